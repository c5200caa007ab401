/*
 * Places a text's layout in the view once, as origin, scale and rotation, then has GlyphPainter
 * draw its glyphs in stretches that share a tint.
 */
using Microsoft.Xna.Framework;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Text;
using NVector3 = System.Numerics.Vector3;

namespace Seekscape.Engine.MonoGame.Text;

/// <summary>Draws world texts (<see cref="TextRenderer"/>) in the world pass, at their drawing order.</summary>
public sealed class TextRendererDrawer : IRendererDrawer
{
    public static void Register(WorldDrawPass pass) => pass.AddDrawer<TextRenderer>(new TextRendererDrawer());

    public void Draw(Renderer renderer, WorldDrawPass pass, DrawContext context)
    {
        var text = (TextRenderer)renderer;
        var layout = text.Layout;
        if (layout.Glyphs.Count == 0 || text.Color.A <= 0f) return;
        var t = text.Transform;
        var local = text.LayoutToLocal(0, 0);
        // Layout point (0, 0) in view pixels; the zeros passed to GlyphPainter.Draw name the same
        // point, so change both together.
        var origin = pass.WorldToView(NVector3.Transform(new NVector3(local.X, local.Y, 0), t.LocalToWorldMatrix));
        // View pixels per layout unit: 64 / 32 at a Y scale of -1.5 gives 3. GlyphPainter draws
        // nothing at a negative scale, hence the Abs.
        var scale = pass.PixelsPerUnit / text.PixelsPerUnit * MathF.Abs(t.LossyScale.Y);
        // Negated because GlyphPainter turns clockwise for positive angles.
        var rotation = -t.RotationZ * MathUtil.Deg2Rad;
        var glyphs = layout.Glyphs;
        // One call per stretch of one tint.
        var start = 0;
        while (start < glyphs.Count)
        {
            // Every stretch holds at least one glyph, so the loop advances.
            var stop = start + 1;
            while (stop < glyphs.Count && glyphs[stop].HasTagColor == glyphs[start].HasTagColor && glyphs[stop].Color == glyphs[start].Color) stop++;
            var tint = ColorConvert.ToPremultiplied(glyphs[start].Tint(text.Color));
            GlyphPainter.Draw(context.SpriteBatch, layout, start, stop - start, 0, 0, origin, scale, rotation, tint);
            start = stop;
        }
    }
}
