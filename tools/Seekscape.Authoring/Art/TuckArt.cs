using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Small painted things that stand in front of a hidden object and hide a part of it: cushions, piles of books,
/// shells, wooden pails and coils of rope. PNGs with alpha at 100 pixels per unit, lit from the top left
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
            shape.QuadTo(w - 2, h / 2f, w - 14, h - 10); shape.QuadTo(w / 2f, h + 4, 14, h - 10);
            shape.QuadTo(2, h / 2f, 14, 30); shape.Close();
            Gradient(p, 0, 10, 0, h, Props.Lighter(body, 0.25f), Props.Darker(body, 0.25f));
            c.DrawPath(shape, p);
            p.Shader = null;
            c.Save(); c.ClipPath(shape, antialias: true);
            p.Color = stripe.WithAlpha(200);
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
            float y = h - 2;
            for (int i = 0; i < 4; i++)
            {
                float bh = 22 + r.Next(10), bw = 150 + r.Next(50), x = (w - bw) / 2 + r.Next(-14, 15);
                var col = Canvas2D.Hex(colors[r.Next(colors.Length)]);
                p.Color = new SKColor(245, 238, 220);
                c.DrawRoundRect(new SKRect(x + 6, y - bh + 3, x + bw - 2, y - 2), 3, 3, p);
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
                float a = MathF.PI * (0.1f + 0.8f * i / 8f);
                c.DrawLine(w / 2f, h - 20, w / 2f - MathF.Cos(a) * 78, h - 20 - MathF.Sin(a) * 120, p);
            }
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
            c.DrawArc(new SKRect(28, 8, w - 28, 110), 180, 180, false, p);
            p.Style = SKPaintStyle.Fill;
            using var body0 = new SKPathBuilder();
            body0.MoveTo(18, 60); body0.LineTo(w - 18, 60); body0.LineTo(w - 36, h - 4); body0.LineTo(36, h - 4); body0.Close();
            Gradient(p, 18, 0, w - 18, 0, Props.Lighter(body, 0.25f), Props.Darker(body, 0.3f));
            c.DrawPath(body0, p);
            p.Shader = null;
            p.Color = Props.Lighter(body, 0.35f);
            c.DrawRoundRect(new SKRect(12, 52, w - 12, 70), 6, 6, p);
            p.Color = SKColors.White.WithAlpha(120);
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
                float inset = 6 + i * 14;
                p.Color = i % 2 == 0 ? rope : Props.Darker(rope, 0.2f);
                c.DrawOval(new SKRect(inset, 30 + i * 6, w - inset, h - 8 - i * 4), p);
            }
            p.Style = SKPaintStyle.Fill;
            if (floats is { } f)
                foreach (float x in new[] { 40f, 110f, 180f })
                {
                    p.Color = Props.Darker(f, 0.25f); c.DrawCircle(x + 2, h - 28, 15, p);
                    p.Color = f; c.DrawCircle(x, h - 30, 14, p);
                    p.Color = SKColors.White.WithAlpha(150); c.DrawCircle(x - 5, h - 35, 4, p);
                }
        });
    }

    private static void Gradient(SKPaint p, float x0, float y0, float x1, float y1, SKColor a, SKColor b) =>
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), new[] { a, b }, null, SKShaderTileMode.Clamp);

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
