using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Drawing in world units over a map-sized canvas: world origin at the bottom left, y up; the canvas is y down.
/// Light comes from the upper left in every scene, so shadows fall to the lower right.
/// </summary>
public sealed class Canvas2D
{
    public Canvas2D(SKCanvas canvas, float worldWidth, float worldHeight, float ppu, Random rng)
    {
        Canvas = canvas; WorldWidth = worldWidth; WorldHeight = worldHeight; Ppu = ppu; Rng = rng;
    }

    public SKCanvas Canvas { get; }
    public float WorldWidth { get; }
    public float WorldHeight { get; }
    public float Ppu { get; }
    public Random Rng { get; }

    /// <summary>Direction shadows fall, in world units per unit of height (to the right, slightly down).</summary>
    public static readonly (float X, float Y) ShadowDir = (0.35f, -0.08f);

    public SKPoint P(float x, float y) => new(x * Ppu, (WorldHeight - y) * Ppu);
    public float L(float units) => units * Ppu;

    /// <summary>Rectangle from world left, bottom, right, top.</summary>
    public SKRect R(float l, float b, float r, float t) => new(l * Ppu, (WorldHeight - t) * Ppu, r * Ppu, (WorldHeight - b) * Ppu);

    public float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

    public void FillRect(float l, float b, float r, float t, SKColor c)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true };
        Canvas.DrawRect(R(l, b, r, t), p);
    }

    /// <summary>A rectangle filled with a vertical gradient from its top colour to its bottom colour.</summary>
    public void VGradient(float l, float b, float r, float t, SKColor top, SKColor bottom, SKColor? mid = null)
    {
        var rect = R(l, b, r, t);
        var colors = mid is { } m ? new[] { top, m, bottom } : new[] { top, bottom };
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), colors, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawRect(rect, p);
    }

    /// <summary>A closed polygon through world points, for walls, roofs, flaps and other straight-edged shapes.</summary>
    public SKPathBuilder Polygon(params ReadOnlySpan<(float X, float Y)> corners)
    {
        Span<SKPoint> points = corners.Length <= 32 ? stackalloc SKPoint[corners.Length] : new SKPoint[corners.Length];
        for (int i = 0; i < corners.Length; i++) points[i] = P(corners[i].X, corners[i].Y);
        return PolygonPx(points);
    }

    /// <summary>A closed polygon through canvas points (pixels, y down).</summary>
    public static SKPathBuilder PolygonPx(params ReadOnlySpan<SKPoint> points)
    {
        var shape = new SKPathBuilder();
        shape.AddPoly(points, close: true);
        return shape;
    }

    public void FillPath(SKPathBuilder shape, SKColor c, float blur = 0)
    {
        using var path = shape.Snapshot();
        FillPath(path, c, blur);
    }

    public void FillPathGradient(SKPathBuilder shape, float yTop, float yBottom, SKColor top, SKColor bottom)
    {
        using var path = shape.Snapshot();
        FillPathGradient(path, yTop, yBottom, top, bottom);
    }

    public void StrokePath(SKPathBuilder shape, SKColor c, float width, float blur = 0)
    {
        using var path = shape.Snapshot();
        StrokePath(path, c, width, blur);
    }

    public void FillPath(SKPath path, SKColor c, float blur = 0)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, L(blur));
        Canvas.DrawPath(path, p);
    }

    public void FillPathGradient(SKPath path, float yTop, float yBottom, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(P(0, yTop), P(0, yBottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawPath(path, p);
    }

    public void StrokePath(SKPath path, SKColor c, float width, float blur = 0)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = L(width), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, L(blur));
        Canvas.DrawPath(path, p);
    }

    public void Line(float x0, float y0, float x1, float y1, SKColor c, float width)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true, StrokeWidth = L(width), StrokeCap = SKStrokeCap.Round };
        Canvas.DrawLine(P(x0, y0), P(x1, y1), p);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, SKColor c, float blur = 0)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, L(blur));
        var pt = P(cx, cy);
        Canvas.DrawOval(new SKRect(pt.X - L(rx), pt.Y - L(ry), pt.X + L(rx), pt.Y + L(ry)), p);
    }

    /// <summary>A soft radial glow (light pool, sun) fading to transparent.</summary>
    public void Glow(float cx, float cy, float radius, SKColor c)
    {
        using var shader = SKShader.CreateRadialGradient(P(cx, cy), L(radius), new[] { c, c.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawCircle(P(cx, cy), L(radius), p);
    }

    public void RoundRect(float l, float b, float r, float t, float radius, SKColor c)
    {
        using var p = new SKPaint { Color = c, IsAntialias = true };
        Canvas.DrawRoundRect(R(l, b, r, t), L(radius), L(radius), p);
    }

    public void RoundRectGradient(float l, float b, float r, float t, float radius, SKColor top, SKColor bottom)
    {
        var rect = R(l, b, r, t);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawRoundRect(rect, L(radius), L(radius), p);
    }

    /// <summary>Soft contact shadow at a base point, a little offset with the light.</summary>
    public void ContactShadow(float cx, float baseY, float width, float alpha = 0.35f)
    {
        Ellipse(cx + width * 0.08f, baseY + width * 0.02f, width * 0.55f, width * 0.12f, new SKColor(20, 25, 10, (byte)(alpha * 255)), width * 0.08f);
    }

    /// <summary>
    /// Draws a picture so that its opaque box is <paramref name="height"/> tall with its opaque bottom on baseY,
    /// with a contact shadow, an optional flip and a haze (0..1) toward <paramref name="hazeColor"/>.
    /// </summary>
    public (float L, float B, float R, float T) DrawPicture(Picture pic, float cx, float baseY, float height, bool shadow = true, bool flip = false,
        float haze = 0, SKColor hazeColor = default, float rotationDeg = 0)
    {
        float k = height / pic.OpaqueHeight; // world units per pixel
        float w = pic.Width * k, h = pic.Height * k;
        float cy = baseY + (pic.OpaqueBottom - pic.Height / 2f) * k;
        float cxImg = cx - (pic.OpaqueLeft + pic.OpaqueRight - pic.Width) / 2f * k * (flip ? -1 : 1);
        if (shadow) ContactShadow(cx, baseY, pic.OpaqueWidth * k * 0.9f);
        using var p = new SKPaint { IsAntialias = true };
        if (haze > 0)
            p.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                1 - haze, 0, 0, 0, haze * hazeColor.Red / 255f,
                0, 1 - haze, 0, 0, haze * hazeColor.Green / 255f,
                0, 0, 1 - haze, 0, haze * hazeColor.Blue / 255f,
                0, 0, 0, 1, 0,
            });
        var c = P(cxImg, cy);
        Canvas.Save();
        Canvas.Translate(c.X, c.Y);
        if (rotationDeg != 0) Canvas.RotateDegrees(-rotationDeg);
        if (flip) Canvas.Scale(-1, 1);
        var dst = new SKRect(-L(w / 2), -L(h / 2), L(w / 2), L(h / 2));
        using var img = SKImage.FromBitmap(pic.Bitmap);
        Canvas.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), p);
        Canvas.Restore();
        float ow = pic.OpaqueWidth * k;
        return (cx - ow / 2, baseY, cx + ow / 2, baseY + height);
    }

    /// <summary>A wavy horizon line across [x0, x1] around baseY, as a closed shape down to bottomY.</summary>
    public SKPath HillPath(float x0, float x1, float baseY, float amplitude, float wavelength, float bottomY, int seed)
    {
        var r = new Random(seed);
        double ph1 = r.NextDouble() * 6.28, ph2 = r.NextDouble() * 6.28, ph3 = r.NextDouble() * 6.28;
        using var path = new SKPathBuilder();
        path.MoveTo(P(x0, bottomY));
        for (float x = x0; x <= x1 + 0.001f; x += 0.1f)
        {
            double t = x / wavelength * Math.PI * 2;
            float y = baseY + amplitude * (float)(0.6 * Math.Sin(t + ph1) + 0.3 * Math.Sin(t * 2.1 + ph2) + 0.1 * Math.Sin(t * 4.3 + ph3));
            path.LineTo(P(x, y));
        }
        path.LineTo(P(x1, bottomY));
        path.Close();
        return path.Detach();
    }

    /// <summary>Height of the same wavy line at x (for standing things on a hill).</summary>
    public static float HillY(float x, float baseY, float amplitude, float wavelength, int seed)
    {
        var r = new Random(seed);
        double ph1 = r.NextDouble() * 6.28, ph2 = r.NextDouble() * 6.28, ph3 = r.NextDouble() * 6.28;
        double t = x / wavelength * Math.PI * 2;
        return baseY + amplitude * (float)(0.6 * Math.Sin(t + ph1) + 0.3 * Math.Sin(t * 2.1 + ph2) + 0.1 * Math.Sin(t * 4.3 + ph3));
    }

    /// <summary>Scatters small soft dots over an area to break flat colour (grass, sand, soil grain).</summary>
    public void Speckle(float l, float b, float r, float t, int count, SKColor a, SKColor bcol, float minR, float maxR)
    {
        using var p = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            float x = Range(l, r), y = Range(b, t);
            float f = (float)Rng.NextDouble();
            p.Color = Lerp(a, bcol, f);
            Canvas.DrawCircle(P(x, y), L(Range(minR, maxR)), p);
        }
    }

    /// <summary>Grass blades: short curved strokes rising from the ground, darker at the root.</summary>
    public void GrassBlades(float l, float b, float r, float t, int count, SKColor dark, SKColor light, float minH, float maxH)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < count; i++)
        {
            float x = Range(l, r), y = Range(b, t);
            float h = Range(minH, maxH), lean = Range(-0.4f, 0.4f) * h;
            p.Color = Lerp(dark, light, (float)Rng.NextDouble());
            p.StrokeWidth = L(Range(0.015f, 0.035f));
            using var path = new SKPathBuilder();
            path.MoveTo(P(x, y));
            path.QuadTo(P(x + lean * 0.2f, y + h * 0.6f), P(x + lean, y + h));
            Canvas.DrawPath(path, p);
        }
    }

    /// <summary>Soft cloud: a cluster of overlapping discs, lit from the top left.</summary>
    public void Cloud(float cx, float cy, float width, SKColor light, SKColor shade)
    {
        var r = new Random((int)(cx * 1000 + cy * 10));
        int n = 7;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)(n - 1);
                float x = cx - width / 2 + t * width;
                float rad = width * (0.12f + 0.13f * MathF.Sin(t * MathF.PI)) * (0.85f + 0.3f * (float)r.NextDouble());
                float y = cy + rad * 0.4f;
                if (pass == 0) Ellipse(x + rad * 0.1f, y - rad * 0.18f, rad, rad * 0.85f, shade, rad * 0.15f);
                else Ellipse(x - rad * 0.05f, y, rad * 0.92f, rad * 0.8f, light, rad * 0.1f);
            }
    }

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new SKColor((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);
}

/// <summary>Draws and clips to shapes still being built, so callers keep one <see cref="SKPathBuilder"/> per shape.</summary>
public static class PathBuilderDrawing
{
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        canvas.DrawPath(path, paint);
    }

    public static void ClipPath(this SKCanvas canvas, SKPathBuilder shape, SKClipOperation operation = SKClipOperation.Intersect, bool antialias = false)
    {
        using var path = shape.Snapshot();
        canvas.ClipPath(path, operation, antialias);
    }
}
