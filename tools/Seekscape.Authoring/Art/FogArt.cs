using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Fog of a block: one soft blanket that covers the whole block and puffy clouds over it. Pictures are small
/// (fog is soft) and scaled up in the scene; 100 pixels per unit before scaling.
/// </summary>
public static class FogArt
{
    /// <summary>A sheet of cloud colour, opaque but for a narrow soft rim, with faint billows.</summary>
    public static void Blanket(string path, int width, int height, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        float rim = MathF.Min(width, height) * 0.025f;
        using (var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, rim * 0.5f) })
        {
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width * 0.3f, height), new[] { light, shade }, null, SKShaderTileMode.Clamp);
            p.Shader = sh;
            c.DrawRoundRect(new SKRect(rim, rim, width - rim, height - rim), rim * 2, rim * 2, p);
        }
        using (var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.04f) })
            for (int i = 0; i < 40; i++)
            {
                float x = (float)r.NextDouble() * width, y = (float)r.NextDouble() * height, rad = width * (0.06f + 0.08f * (float)r.NextDouble());
                p.Color = (i % 2 == 0 ? SKColors.White : shade).WithAlpha(70);
                c.DrawCircle(x, y, rad, p);
            }
        ClutterArt.Save(surface, path);
    }

    /// <summary>A puffy cloud whose lobes keep inside the picture, lit from the upper left.</summary>
    public static void Puff(string path, int width, int height, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        var lobes = new List<(float X, float Y, float R)>();
        float m = MathF.Min(width, height);
        for (int i = 0; i < 14; i++)
        {
            float rad = m * (0.16f + 0.1f * (float)r.NextDouble());
            float x = rad + 6 + (float)r.NextDouble() * (width - 2 * rad - 12);
            float y = rad + 6 + (float)r.NextDouble() * (height - 2 * rad - 12);
            lobes.Add((x, y, rad));
        }
        lobes.Add((width / 2f, height / 2f, m * 0.34f));
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, m * 0.015f) };
        foreach (var (x, y, rad) in lobes)
        {
            p.Color = shade;
            c.DrawCircle(x + rad * 0.06f, y + rad * 0.08f, rad * 0.98f, p);
        }
        foreach (var (x, y, rad) in lobes)
        {
            using var sh = SKShader.CreateRadialGradient(new SKPoint(x - rad * 0.3f, y - rad * 0.35f), rad * 1.2f,
                new[] { light, Canvas2D.Lerp(light, shade, 0.5f) }, null, SKShaderTileMode.Clamp);
            p.Shader = sh;
            c.DrawCircle(x, y, rad * 0.9f, p);
            p.Shader = null;
        }
        ClutterArt.Save(surface, path);
    }
}
