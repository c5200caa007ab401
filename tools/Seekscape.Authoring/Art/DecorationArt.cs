/*
 * Draws each decoration from fixed shapes and colours, with nothing random, so a rerun repeats the
 * same drawing calls. Build runs the whole job: its local Add makes a transparent surface, hands
 * the canvas and its size to one drawing method, saves the result and notes the name. The drawing
 * methods keep no state and place shapes mostly as fractions of the width and height they are
 * given, with stroke widths, small radii and blur in plain pixels.
 */
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// The pictures of the maps' living decorations under assets/scenery/decorations: a bird and a butterfly with their
/// wings in two frames, a wave's foam crest, a curtain in a draught and a puff of steam. The animations that move
/// them are animations/decorations.json; where each map shows them is maps/&lt;id&gt;/decorations.json.
/// </summary>
public static class DecorationArt
{
    /// <summary>
    /// Returns bare file names in the order drawn, not full paths.
    /// </summary>
    public static IReadOnlyList<string> Build(string decorationsDir)
    {
        Directory.CreateDirectory(decorationsDir);
        var made = new List<string>();
        // A name joins the list only after its save has returned, so an exception in drawing or
        // saving ends Build with no list. The surface is released before the next picture starts.
        void Add(string name, int w, int h, Action<SKCanvas, int, int> draw)
        {
            using var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            s.Canvas.Clear(SKColors.Transparent);
            draw(s.Canvas, w, h);
            ClutterArt.Save(s, Path.Combine(decorationsDir, name));
            made.Add(name);
        }

        Add("bird_up.png", 128, 96, (c, w, h) => Bird(c, w, h, up: true));
        Add("bird_down.png", 128, 96, (c, w, h) => Bird(c, w, h, up: false));
        Add("butterfly_open.png", 96, 96, (c, w, h) => Butterfly(c, w, h, 1f));
        Add("butterfly_closed.png", 96, 96, (c, w, h) => Butterfly(c, w, h, 0.35f));
        Add("wave.png", 256, 64, Wave);
        Add("curtain.png", 96, 256, Curtain);
        Add("steam.png", 96, 160, Steam);
        return made;
    }

    /// <summary>
    /// The caller owns the paint and must dispose it.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    private static void Bird(SKCanvas c, int w, int h, bool up)
    {
        // A gull seen from below: two curved wings from a small body, tips raised or lowered.
        using var wing = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#3a4656"), Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round };
        // Only tip and mid depend on the frame; the body's centre stays put, so swapping frames
        // moves the wings alone. At height 96 the centre is at y 52.8, while the tips go from
        // about 17 (up) to 79 (down).
        float cx = w / 2f, cy = h * 0.55f, tip = up ? h * 0.18f : h * 0.82f, mid = up ? h * 0.3f : h * 0.62f;
        using var path = new SKPathBuilder();
        path.MoveTo(w * 0.06f, tip);
        path.QuadTo(w * 0.28f, mid, cx, cy);
        path.QuadTo(w * 0.72f, mid, w * 0.94f, tip);
        c.DrawPath(path, wing);
        using var body = Fill(SKColor.Parse("#f4f1ea"));
        c.DrawOval(cx, cy, 9, 6, body);
    }

