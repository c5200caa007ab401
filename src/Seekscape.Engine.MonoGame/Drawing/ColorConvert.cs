using Microsoft.Xna.Framework;
using EngineColor = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>Engine colours (straight alpha, floats) to MonoGame colours.</summary>
public static class ColorConvert
{
    /// <summary>The tint for premultiplied drawing: channels multiplied by alpha, all clamped to [0, 1].</summary>
    public static Color ToPremultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>An opaque colour for clearing the view (alpha is ignored by the window anyway).</summary>
    public static Color ToOpaque(EngineColor c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
