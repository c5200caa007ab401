using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Tests.Support;

public static class Sprites
{
    /// <summary>A blank sprite of the given pixel size at 100 pixels per unit.</summary>
    public static Sprite Blank(int width, int height, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(Texture.FromPixels(width, height, new byte[width * height * 4]), pivot: new(pivotX, pivotY));

    /// <summary>Gives the object a sprite renderer with a sprite and a drawing order.</summary>
    public static SpriteRenderer Show(this GameObject go, int order = 0, int width = 100, int height = 100)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Blank(width, height);
        sr.SortingOrder = order;
        return sr;
    }
}
