/*
 * Paints small props in code alone and saves each picture to the path the caller gives. Every
 * public method sets its canvas size in pixels and hands a painting callback to Draw, which runs
 * it once on a transparent surface and then saves the result. The callback's one paint carries its
 * state from step to step: a shader set by Gradient hides flat colours until it is cleared, and a
 * stroke style lasts until fill is set again. Later shapes cover earlier ones, so the order of
 * drawing is the order of depth. In the seeded methods, adding or moving a random call changes the
 * shapes that follow it.
 */
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Small painted things that stand in front of a hidden object and hide a part of it: cushions, piles of books,
/// shells, wooden pails, coils of rope, heaps of sand, drifts of leaves and folded cloth. PNGs with alpha at 100 pixels per unit, lit from the top left
/// like the rest of the scenery.
/// </summary>
public static class TuckArt
{
    public static void Cushion(string path, SKColor body, SKColor stripe)
    {
        int w = 200, h = 130;
        Draw(path, w, h, (c, p) =>
        {
            using var shape = new SKPathBuilder();
            shape.MoveTo(14, 30); shape.QuadTo(w / 2f, 8, w - 14, 30);
            // A quadratic curve goes only halfway to its control point, so the control at h + 4 =
            // 134 lies below the canvas while the bottom edge bulges from 120 to just 127 and
            // stays inside the 130 rows.
            shape.QuadTo(w - 2, h / 2f, w - 14, h - 10); shape.QuadTo(w / 2f, h + 4, 14, h - 10);
            shape.QuadTo(2, h / 2f, 14, 30); shape.Close();
            Gradient(p, 0, 10, 0, h, Props.Lighter(body, 0.25f), Props.Darker(body, 0.25f));
            c.DrawPath(shape, p);
            // With the shader still set, the stripes would come out in the cushion's own gradient
            // and not in the stripe colour.
            p.Shader = null;
            // The stripes are plain full-height bars; the clip gives them the cushion's outline.
            // Restore ends the clip and has to match this Save.
            c.Save(); c.ClipPath(shape, antialias: true);
            p.Color = stripe.WithAlpha(200);
            // The bars start at -40, 6, 52, 98, 144 and 190. The first ends at -24, off the
            // canvas, so five are seen.
            for (int x = -40; x < w; x += 46) c.DrawRect(new SKRect(x, 0, x + 16, h), p);
            c.Restore();
            p.Color = SKColors.White.WithAlpha(70);
            c.DrawOval(new SKRect(40, 30, 110, 52), p);
            p.Color = Props.Darker(body, 0.35f);
            c.DrawCircle(w / 2f, h / 2f + 4, 5, p);
        });
    }

    /// <summary>A few books lying on each other, spines to the viewer.</summary>
    public static void BookPile(string path, int seed)
    {
        int w = 220, h = 130;
        var r = new Random(seed);
        var colors = new[] { "#c0392b", "#2e86c1", "#27ae60", "#f39c12", "#8e44ad", "#16a085", "#d35400" };
        Draw(path, w, h, (c, p) =>
        {
            // The bottom edge of the next book. Books are 22 to 31 pixels thick, so four of them
            // take at most 124 of the 128 pixels above this line; a fifth book or thicker ones
            // could run off the top.
            float y = h - 2;
            for (int i = 0; i < 4; i++)
            {
                // The upper bound of Next is excluded, so the width is 150 to 199 and the sideways
                // shift -14 to 14. The colour pick below uses the fourth random number of each
                // book.
                float bh = 22 + r.Next(10), bw = 150 + r.Next(50), x = (w - bw) / 2 + r.Next(-14, 15);
                var col = Canvas2D.Hex(colors[r.Next(colors.Length)]);
                // The page block goes down first and the cover pieces over it. This opaque colour
                // also resets the alpha of 200 left by the previous book's label, which would
                // otherwise make the cover gradient see-through.
                p.Color = new SKColor(245, 238, 220);
                c.DrawRoundRect(new SKRect(x + 6, y - bh + 3, x + bw - 2, y - 2), 3, 3, p);
                // One gradient over the full thickness serves the spine and both boards, so the
                // lower board comes out darker than the upper one.
                Gradient(p, 0, y - bh, 0, y, Props.Lighter(col, 0.2f), Props.Darker(col, 0.25f));
                c.DrawRoundRect(new SKRect(x, y - bh, x + bw * 0.2f, y), 4, 4, p);
                c.DrawRect(new SKRect(x, y - bh, x + bw, y - bh + 5), p);
                c.DrawRect(new SKRect(x, y - 5, x + bw, y), p);
                p.Shader = null;
                p.Color = new SKColor(255, 230, 150, 200);
                c.DrawRect(new SKRect(x + 6, y - bh * 0.6f, x + bw * 0.16f, y - bh * 0.45f), p);
                y -= bh;
            }
        });
    }

