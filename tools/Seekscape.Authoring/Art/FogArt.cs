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

    public static void Blanket(string path, int width, int height, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SheetColour(light, shade));
        // Billows inside: light and shade blobs that fade out before the edge.
        float inset = MathF.Min(width, height) * 0.12f;
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.035f) };
        for (int i = 0; i < 46; i++)
        {
            float rad = width * (0.04f + 0.09f * (float)r.NextDouble());
            float x = inset + rad + (float)r.NextDouble() * MathF.Max(1, width - 2 * (inset + rad));
            float y = inset + rad + (float)r.NextDouble() * MathF.Max(1, height - 2 * (inset + rad));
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
