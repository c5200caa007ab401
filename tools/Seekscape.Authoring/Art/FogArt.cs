using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Fog of a block: one sheet that covers the whole block and irregular clouds of several shapes and sizes over it.
/// The sheet is one flat colour out to its very edge, so two fogged blocks side by side meet without a seam; its
/// billows keep off the edge. Pictures are small (fog is soft) and scaled up in the scene; 100 pixels per unit before
/// scaling.
/// </summary>
public static class FogArt
{
    /// <summary>The sheet's colour at its edges, shared by every block of a map.</summary>
    public static SKColor SheetColour(SKColor light, SKColor shade) => Canvas2D.Lerp(light, shade, 0.35f);

    /// <summary>How far the sheet's picture reaches past its block: the rim's reach and room for its soft fall-off.</summary>
    public static float Pad(float margin) => margin * 1.3f;

    /// <summary>Pixels per world unit of the sheet's picture (the scene scales it up).</summary>
    public const float SheetPixelsPerUnit = 24;

    /// <summary>
    /// The sheet of a block of <paramref name="blockWidth"/> by <paramref name="blockHeight"/> units: one flat opaque
    /// colour over the whole block and a rim reaching out past its edges by a wavering distance, up to
    /// <paramref name="margin"/>, that fades out softly. Over an open neighbour the border is a soft uneven bank, never
    /// a ruled line; over a fogged neighbour the rim lies on the same flat colour and leaves no seam.
    /// </summary>
    public static void Blanket(string path, float blockWidth, float blockHeight, float margin, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        float k = SheetPixelsPerUnit;
        float pad = Pad(margin);
        int width = (int)MathF.Round((blockWidth + 2 * pad) * k), height = (int)MathF.Round((blockHeight + 2 * pad) * k);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        var colour = SheetColour(light, shade);
        // The rim: the block's rectangle pushed out along its outward normal by a wavering reach, walked round the edge.
        float reach = margin * k, m = pad * k, bw = blockWidth * k, bh = blockHeight * k;
        float perimeter = 2 * (bw + bh);
        double p1 = r.NextDouble() * 6.3, p2 = r.NextDouble() * 6.3, p3 = r.NextDouble() * 6.3;
        float l1 = k * (1.6f + 0.8f * (float)r.NextDouble()), l2 = k * (0.55f + 0.25f * (float)r.NextDouble()), l3 = k * (0.23f + 0.1f * (float)r.NextDouble());
        float Reach(float t) => reach * (0.56f + 0.26f * MathF.Sin((float)(t / l1 * 6.283 + p1)) + 0.11f * MathF.Sin((float)(t / l2 * 6.283 + p2))
                                         + 0.05f * MathF.Sin((float)(t / l3 * 6.283 + p3)));
        using var rim = new SKPathBuilder();
        const float step = 3;
        bool first = true;
        for (float t = 0; t < perimeter; t += step)
        {
            float x, y, nx, ny;
            if (t < bw) { x = m + t; y = m; nx = 0; ny = -1; }
            else if (t < bw + bh) { x = m + bw; y = m + (t - bw); nx = 1; ny = 0; }
            else if (t < 2 * bw + bh) { x = m + bw - (t - bw - bh); y = m + bh; nx = 0; ny = 1; }
            else { x = m; y = m + bh - (t - 2 * bw - bh); nx = -1; ny = 0; }
            float d = Reach(t);
            var pt = new SKPoint(x + nx * d, y + ny * d);
            if (first) { rim.MoveTo(pt); first = false; } else rim.LineTo(pt);
            // Round the corners with a few points on the arc between the two edges' normals.
            bool corner = (t < bw && t + step >= bw) || (t < bw + bh && t + step >= bw + bh) || (t < 2 * bw + bh && t + step >= 2 * bw + bh) || t + step >= perimeter;
            if (!corner) continue;
            float cx = t < bw ? m + bw : t < bw + bh ? m + bw : t < 2 * bw + bh ? m : m;
            float cy = t < bw ? m : t < bw + bh ? m + bh : t < 2 * bw + bh ? m + bh : m;
            float a0 = MathF.Atan2(ny, nx);
            for (int s = 1; s < 6; s++)
            {
                float a = a0 + s / 6f * MathF.PI / 2;
                rim.LineTo(new SKPoint(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d));
            }
        }
        rim.Close();
        using (var outline = rim.Detach())
        using (var fill = new SKPaint { IsAntialias = true, Color = colour, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, reach * 0.1f) })
            c.DrawPath(outline, fill);
        // The block itself is covered whole, whatever the blur did near the rim.
        using (var solid = new SKPaint { Color = colour }) c.DrawRect(m, m, bw, bh, solid);
        // Billows inside: light and shade blobs that fade out before the edge.
        float inset = MathF.Min(bw, bh) * 0.12f;
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, bw * 0.035f) };
        for (int i = 0; i < 46; i++)
        {
            float rad = bw * (0.04f + 0.09f * (float)r.NextDouble());
            float x = m + inset + rad + (float)r.NextDouble() * MathF.Max(1, bw - 2 * (inset + rad));
            float y = m + inset + rad + (float)r.NextDouble() * MathF.Max(1, bh - 2 * (inset + rad));
            p.Color = (i % 3 == 0 ? shade : light).WithAlpha((byte)(50 + r.Next(40)));
            c.DrawOval(x, y, rad * (1 + 0.5f * (float)r.NextDouble()), rad, p);
        }
        ClutterArt.Save(surface, path);
    }

    /// <summary>
    /// A cloud of lobes strewn about an oval of the picture's shape, each lobe its own size, lit from the upper left
    /// with a shaded underside. Every seed gives a different outline.
    /// </summary>
    public static void Puff(string path, int width, int height, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        float m = MathF.Min(width, height), margin = m * 0.05f;
        var lobes = new List<(float X, float Y, float R)>();
        int count = 10 + r.Next(7);
        for (int i = 0; i < count; i++)
        {
            float rad = m * (0.17f + 0.17f * (float)r.NextDouble());
            double a = r.NextDouble() * Math.PI * 2;
            float dist = 0.2f + 0.8f * (float)r.NextDouble();
            float x = width / 2f + (float)Math.Cos(a) * dist * (width / 2f - margin - rad);
            float y = height / 2f + (float)Math.Sin(a) * dist * (height / 2f - margin - rad);
            lobes.Add((Math.Clamp(x, margin + rad, width - margin - rad), Math.Clamp(y, margin + rad, height - margin - rad), rad));
        }
        // A core so the lobes hold together.
        lobes.Add((width / 2f, height / 2f, m * 0.34f));
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, m * 0.025f) };
        var mid = Canvas2D.Lerp(light, shade, 0.5f);
        foreach (var (x, y, rad) in lobes)
        {
            p.Color = shade;
            c.DrawCircle(x + rad * 0.05f, y + rad * 0.08f, rad, p);
        }
        foreach (var (x, y, rad) in lobes.OrderBy(l => l.Y))
        {
            using var sh = SKShader.CreateRadialGradient(new SKPoint(x - rad * 0.35f, y - rad * 0.45f), rad * 1.35f,
                new[] { light, light, mid }, new[] { 0f, 0.4f + 0.15f * (float)r.NextDouble(), 1f }, SKShaderTileMode.Clamp);
            p.Shader = sh;
            c.DrawCircle(x - rad * 0.04f, y - rad * 0.06f, rad * 0.92f, p);
            p.Shader = null;
        }
        ClutterArt.Save(surface, path);
    }

    /// <summary>Sizes in pixels of the cloud pictures: wide, round, tall and small ones.</summary>
    public static readonly (int W, int H)[] PuffSizes = { (320, 230), (260, 260), (220, 280), (360, 200), (200, 170), (280, 220) };
}
