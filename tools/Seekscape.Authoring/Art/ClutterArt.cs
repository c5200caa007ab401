/*
 * Paints clutter sprites with SkiaSharp on transparent surfaces, back to front, and hands each
 * surface to Save, which writes the PNG and then calls Picture.Forget for its path. Canvas y grows
 * downward, so plants stand on the bottom edge and heights are subtracted from it. Tuft and Bush
 * draw their variation from a Random seeded by the caller, so the order and number of its calls
 * are part of the picture: one extra call changes all that follows. Potted reuses Bush through a
 * temporary file, while Box has no randomness.
 */
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Painted clutter pictures that stand in front of hidden objects: grass tufts, leafy bushes, flower clumps,
/// reeds. Written as PNGs with alpha at 100 pixels per unit.
/// </summary>
public static class ClutterArt
{
    public static void Tuft(string path, int seed, SKColor dark, SKColor light, int width = 220, int height = 130, SKColor? flower = null)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        int blades = width / 2;
        for (int i = 0; i < blades; i++)
        {
            float t = (float)r.NextDouble();
            float x = width * (0.12f + 0.76f * t);
            // 1 in the middle of the tuft, 0 at its sides. With height 130 a side blade is 45.5
            // pixels tall and a middle one 92 to 123.5, which gives the domed outline.
            float centre = 1 - MathF.Abs(t - 0.5f) * 2;
            float h = height * (0.35f + 0.6f * centre * (0.6f + 0.4f * (float)r.NextDouble()));
            // A random tilt of up to 0.45 h either way, plus up to 0.25 h away from the middle so
            // the tuft fans out.
            float lean = ((float)r.NextDouble() - 0.5f) * 0.9f * h + (t - 0.5f) * 0.5f * h;
            float shade = (float)r.NextDouble();
            // Blades leaning left are a fifth lighter, matching light from the left; the sum stays
            // within 0 to 1.
            p.Color = Canvas2D.Lerp(dark, light, shade * 0.8f + (lean < 0 ? 0.2f : 0f));
            p.StrokeWidth = 3.5f + 3f * (float)r.NextDouble();
            using var blade = new SKPathBuilder();
            blade.MoveTo(x, height - 2);
            blade.QuadTo(x + lean * 0.2f, height - h * 0.6f, x + lean, height - h);
            c.DrawPath(blade, p);
        }
        // Flowers use the generator only after the blades, so the same seed gives the same grass
        // with or without them.
        if (flower is { } f)
        {
            using var fp = new SKPaint { IsAntialias = true };
            for (int i = 0; i < 9; i++)
            {
                float x = width * (0.2f + 0.6f * (float)r.NextDouble()), y = height * (0.15f + 0.35f * (float)r.NextDouble());
                for (int k = 0; k < 5; k++)
                {
                    float a = k / 5f * MathF.PI * 2;
                    // Petals go from the pure colour to 12% white (k = 4), so they stay
                    // distinguishable where they overlap.
                    fp.Color = Canvas2D.Lerp(f, SKColors.White, 0.15f * k / 5f);
                    c.DrawCircle(x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 5, 4.5f, fp);
                }
                fp.Color = new SKColor(255, 214, 80);
                c.DrawCircle(x, y, 3.2f, fp);
            }
        }
        Save(surface, path);
    }

    public static void Bush(string path, int seed, SKColor dark, SKColor light, int width = 300, int height = 210, SKColor? berries = null)
    {
        var r = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        // Body: overlapping lobes, darker below and to the right, lit top left.
        var lobes = new List<(float X, float Y, float R)>();
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            float x = width * (0.18f + 0.64f * t);
            // Lobes are largest in the middle: at height 210 the radius is about 46 at the ends
            // and 76 in the middle, before the 0.85 to 1.15 variation.
            float rad = height * (0.22f + 0.14f * MathF.Sin(t * MathF.PI)) * (0.85f + 0.3f * (float)r.NextDouble());
            // End lobes touch the bottom edge; the middle one is raised by half its radius, which
            // rounds the top.
            float y = height - rad * (1.0f + 0.5f * MathF.Sin(t * MathF.PI));
            lobes.Add((x, y, rad));
        }
        // The dark discs are all drawn before any light, otherwise one lobe's shade would cover
        // its neighbour's lit side.
        foreach (var (x, y, rad) in lobes)
        {
            p.Color = dark;
            c.DrawCircle(x + rad * 0.08f, y + rad * 0.06f, rad, p);
        }
        foreach (var (x, y, rad) in lobes)
        {
            // The bright spot sits up and left of the lobe's centre, and the last stop is
            // transparent so the dark disc shows through at the rim.
            using var sh = SKShader.CreateRadialGradient(new SKPoint(x - rad * 0.35f, y - rad * 0.4f), rad * 1.1f,
                new[] { light, Canvas2D.Lerp(light, dark, 0.55f), dark.WithAlpha(0) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            p.Shader = sh;
            c.DrawCircle(x, y, rad * 0.93f, p);
            // A paint's shader overrides its colour, so it must be cleared before the flecks are
            // drawn, and before the shader is disposed.
            p.Shader = null;
        }
        // Leaf texture: small darker and lighter flecks.
        for (int i = 0; i < width; i++)
        {
            var (x, y, rad) = lobes[r.Next(lobes.Count)];
            float a = (float)(r.NextDouble() * Math.PI * 2), d = (float)r.NextDouble() * rad * 0.85f;
            float px = x + MathF.Cos(a) * d, py = y + MathF.Sin(a) * d;
            // Only flecks both above and left of their lobe's centre are light, about a quarter of
            // them.
            bool lit = py < y && px < x;
            p.Color = lit ? Canvas2D.Lerp(light, SKColors.White, 0.25f).WithAlpha(150) : dark.WithAlpha(120);
            c.DrawOval(new SKRect(px - 5, py - 3, px + 5, py + 3), p);
        }
        if (berries is { } b)
            for (int i = 0; i < 12; i++)
            {
                var (x, y, rad) = lobes[r.Next(lobes.Count)];
                float a = (float)(r.NextDouble() * Math.PI * 2), d = (float)r.NextDouble() * rad * 0.7f;
                p.Color = b;
                c.DrawCircle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, 5, p);
                p.Color = SKColors.White.WithAlpha(160);
                // The highlight is shifted up and left, toward the light.
                c.DrawCircle(x + MathF.Cos(a) * d - 1.5f, y + MathF.Sin(a) * d - 1.5f, 1.6f, p);
            }
        Save(surface, path);
    }

    /// <summary>A leafy plant in a pot.</summary>
    public static void Potted(string path, int seed, SKColor pot, SKColor dark, SKColor light)
    {
        int w = 200, h = 240;
        // Bush only writes to a file, so its picture goes beside the target and is decoded into
        // memory before the file is deleted.
        string tmp = path + ".bush.png";
        Bush(tmp, seed, dark, light, 200, 170);
        using var bush = SKBitmap.Decode(tmp);
        File.Delete(tmp);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        // The plant is drawn first: it reaches down to y = 170, and the pot, whose rim starts at
        // 146, hides its base.
        c.DrawBitmap(bush, 0, 0, SKSamplingOptions.Default, null);
        using var p = new SKPaint { IsAntialias = true };
        using var sh = SKShader.CreateLinearGradient(new SKPoint(50, 0), new SKPoint(150, 0), new[] { Props.Lighter(pot, 0.2f), Props.Darker(pot, 0.3f) }, null, SKShaderTileMode.Clamp);
        p.Shader = sh;
        using var body = new SKPathBuilder();
        // The pot tapers from 96 pixels wide at the top to 68 at the bottom.
        body.MoveTo(52, 150); body.LineTo(148, 150); body.LineTo(134, 238); body.LineTo(66, 238); body.Close();
        c.DrawPath(body, p);
        p.Shader = null; p.Color = Props.Lighter(pot, 0.3f);
        c.DrawRoundRect(new SKRect(46, 146, 154, 166), 4, 4, p);
        Save(surface, path);
    }

    /// <summary>An open cardboard box or a wicker basket, seen from the front.</summary>
    public static void Box(string path, SKColor body, bool wicker)
    {
        int w = 240, h = 180;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var p = new SKPaint { IsAntialias = true };
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, h), new[] { Props.Lighter(body, 0.15f), Props.Darker(body, 0.25f) }, null, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            c.DrawRoundRect(new SKRect(10, 40, w - 10, h - 2), 8, 8, p);
            p.Shader = null;
        }
        if (wicker)
        {
            p.Color = Props.Darker(body, 0.3f); p.StrokeWidth = 3; p.Style = SKPaintStyle.Stroke;
            for (int y = 55; y < h; y += 16) c.DrawLine(12, y, w - 12, y, p);
            // Each upright slants 6 pixels to the right; the last, from x = 224, ends at 230,
            // exactly the basket's right edge.
            for (int x = 26; x < w - 10; x += 22) c.DrawLine(x, 42, x + 6, h - 4, p);
            // The rim below shares this paint and would be drawn as an outline if the style stayed
            // Stroke.
            p.Style = SKPaintStyle.Fill;
        }
        else
        {
            p.Color = Props.Darker(body, 0.2f);
            c.DrawRect(new SKRect(w / 2f - 3, 40, w / 2f + 3, h - 2), p);
            using var flap = new SKPathBuilder();
            // The flaps rise above the box's top edge at y = 40, leaving a gap between x = 110 and
            // 130.
            flap.MoveTo(10, 40); flap.LineTo(40, 6); flap.LineTo(110, 22); flap.LineTo(110, 40); flap.Close();
            p.Color = Props.Lighter(body, 0.1f); c.DrawPath(flap, p);
            using var flap2 = new SKPathBuilder();
            flap2.MoveTo(w - 10, 40); flap2.LineTo(w - 30, 10); flap2.LineTo(130, 24); flap2.LineTo(130, 40); flap2.Close();
            p.Color = Props.Darker(body, 0.05f); c.DrawPath(flap2, p);
        }
        p.Color = Props.Lighter(body, 0.3f);
        // Drawn last so the rim covers the flaps' lower edges and the tops of the uprights.
        c.DrawRoundRect(new SKRect(8, 36, w - 8, 48), 5, 5, p);
        Save(surface, path);
    }

    /// <summary>
    /// Needs a path with a directory part, which is created if missing. An existing file is
    /// overwritten, and the surface stays the caller's to dispose.
    /// </summary>
    public static void Save(SKSurface surface, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        Picture.Forget(path);
    }
}
