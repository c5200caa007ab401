using System.Numerics;
using Seekscape.Engine.Rendering;

namespace Seekscape.screens.map;

/// <summary>
/// A white rounded rectangle, filled and nine-sliced, drawn in code: tinted, it is the solid face of the map cards,
/// the preview's frame and the win panel's boxes.
/// </summary>
public static class RoundedPanel
{
    private const int Size = 128;
    private const float Radius = 40f;
    private static Sprite? sprite;

    public static Sprite Sprite => sprite ??= Make();

    private static Sprite Make()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Distance outside the rounded outline, antialiased over one pixel.
                var dx = MathF.Max(0, MathF.Abs(x + 0.5f - Size / 2f) - (Size / 2f - Radius));
                var dy = MathF.Max(0, MathF.Abs(y + 0.5f - Size / 2f) - (Size / 2f - Radius));
                var alpha = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255);
            }
        return new Sprite(Texture.FromPixels(Size, Size, pixels), name: "rounded_panel") { Border = new Vector4(48, 48, 48, 48) };
    }
}