    /// <summary>A scallop shell, ribbed and pale.</summary>
    public static void Shell(string path, SKColor body)
    {
        int w = 180, h = 150;
        Draw(path, w, h, (c, p) =>
        {
            using var fan = new SKPathBuilder();
            fan.MoveTo(w / 2f, h - 16);
            fan.LineTo(10, 60); fan.QuadTo(30, 8, w / 2f, 6); fan.QuadTo(w - 30, 8, w - 10, 60); fan.Close();
            Gradient(p, 30, 10, w - 20, h, Props.Lighter(body, 0.35f), Props.Darker(body, 0.2f));
            c.DrawPath(fan, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 4; p.StrokeCap = SKStrokeCap.Round;
            p.Color = Props.Darker(body, 0.3f).WithAlpha(170);
            for (int i = 1; i < 8; i++)
            {
                // Seven ribs fan out from the foot at angles from 36 to 144 degrees. For i = 4 the
                // angle is 90 degrees and the rib rises straight to y = 130 - 120 = 10; for i = 1
                // it ends at about (27, 59) on the left.
                float a = MathF.PI * (0.1f + 0.8f * i / 8f);
                c.DrawLine(w / 2f, h - 20, w / 2f - MathF.Cos(a) * 78, h - 20 - MathF.Sin(a) * 120, p);
            }
            // The hinge is a filled shape, so the stroke style of the ribs must end here. It is
            // drawn last to cover the point where they all meet.
            p.Style = SKPaintStyle.Fill;
            p.Color = Props.Darker(body, 0.15f);
            using var hinge = new SKPathBuilder();
            hinge.MoveTo(w / 2f - 28, h - 4); hinge.LineTo(w / 2f + 28, h - 4); hinge.LineTo(w / 2f + 12, h - 24); hinge.LineTo(w / 2f - 12, h - 24); hinge.Close();
            c.DrawPath(hinge, p);
        });
    }

    /// <summary>A seaside bucket with a handle, or a plain wooden one.</summary>
    public static void Bucket(string path, SKColor body)
    {
        int w = 170, h = 180;
        Draw(path, w, h, (c, p) =>
        {
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 6; p.Color = Props.Darker(body, 0.35f);
            // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, whose
            // ends sit at y = 59. The rim drawn later spans 52 to 70 and hides them.
            c.DrawArc(new SKRect(28, 8, w - 28, 110), 180, 180, false, p);
            p.Style = SKPaintStyle.Fill;
            using var body0 = new SKPathBuilder();
            body0.MoveTo(18, 60); body0.LineTo(w - 18, 60); body0.LineTo(w - 36, h - 4); body0.LineTo(36, h - 4); body0.Close();
            // The gradient runs from side to side, not downwards, which makes the flat shape look
            // round and lit from the left.
            Gradient(p, 18, 0, w - 18, 0, Props.Lighter(body, 0.25f), Props.Darker(body, 0.3f));
            c.DrawPath(body0, p);
            p.Shader = null;
            p.Color = Props.Lighter(body, 0.35f);
            c.DrawRoundRect(new SKRect(12, 52, w - 12, 70), 6, 6, p);
            p.Color = SKColors.White.WithAlpha(120);
            // The slanted wall is at 18 + 18 * 50 / 116, about 25.8, at this height, so the band's
            // ends depend on the taper of the body above.
            c.DrawRect(new SKRect(26, 110, w - 26, 122), p);
        });
    }

    /// <summary>A coil of rope lying flat, or a bundle of net with floats.</summary>
    public static void Rope(string path, SKColor rope, SKColor? floats)
    {
        int w = 220, h = 120;
        Draw(path, w, h, (c, p) =>
        {
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 10; p.StrokeCap = SKStrokeCap.Round;
            for (int i = 0; i < 5; i++)
            {
                // Each ring is 14 pixels further in than the last, and its top sinks by 6 while
                // its bottom rises by 4. The rings run from 6..214 wide to 62..158.
                float inset = 6 + i * 14;
                p.Color = i % 2 == 0 ? rope : Props.Darker(rope, 0.2f);
                c.DrawOval(new SKRect(inset, 30 + i * 6, w - inset, h - 8 - i * 4), p);
            }
            p.Style = SKPaintStyle.Fill;
            // Null floats leave a plain coil. Otherwise three floats are drawn over the rope, each
            // as a dark disc shifted down and right, the coloured disc and a small highlight at
            // its upper left.
            if (floats is { } f)
                foreach (float x in new[] { 40f, 110f, 180f })
                {
                    p.Color = Props.Darker(f, 0.25f); c.DrawCircle(x + 2, h - 28, 15, p);
                    p.Color = f; c.DrawCircle(x, h - 30, 14, p);
                    p.Color = SKColors.White.WithAlpha(150); c.DrawCircle(x - 5, h - 35, 4, p);
                }
        });
    }

    /// <summary>A low heap of sand blown against something, lit on its upper left, grainy, with a soft foot.</summary>
    public static void SandMound(string path, SKColor sand, int seed)
    {
        int w = 240, h = 110;
        var r = new Random(seed);
        Draw(path, w, h, (c, p) =>
        {
            using var heap = new SKPathBuilder();
            float peak = 70 + r.Next(60), top = 10 + r.Next(16);
            heap.MoveTo(2, h - 6);
            // The control point before the peak and the one after it share the peak's height, so
            // the two curves meet level and the crest has no corner, wherever the seed puts it.
            heap.CubicTo(30, h - 20, peak - 60, top, peak, top);
            heap.CubicTo(peak + 50, top, w - 40, h - 30, w - 2, h - 6);
            heap.QuadTo(w / 2f, h + 2, 2, h - 6); heap.Close();
            Gradient(p, peak - 60, top, peak + 50, h, Props.Lighter(sand, 0.18f), Props.Darker(sand, 0.16f));
            c.DrawPath(heap, p);
            p.Shader = null;
            // Grains are scattered over the whole canvas and only those on the heap survive the
            // clip, so fewer than 420 show. The ripples need the same clip, hence the late
            // Restore.
            c.Save(); c.ClipPath(heap, antialias: true);
            for (int i = 0; i < 420; i++)
            {
                p.Color = (r.Next(2) == 0 ? Props.Darker(sand, 0.25f) : Props.Lighter(sand, 0.3f)).WithAlpha((byte)(60 + r.Next(80)));
                c.DrawCircle(r.Next(w), r.Next(h), 0.8f + (float)r.NextDouble() * 1.2f, p);
            }
            // Ripples the wind left across it.
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2.5f; p.Color = Props.Darker(sand, 0.2f).WithAlpha(90);
            for (int i = 0; i < 3; i++)
            {
                float y = top + 26 + i * 18;
                c.DrawArc(new SKRect(peak - 70 + i * 12, y, peak + 60 + i * 14, y + 24), 200, 120, false, p);
            }
            p.Style = SKPaintStyle.Fill;
            c.Restore();
        });
    }

    /// <summary>A drift of fallen leaves in a few tints, lying every way, the front ones lighter.</summary>
    public static void LeafHeap(string path, SKColor[] tints, int seed)
    {
        int w = 230, h = 120;
        var r = new Random(seed);
        Draw(path, w, h, (c, p) =>
        {
            for (int i = 0; i < 46; i++)
            {
                // Back leaves first and higher up the heap, front ones lower and wider spread.
                float t = i / 46f;
                // Leaf centres stay within about 42 pixels of the middle for the first leaf and
                // about 87 for the last, which gives the heap its wide foot.
                float spread = 0.45f + 0.5f * t;
                float x = w / 2f + ((float)r.NextDouble() * 2 - 1) * (w / 2f - 22) * spread;
                float y = 30 + t * (h - 52) + (float)r.NextDouble() * 14;
                float len = 18 + (float)r.NextDouble() * 12, wid = len * 0.5f;
                // The array needs at least one colour; with none, the index 0 is out of range and
                // throws.
                var tint = tints[r.Next(tints.Length)];
                // The change comes at i = 28, the first with t above 0.6. Darkening fades from 12
                // percent at the back to about 5 percent at i = 27, then the last 18 leaves are
                // lightened.
                tint = t > 0.6f ? Props.Lighter(tint, 0.12f) : Props.Darker(tint, 0.12f * (1 - t));
                c.Save();
                // The leaf is built around its own origin along the x axis, then moved and turned
                // by the canvas. Save and Restore keep these moves from adding up from leaf to
                // leaf.
                c.Translate(x, y);
                c.RotateDegrees(r.Next(360));
                using var leaf = new SKPathBuilder();
                leaf.MoveTo(-len, 0); leaf.QuadTo(0, -wid, len, 0); leaf.QuadTo(0, wid, -len, 0); leaf.Close();
                p.Color = Props.Darker(tint, 0.35f).WithAlpha(120);
                c.Save(); c.Translate(2, 3); c.DrawPath(leaf, p); c.Restore();
                Gradient(p, -len, -wid, len, wid, Props.Lighter(tint, 0.2f), Props.Darker(tint, 0.15f));
                c.DrawPath(leaf, p);
                p.Shader = null;
                p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 1.6f; p.Color = Props.Darker(tint, 0.35f);
                c.DrawLine(-len * 0.9f, 0, len * 0.9f, 0, p);
                p.Style = SKPaintStyle.Fill;
                c.Restore();
            }
        });
    }

    /// <summary>A towel or cloth left in a heap of soft folds, striped along its hem.</summary>
    public static void Folds(string path, SKColor cloth, SKColor stripe, int seed)
    {
        int w = 230, h = 120;
        var r = new Random(seed);
        Draw(path, w, h, (c, p) =>
        {
            // Three rolls of cloth lying over one another, the nearest lowest.
            for (int i = 0; i < 3; i++)
            {
                float y0 = 16 + i * 24 + r.Next(6), y1 = y0 + 44 + r.Next(10);
                // The term (2 - i) * 6 draws the back roll in by 12 pixels on each side and the
                // middle one by 6, before the random part of up to 21.
                float x0 = 6 + r.Next(22) + (2 - i) * 6, x1 = w - 6 - r.Next(22) - (2 - i) * 6;
                using var roll = new SKPathBuilder();
                roll.MoveTo(x0, y1);
                roll.CubicTo(x0 - 6, y0 + 8, x0 + 30, y0 - 4, (x0 + x1) / 2, y0 + 4);
                roll.CubicTo(x1 - 30, y0 - 4, x1 + 6, y0 + 10, x1, y1);
                roll.QuadTo((x0 + x1) / 2, y1 + 8, x0, y1); roll.Close();
                // The back roll is darkened by 16 percent and the middle one by 8; the front roll
                // keeps the cloth colour.
                var shade = i == 2 ? cloth : Props.Darker(cloth, 0.08f * (2 - i));
                Gradient(p, 0, y0, 0, y1, Props.Lighter(shade, 0.22f), Props.Darker(shade, 0.25f));
                c.DrawPath(roll, p);
                p.Shader = null;
                c.Save(); c.ClipPath(roll, antialias: true);
                p.Color = stripe.WithAlpha(210);
                c.DrawRect(new SKRect(x0, y1 - 14, x1, y1 - 8), p);
                p.Color = SKColors.White.WithAlpha(60);
                c.DrawOval(new SKRect((x0 + x1) / 2 - 50, y0 + 4, (x0 + x1) / 2 + 20, y0 + 16), p);
                c.Restore();
            }
        });
    }

    /// <summary>
    /// Beyond the two points the end colours simply continue. The points are in the canvas's
    /// current coordinates, so in LeafHeap the gradient turns with the leaf. The shader is still
    /// drawn at the paint's alpha.
    /// </summary>
    private static void Gradient(SKPaint p, float x0, float y0, float x1, float y1, SKColor a, SKColor b) =>
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), new[] { a, b }, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// The canvas and paint are disposed when this returns, so a callback must not keep them.
    /// Saving comes after the callback, so a painter that throws saves nothing.
    /// </summary>
    private static void Draw(string path, int w, int h, Action<SKCanvas, SKPaint> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        paint(c, p);
        ClutterArt.Save(surface, path);
    }
}