    /// <summary>
    /// open narrows the wings sideways only; their heights and the body are the same in both
    /// frames.
    /// </summary>
    private static void Butterfly(SKCanvas c, int w, int h, float open)
    {
        float cx = w / 2f, cy = h / 2f;
        using var upper = Fill(SKColor.Parse("#f28c28"));
        using var lower = Fill(SKColor.Parse("#f5c542"));
        using var edge = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#5a3312"), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        foreach (var side in new[] { -1f, 1f })
        {
            var dx = side * w * 0.22f * open;
            // The constant 3 keeps a nearly shut wing from thinning to a line. At width 96, open 1
            // gives an offset of 21.1 and radius of 22.2; open 0.35 gives 7.4 and 9.7.
            var rx = w * 0.2f * open + 3;
            c.DrawOval(cx + dx, cy - h * 0.13f, rx, h * 0.2f, upper);
            c.DrawOval(cx + dx, cy - h * 0.13f, rx, h * 0.2f, edge);
            c.DrawOval(cx + dx * 0.8f, cy + h * 0.17f, rx * 0.75f, h * 0.14f, lower);
            c.DrawOval(cx + dx * 0.8f, cy + h * 0.17f, rx * 0.75f, h * 0.14f, edge);
        }
        // Drawn last to cover the join where the two sides meet at the centre line.
        using var body = Fill(SKColor.Parse("#3b2412"));
        c.DrawRoundRect(cx - 4, cy - h * 0.3f, 8, h * 0.6f, 4, 4, body);
    }

    private static void Wave(SKCanvas c, int w, int h)
    {
        // A foam crest: a soft white scalloped band that fades towards the sea.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { new SKColor(255, 255, 255, 235), new SKColor(220, 240, 255, 90), new SKColor(200, 230, 255, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        using var path = new SKPathBuilder();
        path.MoveTo(0, h);
        path.LineTo(0, h * 0.45f);
        const int bumps = 4;
        for (var i = 0; i < bumps; i++)
        {
            float x0 = w * i / (float)bumps, x1 = w * (i + 1) / (float)bumps;
            // A quadratic curve rises only halfway to its control point: at height 64 the ends lie
            // at y 28.8 and the control at 1.3, so each crest tops out near y 15. The last bump
            // ends exactly at x = w, level with the first one's start.
            path.QuadTo((x0 + x1) / 2, h * 0.02f, x1, h * 0.45f);
        }
        path.LineTo(w, h);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Curtain(SKCanvas c, int w, int h)
    {
        // A hanging curtain with folds, its rod ring at the top.
        using var cloth = new SKPaint { IsAntialias = true };
        // With null positions the five colours are spaced evenly, at x 0, 24, 48, 72 and 96 for
        // width 96, which makes the upright folds.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            new[] { SKColor.Parse("#c9523a"), SKColor.Parse("#e8795c"), SKColor.Parse("#c9523a"), SKColor.Parse("#e8795c"), SKColor.Parse("#b8452f") }, null, SKShaderTileMode.Clamp);
        cloth.Shader = shader;
        using var path = new SKPathBuilder();
        path.MoveTo(w * 0.1f, 6);
        path.LineTo(w * 0.9f, 6);
        path.QuadTo(w * 0.95f, h * 0.6f, w * 0.98f, h - 4);
        // The hem's middle hangs 10 pixels above the bottom edge and its corners 4, since the
        // curve goes halfway to its control point.
        path.QuadTo(w * 0.5f, h - 16, w * 0.02f, h - 4);
        path.QuadTo(w * 0.05f, h * 0.6f, w * 0.1f, 6);
        path.Close();
        c.DrawPath(path, cloth);
        using var ring = Fill(SKColor.Parse("#8a5a2b"));
        // Drawn after the cloth so that it hides the cloth's top edge at y 6.
        c.DrawRoundRect(0, 0, w, 10, 4, 4, ring);
    }

    private static void Steam(SKCanvas c, int w, int h)
    {
        // Three soft puffs rising in a gentle S.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 215), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        // At 96 by 160 the circles stop about 4 pixels short of each other, and the blur bridges
        // the gaps. They also stay over 12 pixels inside the picture, leaving the blur room to
        // fade; larger radii risk a cut edge.
        c.DrawCircle(w * 0.5f, h * 0.8f, w * 0.2f, p);
        c.DrawCircle(w * 0.62f, h * 0.52f, w * 0.24f, p);
        c.DrawCircle(w * 0.44f, h * 0.24f, w * 0.22f, p);
    }
}
