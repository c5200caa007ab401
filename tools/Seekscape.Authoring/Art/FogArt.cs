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

    /// <summary>A cloud with a flat, shaded underside and round lobes on top, lit from the upper left.</summary>
    public static void Puff(string path, int width, int height, SKColor light, SKColor shade, int seed)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        float m = MathF.Min(width, height), margin = m * 0.06f;
        var lobes = new List<(float X, float Y, float R)>();
        // A body of large lobes along the middle, smaller ones around.
        for (int i = 0; i < 5; i++)
        {
            float rad = m * (0.26f + 0.06f * (float)r.NextDouble());
            float x = margin + rad + i / 4f * (width - 2 * margin - 2 * rad);
            float y = height * 0.55f + ((float)r.NextDouble() - 0.5f) * m * 0.1f;
            lobes.Add((x, MathF.Min(y, height - margin - rad), rad));
        }
        for (int i = 0; i < 6; i++)
        {
            float rad = m * (0.18f + 0.08f * (float)r.NextDouble());
            float x = margin + rad + (float)r.NextDouble() * (width - 2 * margin - 2 * rad);
            float y = margin + rad + (float)r.NextDouble() * (height * 0.5f - rad);
            lobes.Add((x, y, rad));
        }
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, m * 0.02f) };
        var mid = Canvas2D.Lerp(light, shade, 0.5f);
        foreach (var (x, y, rad) in lobes)
        {
            p.Color = shade;
            c.DrawCircle(x, y, rad, p);
        }
        foreach (var (x, y, rad) in lobes)
        {
            using var sh = SKShader.CreateRadialGradient(new SKPoint(x - rad * 0.35f, y - rad * 0.45f), rad * 1.35f,
                new[] { light, light, mid }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            p.Shader = sh;
            c.DrawCircle(x - rad * 0.04f, y - rad * 0.06f, rad * 0.92f, p);
            p.Shader = null;
        }
        ClutterArt.Save(surface, path);
    }
}
