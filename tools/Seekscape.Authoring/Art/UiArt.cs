/*
 * Draws the interface pictures with Skia and writes a list of them to ui.json. Build drives it:
 * its local function Add makes a transparent surface, hands it to a drawing callback, saves the
 * result and records an entry. The private drawing methods paint back to front on the canvas they
 * get, mostly in fractions of its width and height, so the order of their calls decides what
 * covers what. They usually reuse one paint, so shader, blur and style have to be set back before
 * the next layer. Coin and Star take a centre and radius instead, which lets them be drawn inside
 * other pictures.
 */
using System.Text.Json;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// The interface pictures under assets/ui: nine-slice panels and buttons (their fixed borders are listed in
/// ui/ui.json as left, bottom, right, top pixels), currency and hint icons, chest, list entry backgrounds, marks.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// One row of ui.json. Border is null for a picture that is not sliced; otherwise its four
    /// numbers must enclose the rounded corners drawn into the picture, or stretching would distort
    /// them.
    /// </summary>
    public sealed record Entry(string File, int Width, int Height, int[]? Border, string Use);

    public static void Build(string uiDir)
    {
        var entries = new List<Entry>();
        // Surface size and recorded size come from the same w and h, so the list cannot disagree
        // with the picture. The callback gets them as arguments and must finish drawing before it
        // returns, since the surface is saved and disposed here.
        void Add(string name, int w, int h, int[]? border, string use, Action<SKCanvas, int, int> draw)
        {
            using var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            s.Canvas.Clear(SKColors.Transparent);
            draw(s.Canvas, w, h);
            ClutterArt.Save(s, Path.Combine(uiDir, name));
            // The recorded path starts with "ui/" whatever folder uiDir names, so moving the
            // output does not change the list.
            entries.Add(new Entry("ui/" + name, w, h, border, use));
        }

        // The 56 pixel border has to hold the corners: Panel ends 8 pixels above the bottom and
        // rounds by 40, so a corner reaches 48 pixels in. A larger radius needs a larger border.
        Add("panel.png", 192, 192, new[] { 56, 56, 56, 56 }, "popup and screen panel (cream with a wooden rim)",
            (c, w, h) => Panel(c, w, h, SKColor.Parse("#fff6e4"), SKColor.Parse("#ffe9c4"), SKColor.Parse("#a8683a"), SKColor.Parse("#7b4a28"), 22, 40));
        Add("panel_blue.png", 192, 192, new[] { 56, 56, 56, 56 }, "HUD and list bar panel (deep blue glass)",
            (c, w, h) => Panel(c, w, h, SKColor.Parse("#3d6fb5").WithAlpha(235), SKColor.Parse("#2a4f8f").WithAlpha(235), SKColor.Parse("#9cc8ff"), SKColor.Parse("#5a88c8"), 10, 40));
        // Same check with tighter numbers: 8 pixels at the bottom plus a radius of 30 gives 38,
        // inside the border of 40.
        Add("list_entry.png", 160, 160, new[] { 40, 40, 40, 40 }, "background of one entry in the list of objects (icon modes)",
            (c, w, h) => Panel(c, w, h, SKColor.Parse("#fffaf0"), SKColor.Parse("#f1e2c6"), SKColor.Parse("#d6b88c"), SKColor.Parse("#b58f5e"), 8, 30));
        Add("list_entry_text.png", 480, 140, new[] { 40, 40, 40, 40 }, "background of one entry in the list of names (text mode)",
            (c, w, h) => Panel(c, w, h, SKColor.Parse("#fffaf0"), SKColor.Parse("#f1e2c6"), SKColor.Parse("#d6b88c"), SKColor.Parse("#b58f5e"), 8, 30));
        // The button's face ends 10 pixels above the bottom and rounds by 34, which uses the 44
        // pixel border exactly. With a height of 96 that leaves 96 - 88 = 8 rows to stretch
        // vertically.
        foreach (var (name, top, bottom) in new[] { ("green", "#7fdc5a", "#3f9f2c"), ("blue", "#6cc4ff", "#2f7fd6"), ("orange", "#ffc35a", "#f07f22"), ("grey", "#d5d9de", "#9aa1aa") })
            Add($"button_{name}.png", 240, 96, new[] { 44, 44, 44, 44 }, $"{name} button",
                (c, w, h) => Button(c, w, h, SKColor.Parse(top), SKColor.Parse(bottom)));
        Add("coin.png", 128, 128, null, "coin", (c, w, h) => Coin(c, w / 2f, h / 2f, w * 0.44f));
        Add("hint.png", 128, 128, null, "hint (magnifier)", Magnifier);
        Add("hint_bulb.png", 128, 128, null, "hint (light bulb)", Bulb);
        // Both chests share one size and one body position, so swapping closed for open does not
        // make the chest jump.
        Add("chest_closed.png", 192, 160, null, "loot chest, closed", (c, w, h) => Chest(c, w, h, false));
        Add("chest_open.png", 192, 160, null, "loot chest, open", (c, w, h) => Chest(c, w, h, true));
        Add("check.png", 96, 96, null, "done mark on a finished list entry or segment", Check);
        Add("lock.png", 96, 96, null, "lock on a closed map card", Lock);
        Add("glow.png", 256, 256, null, "hint glow behind a hinted object", (c, w, h) =>
        {
            // Alpha falls from 255 at the centre to 160 at 45% of the radius and 0 at the rim, so
            // the circle drawn with the same radius shows no hard edge.
            using var sh = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f, new[] { new SKColor(255, 250, 200, 255), new SKColor(255, 220, 90, 160), new SKColor(255, 200, 60, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = sh, IsAntialias = true };
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("sparkle.png", 64, 64, null, "particle: four-pointed sparkle", (c, w, h) =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f) };
            using var path = new SKPathBuilder();
            // Here a is the reach of the points and b the offset of the curves' control points
            // from the centre. With b far smaller than a, the sides bend inward; at 64 pixels they
            // are about 30.7 and 5.8, leaving just over one pixel beyond each tip.
            float cx = w / 2f, cy = h / 2f, a = w * 0.48f, b = w * 0.09f;
            path.MoveTo(cx, cy - a); path.QuadTo(cx + b, cy - b, cx + a, cy); path.QuadTo(cx + b, cy + b, cx, cy + a);
            path.QuadTo(cx - b, cy + b, cx - a, cy); path.QuadTo(cx - b, cy - b, cx, cy - a); path.Close();
            c.DrawPath(path, p);
        });
        Add("star.png", 128, 128, null, "star", (c, w, h) => Star(c, w / 2f, h / 2f, w * 0.46f));
        Add("card_frame.png", 192, 192, new[] { 40, 40, 40, 40 }, "frame around a map card (tint it for closed/complete)", (c, w, h) =>
        {
            // The stroke is centred on a rectangle inset by 8, so a width of 14 covers pixels 1 to
            // 15 from the edge and is not cut off. White lets a multiplying tint show its own
            // colour.
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = SKColors.White };
            c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 30, 30, p);
        });
        // Top and bottom borders of 20 use up the whole height of 40, so a bar stretches only
        // sideways. The rounded ends fit exactly: 2 pixels of margin plus a radius of 18.
        Add("bar_back.png", 128, 40, new[] { 20, 20, 20, 20 }, "progress bar trough", (c, w, h) => Pill(c, w, h, SKColor.Parse("#2b3a55").WithAlpha(200), SKColor.Parse("#1c263a").WithAlpha(200)));
        Add("bar_fill.png", 128, 40, new[] { 20, 20, 20, 20 }, "progress bar fill", (c, w, h) => Pill(c, w, h, SKColor.Parse("#9df06a"), SKColor.Parse("#3fae2e")));
        Add("clock.png", 128, 128, null, "timer of a timed level (stopwatch)", Clock);
        Add("vignette.png", 256, 256, null, "red rim over the screen as a timed level runs low (stretched to fill)", Vignette);
        // The reward pictures' entries must join the list before it is written on the next line,
        // or ui.json would lack them.
        entries.AddRange(RewardArt.Build(uiDir));
        JsonHelpers.WriteIndented(Path.Combine(uiDir, "ui.json"), entries);
    }

    /// <summary>
    /// Stacks a blurred shadow, the rim, the fill and a thin highlight. The rim is a whole filled
    /// shape, not a stroke, so a fill with alpha below 255 blends with the rim colours beneath it.
    /// </summary>
    private static void Panel(SKCanvas c, int w, int h, SKColor fillTop, SKColor fillBottom, SKColor rimLight, SKColor rimDark, float rimWidth, float radius)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0, 0, 0, 60);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawRoundRect(new SKRect(4, 8, w - 4, h - 2), radius, radius, p);
        // Without this the blur would also soften the rim, the fill and the highlight.
        p.MaskFilter = null;
        p.Color = SKColors.White; // a shader is drawn at the paint's alpha
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { rimLight, rimDark }, null, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 8), radius, radius, p);
        }
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { fillTop, fillBottom }, null, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            // Half of rimWidth stays visible as rim: 22 gives an inset of 4 + 11 = 15 against the
            // rim's 4. The fill's radius shrinks too, here from 40 to 31.2, so that both curves
            // run roughly parallel.
            float inset = 4 + rimWidth * 0.5f;
            c.DrawRoundRect(new SKRect(inset, inset, w - inset, h - 8 - rimWidth * 0.5f), radius - rimWidth * 0.4f, radius - rimWidth * 0.4f, p);
        }
        // A shader overrides the paint's colour, so it has to go before the white highlight can be
        // drawn; it has also been disposed by now.
        p.Shader = null;
        p.Color = SKColors.White.WithAlpha(70);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2;
        c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 10), radius - 2, radius - 2, p);
    }

    /// <summary>
    /// The dark base reaches 8 pixels lower than the face drawn over it, and that strip reads as
    /// the button's thickness. The gloss on top ends at 42% of the height, about 40 pixels, so it
    /// stays within the top border of 44.
    /// </summary>
    private static void Button(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = Canvas2D.Lerp(bottom, SKColors.Black, 0.35f);
        c.DrawRoundRect(new SKRect(4, 10, w - 4, h - 2), 34, 34, p);
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 10), new[] { top, bottom }, null, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 10), 34, 34, p);
        }
        p.Shader = null;
        p.Color = SKColors.White.WithAlpha(90);
        c.DrawRoundRect(new SKRect(16, 10, w - 16, h * 0.42f), 20, 20, p);
    }

    /// <summary>
    /// A radius of half the drawn height turns both ends into half circles.
    /// </summary>
    private static void Pill(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), h / 2f - 2, h / 2f - 2, p);
    }

    /// <summary>
    /// Every measure scales with r, so the same code serves the large icon and the small coins in
    /// the open chest. The dark disc below sticks out to 1.08 r, so leave that much room under the
    /// centre.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = SKColor.Parse("#b8740f");
        c.DrawCircle(cx, cy + r * 0.08f, r, p);
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), new[] { SKColor.Parse("#fff3a0"), SKColor.Parse("#ffc82e"), SKColor.Parse("#e89a12") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            c.DrawCircle(cx, cy, r, p);
        }
        p.Shader = null;
        p.Color = SKColor.Parse("#f0a81c");
        c.DrawCircle(cx, cy, r * 0.74f, p);
        p.Color = SKColor.Parse("#ffd54a");
        // Shifting the brighter disc up and left leaves the darker one visible as a crescent at
        // the lower right, which makes the middle look sunken.
        c.DrawCircle(cx - r * 0.03f, cy - r * 0.03f, r * 0.7f, p);
        Star(c, cx, cy, r * 0.45f, SKColor.Parse("#fff6c2"), SKColor.Parse("#e08f0e"));
    }

    /// <summary>
    /// Draws the star twice, first in the dark colour and slightly lower, then with a gradient on
    /// top, so a dark lower edge remains. The light argument replaces only the gradient's upper
    /// colour; the lower one is fixed.
    /// </summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor? light = null, SKColor? dark = null)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners lie 36 degrees apart, even ones on the outer radius and odd ones at 0.45
            // of it. Starting at -90 degrees puts the first point at the top, because y grows
            // downward.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rad = i % 2 == 0 ? r : r * 0.45f;
            var pt = new SKPoint(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = dark ?? SKColor.Parse("#e8a010") };
        // Save and Restore confine the shift to the dark copy; the bright one must land on the
        // unshifted centre.
        c.Save(); c.Translate(0, r * 0.06f); c.DrawPath(path, p); c.Restore();
        using var sh = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), new[] { light ?? SKColor.Parse("#fff27a"), SKColor.Parse("#ffc21e") }, null, SKShaderTileMode.Clamp);
        p.Shader = sh;
        c.DrawPath(path, p);
    }

    private static void Magnifier(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        p.Color = SKColor.Parse("#6b3e1f"); p.StrokeWidth = 22;
        // DrawLine strokes even though the paint's style is fill, so the circles below still come
        // out filled. The handle starts about 0.28 w from the lens centre, inside the ring's 0.32
        // w, so the ring drawn later hides its end.
        c.DrawLine(w * 0.62f, h * 0.62f, w * 0.86f, h * 0.86f, p);
        p.Color = SKColor.Parse("#a8652f"); p.StrokeWidth = 14;
        c.DrawLine(w * 0.64f, h * 0.64f, w * 0.85f, h * 0.85f, p);
        p.StrokeWidth = 0;
        p.Color = SKColor.Parse("#c9d3df");
        c.DrawCircle(w * 0.42f, h * 0.42f, w * 0.32f, p);
        using (var sh = SKShader.CreateRadialGradient(new SKPoint(w * 0.36f, h * 0.34f), w * 0.3f, new[] { SKColor.Parse("#eaf8ff"), SKColor.Parse("#8fd0f5") }, null, SKShaderTileMode.Clamp))
        {
            p.Shader = sh;
            c.DrawCircle(w * 0.42f, h * 0.42f, w * 0.25f, p);
        }
        p.Shader = null;
        p.Color = SKColors.White.WithAlpha(200);
        c.DrawOval(new SKRect(w * 0.27f, h * 0.26f, w * 0.4f, h * 0.36f), p);
    }

    private static void Bulb(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.4f), w * 0.5f, new[] { new SKColor(255, 240, 150, 150), new SKColor(255, 240, 150, 0) }, null, SKShaderTileMode.Clamp))
        { p.Shader = glow; c.DrawCircle(w / 2f, h * 0.4f, w * 0.5f, p); p.Shader = null; }
        using (var sh = SKShader.CreateRadialGradient(new SKPoint(w * 0.42f, h * 0.32f), w * 0.32f, new[] { SKColor.Parse("#fffbe0"), SKColor.Parse("#ffd43b") }, null, SKShaderTileMode.Clamp))
        { p.Shader = sh; c.DrawCircle(w / 2f, h * 0.4f, w * 0.27f, p); p.Shader = null; }
        p.Color = SKColor.Parse("#8f9aa8");
        // Drawn after the glass, whose lowest point is at 0.67 h, so the socket starting at 0.64 h
        // covers the join.
        c.DrawRoundRect(new SKRect(w * 0.37f, h * 0.64f, w * 0.63f, h * 0.86f), 6, 6, p);
        p.Color = SKColor.Parse("#c4ccd6");
        for (int i = 0; i < 3; i++) c.DrawRect(new SKRect(w * 0.37f, h * (0.67f + i * 0.06f), w * 0.63f, h * (0.69f + i * 0.06f)), p);
    }

    /// <summary>
    /// Shadow, body, then lid or contents, and last the metal fittings, which have to lie over
    /// both. The open flag also decides how high the straps reach.
    /// </summary>
    private static void Chest(SKCanvas c, int w, int h, bool open)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0, 0, 0, 60);
        c.DrawOval(new SKRect(w * 0.1f, h * 0.86f, w * 0.9f, h * 0.98f), p);
        p.Color = SKColors.White; // a shader is drawn at the paint's alpha
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.45f), new SKPoint(0, h * 0.9f), new[] { SKColor.Parse("#c07a3e"), SKColor.Parse("#7d4522") }, null, SKShaderTileMode.Clamp))
        { p.Shader = sh; c.DrawRoundRect(new SKRect(w * 0.12f, h * 0.45f, w * 0.88f, h * 0.9f), 10, 10, p); p.Shader = null; }
        if (open)
        {
            // The dark opening comes first so that the glow and coins appear to rise out of it.
            // Its opaque colour also lets the glow's gradient show at its full strength.
            p.Color = SKColor.Parse("#3a200f");
            c.DrawRect(new SKRect(w * 0.15f, h * 0.42f, w * 0.85f, h * 0.52f), p);
            using var glow = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.42f), w * 0.4f, new[] { new SKColor(255, 235, 140, 230), new SKColor(255, 220, 90, 0) }, null, SKShaderTileMode.Clamp);
            p.Shader = glow; c.DrawCircle(w / 2f, h * 0.4f, w * 0.4f, p); p.Shader = null;
            Coin(c, w * 0.4f, h * 0.42f, w * 0.09f); Coin(c, w * 0.58f, h * 0.4f, w * 0.09f);
            using var lid = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.05f), new SKPoint(0, h * 0.35f), new[] { SKColor.Parse("#d48a48"), SKColor.Parse("#8e5028") }, null, SKShaderTileMode.Clamp);
            p.Shader = lid; c.DrawRoundRect(new SKRect(w * 0.14f, h * 0.06f, w * 0.86f, h * 0.3f), 14, 14, p); p.Shader = null;
        }
        else
        {
            using var lid = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.18f), new SKPoint(0, h * 0.5f), new[] { SKColor.Parse("#d48a48"), SKColor.Parse("#8e5028") }, null, SKShaderTileMode.Clamp);
            p.Shader = lid; c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.2f, w * 0.9f, h * 0.5f), 22, 22, p); p.Shader = null;
        }
        p.Color = SKColor.Parse("#ffd54a");
        // Straps start at 0.2 h on a closed chest, to run over the lid, and at 0.45 h on an open
        // one, where the lid is raised and only the body carries them.
        foreach (float x in new[] { 0.22f, 0.74f }) c.DrawRect(new SKRect(w * x, open ? h * 0.45f : h * 0.2f, w * (x + 0.05f), h * 0.9f), p);
        c.DrawRoundRect(new SKRect(w * 0.43f, h * 0.44f, w * 0.57f, h * 0.62f), 4, 4, p);
        p.Color = SKColor.Parse("#7a4a10");
        c.DrawCircle(w * 0.5f, h * 0.52f, w * 0.02f, p);
    }

    private static void Check(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#3fae2e") };
        c.DrawCircle(w / 2f, h / 2f, w * 0.46f, p);
        p.Color = SKColor.Parse("#5fd046");
        // Smaller and 2 pixels higher than the disc below, so the darker rim is about 1.8 pixels
        // wide at the top and 5.8 at the bottom.
        c.DrawCircle(w / 2f, h / 2f - 2, w * 0.42f, p);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = w * 0.12f; p.StrokeCap = SKStrokeCap.Round; p.StrokeJoin = SKStrokeJoin.Round; p.Color = SKColors.White;
        using var path = new SKPathBuilder();
        path.MoveTo(w * 0.28f, h * 0.52f); path.LineTo(w * 0.44f, h * 0.68f); path.LineTo(w * 0.73f, h * 0.36f);
        c.DrawPath(path, p);
    }

    private static void Lock(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.1f, Color = SKColor.Parse("#9aa3ad") };
        // Sweeps from the left over the top to the right. The oval's middle is at 0.34 h, where
        // the two straight legs begin; they end at 0.46 h, under the body that starts at 0.44 h.
        c.DrawArc(new SKRect(w * 0.3f, h * 0.12f, w * 0.7f, h * 0.56f), 180, 180, false, p);
        c.DrawLine(w * 0.3f, h * 0.34f, w * 0.3f, h * 0.46f, p); c.DrawLine(w * 0.7f, h * 0.34f, w * 0.7f, h * 0.46f, p);
        // The body, keyhole circle and slot need filling; left on stroke they would be outlines
        // only.
        p.Style = SKPaintStyle.Fill;
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.44f), new SKPoint(0, h * 0.9f), new[] { SKColor.Parse("#ffd66b"), SKColor.Parse("#d99a1e") }, null, SKShaderTileMode.Clamp);
        p.Shader = sh;
        c.DrawRoundRect(new SKRect(w * 0.2f, h * 0.44f, w * 0.8f, h * 0.9f), 10, 10, p);
        p.Shader = null; p.Color = SKColor.Parse("#7a4a10");
        c.DrawCircle(w / 2f, h * 0.62f, w * 0.06f, p);
        c.DrawRect(new SKRect(w * 0.47f, h * 0.62f, w * 0.53f, h * 0.78f), p);
    }

    private static void Clock(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = SKColor.Parse("#8e5028");
        c.DrawRoundRect(new SKRect(w * 0.42f, h * 0.04f, w * 0.58f, h * 0.16f), 4, 4, p);
        c.DrawRect(new SKRect(w * 0.47f, h * 0.12f, w * 0.53f, h * 0.2f), p);
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.18f), new SKPoint(0, h * 0.96f), new[] { SKColor.Parse("#ffd66b"), SKColor.Parse("#d99a1e") }, null, SKShaderTileMode.Clamp))
        { p.Shader = sh; c.DrawCircle(w / 2f, h * 0.58f, w * 0.38f, p); p.Shader = null; }
        p.Color = SKColor.Parse("#fffaf0");
        c.DrawCircle(w / 2f, h * 0.58f, w * 0.3f, p);
        p.Color = SKColor.Parse("#e0473a");
        using (var wedge = new SKPathBuilder())
        {
            wedge.MoveTo(w / 2f, h * 0.58f);
            // The oval matches the face: radius 0.3 around (0.5, 0.58), which holds because the
            // picture is square. The arc runs 110 degrees clockwise from twelve o'clock; passing
            // false joins it to the centre point with a line, and Close adds the other side.
            wedge.ArcTo(new SKRect(w * 0.2f, h * 0.28f, w * 0.8f, h * 0.88f), -90, 110, false);
            wedge.Close();
            c.DrawPath(wedge, p);
        }
        p.Style = SKPaintStyle.Stroke; p.StrokeCap = SKStrokeCap.Round; p.StrokeWidth = w * 0.06f; p.Color = SKColor.Parse("#3a200f");
        c.DrawLine(w / 2f, h * 0.58f, w / 2f, h * 0.36f, p);
        c.DrawLine(w / 2f, h * 0.58f, w * 0.66f, h * 0.66f, p);
        // Back to fill for the hub, which covers the joint of the two hands.
        p.Style = SKPaintStyle.Fill;
        c.DrawCircle(w / 2f, h * 0.58f, w * 0.05f, p);
    }

    /// <summary>Clear in the middle, a soft red towards the rim and deepest in the corners; drawn stretched over the whole screen.</summary>
    private static void Vignette(SKCanvas c, int w, int h)
    {
        // For a square picture the corner is about 0.707 w from the centre, so a radius of 0.71 w
        // brings the last stop to the corners. It stays clear up to half that radius; the middle
        // of a side lies at 0.5 / 0.71 = 0.70 and gets an alpha of about 82.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.71f,
            new[] { new SKColor(200, 20, 20, 0), new SKColor(200, 20, 20, 0), new SKColor(210, 24, 20, 120), new SKColor(190, 10, 10, 235) },
            new[] { 0f, 0.5f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh };
        c.DrawRect(new SKRect(0, 0, w, h), p);
    }
}
