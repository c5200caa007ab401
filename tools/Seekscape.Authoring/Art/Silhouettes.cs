using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Outline pictures for the Line game mode: the object's shape in one dark colour with a lighter rim. A round or
/// square-ish shape (a coin, a ball, a clock) says little by its outline alone, so it also gets its inner lines: the
/// picture's strong edges drawn faintly lighter inside the dark body (a ball's seams, a clock's hands).
/// </summary>
public static class Silhouettes
{
    private static readonly SKColor Body = new(52, 62, 88), Inner = new(128, 142, 176);

    public static void Make(string source, string target)
    {
        using var src = SKBitmap.Decode(source);
        using var surface = SKSurface.Create(new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var img = SKImage.FromBitmap(src);
        // Rim: the shape grown slightly in a light colour, then the dark body on top.
        using (var rim = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(235, 240, 250), SKBlendMode.SrcIn),
                   ImageFilter = SKImageFilter.CreateDilate(3, 3) })
            c.DrawImage(img, 0, 0, SKSamplingOptions.Default, rim);
        using (var body = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Body, SKBlendMode.SrcIn) })
            c.DrawImage(img, 0, 0, SKSamplingOptions.Default, body);
        if (IsDiscLike(src))
        {
            using var lines = InnerLines(src);
            using var limg = SKImage.FromBitmap(lines);
            c.DrawImage(limg, 0, 0, SKSamplingOptions.Default, null);
        }
        ClutterArt.Save(surface, target);
    }

    /// <summary>A shape that fills most of a near-square box: its outline alone tells little.</summary>
    public static bool IsDiscLike(SKBitmap bmp)
    {
        int minX = bmp.Width, minY = bmp.Height, maxX = -1, maxY = -1, n = 0;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 110)
                {
                    n++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        if (n == 0) return false;
        float w = maxX - minX + 1, h = maxY - minY + 1;
        return w / h is > 0.75f and < 1.33f && n / (w * h) > 0.68f;
    }

    /// <summary>The picture's strong brightness edges inside the shape, kept off its rim, in the lighter line colour.</summary>
    private static SKBitmap InnerLines(SKBitmap src)
    {
        int w = src.Width, h = src.Height;
        var lum = new float[w * h];
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = src.GetPixel(x, y);
                lum[y * w + x] = (0.299f * p.Red + 0.587f * p.Green + 0.114f * p.Blue) / 255f;
                inside[y * w + x] = p.Alpha > 200;
            }
        var result = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        result.Erase(SKColors.Transparent);
        int rim = Math.Max(3, w / 40);
        for (int y = rim; y < h - rim; y++)
            for (int x = rim; x < w - rim; x++)
            {
                // Away from the outline: every point a rim's width around is inside the shape.
                if (!inside[y * w + x] || !inside[(y - rim) * w + x] || !inside[(y + rim) * w + x] || !inside[y * w + x - rim] || !inside[y * w + x + rim]) continue;
                float gx = lum[y * w + x + 1] - lum[y * w + x - 1], gy = lum[(y + 1) * w + x] - lum[(y - 1) * w + x];
                float g = MathF.Sqrt(gx * gx + gy * gy);
                if (g < 0.09f) continue;
                byte a = (byte)Math.Clamp((g - 0.09f) * 1400, 0, 230);
                result.SetPixel(x, y, new SKColor(Inner.Red, Inner.Green, Inner.Blue, a));
            }
        return result;
    }
}
