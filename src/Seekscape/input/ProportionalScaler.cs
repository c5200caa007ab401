using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.input;

/// <summary>
/// Sizes a picture by its proportions when it starts: the width follows the height, or, in full-screen mode on a
/// canvas wider than that, the picture spans the whole canvas width with the height that keeps its proportions.
/// </summary>
public sealed class ProportionalScaler : Component
{
    public RectTransform? rectTransform;
    public Image? image;

    /// <summary>Kept with the authored data; nothing reads it.</summary>
    public bool keepWidth;
    public ScreenType screenType = ScreenType.Windowed;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        image ??= GetComponent<Image>();
    }

    protected override void Start()
    {
        if (rectTransform is null || image?.Sprite is not { Height: > 0 } sprite) return;
        var a = sprite.Width / sprite.Height;
        var h = rectTransform.Size.Y;
        var w = a * h;
        var canvas = rectTransform.Canvas?.Size ?? Vector2.Zero;
        if (canvas.X > w && screenType == ScreenType.FullScreen)
        {
            rectTransform.AnchorMin = Vector2.Zero;
            rectTransform.AnchorMax = Vector2.One;
            rectTransform.SizeDelta = new Vector2(0f, -(canvas.Y - canvas.X / a));
        }
        else
        {
            rectTransform.SizeDelta = new Vector2(w, rectTransform.SizeDelta.Y);
        }
    }
}
