using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Text;
using EngineFont = Seekscape.Engine.Text.Font;

namespace Seekscape.Engine.MonoGame.Text;

/// <summary>
/// Draws laid-out glyphs with FontStashSharp. Each glyph goes where the engine's layout put its pen (so what tests
/// measure headless is what the window shows); FontStashSharp supplies the glyph's bitmap, rasterised at the text's
/// size in view pixels (rounded to a whole pixel) for crisp text at any canvas scale, and its offset from the pen.
/// Each engine font gets one FontStashSharp font system, made from the same file bytes, on first use.
/// </summary>
public static class GlyphPainter
{
    public static FontSystem SystemFor(EngineFont font)
    {
        if (font.BackendHandle is FontSystem existing) return existing;
        var system = new FontSystem();
        system.AddFont(font.Data);
        font.BackendHandle = system;
        return system;
    }

    /// <summary>
    /// Draws glyphs [<paramref name="first"/>, first + count) of the layout. The layout point (<paramref name="originX"/>,
    /// <paramref name="top"/>) lands on <paramref name="viewOrigin"/> (view pixels, y down); layout units become
    /// <paramref name="scale"/> view pixels; <paramref name="rotation"/> turns the text clockwise on screen (radians).
    /// </summary>
    public static void Draw(SpriteBatch batch, TextLayout layout, int first, int count, float originX, float top,
        Vector2 viewOrigin, float scale, float rotation, Color premultipliedTint)
    {
        if (scale <= 0f || premultipliedTint.A == 0 && premultipliedTint.R == 0 && premultipliedTint.G == 0 && premultipliedTint.B == 0) return;
        var pixelSize = MathF.Max(1f, MathF.Round(layout.FontSize * scale));
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        var upright = MathF.Abs(rotation) < 1e-4f;
        var plain = layout.PlainText;
        var glyphs = layout.Glyphs;
        EngineFont? lastFace = null;
        DynamicSpriteFont? font = null;
        var ascent = 0;
        var end = Math.Min(glyphs.Count, first + count);
        for (var i = first; i < end; i++)
        {
            var g = glyphs[i];
            if (!g.HasInk) continue;
            var face = g.Font ?? layout.Font;
            if (face is null) continue;
            if (!ReferenceEquals(face, lastFace))
            {
                lastFace = face;
                font = SystemFor(face).GetFont(pixelSize);
                ascent = face.GetLineMetrics(pixelSize).Ascent;
            }
            var dx = (g.X - originX) * scale;
            var dy = (g.Baseline - top) * scale;
            var pen = viewOrigin + new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
            if (upright) pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
            var length = g.Codepoint > 0xFFFF ? 2 : 1;
            font!.DrawText(batch, new StringSegment(plain, g.CharIndex, length), pen, premultipliedTint, rotation, new Vector2(0, ascent));
        }
    }
}
