/*
 * Paints the gift and chest pictures with Skia and writes each as a transparent PNG into the given
 * folder. Build runs them through its local Add, which makes a surface, calls a draw method, saves
 * the result and records an entry, so the files exist by the time the list is returned.
 * Coordinates are pixels with y going down. Gift works in shares of the picture's size, while the
 * chest parts mix shares with fixed pixel margins and so depend on the sizes passed in Build.
 * Vertical, Planks and Bands give the chest parts a common look.
 */
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// The reward pictures under assets/ui: the two track gifts of the daily bonus calendar and the loot chest in its
/// parts (back, content, front and lid), which the loot box screen moves apart when the chest opens. The parts are
/// drawn to meet: the lid's lower edge sits on the front's upper edge, and the content shows above the front once
/// the lid is gone.
/// </summary>
public static class RewardArt
{
    public static IEnumerable<UiArt.Entry> Build(string uiDir)
    {
        var entries = new List<UiArt.Entry>();
        // The canvas handed to draw is valid just for that call, since the surface is disposed
        // when Add ends. The entry's path starts with "ui/" whatever folder uiDir names.
        void Add(string name, int w, int h, string use, Action<SKCanvas, int, int> draw)
        {
            using var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            s.Canvas.Clear(SKColors.Transparent);
            draw(s.Canvas, w, h);
            ClutterArt.Save(s, Path.Combine(uiDir, name));
            entries.Add(new UiArt.Entry("ui/" + name, w, h, null, use));
        }

        Add("gift_free.png", 160, 160, "daily bonus: the first track's gift", (c, w, h) => Gift(c, w, h, SKColor.Parse("#5aa8f0"), SKColor.Parse("#2c68b8"), SKColor.Parse("#ffd54a"), false));
        Add("gift_vip.png", 160, 160, "daily bonus: the second track's gift, crowned", (c, w, h) => Gift(c, w, h, SKColor.Parse("#c77df0"), SKColor.Parse("#7d3cb0"), SKColor.Parse("#ffd54a"), true));
        Add("chest_back.png", 480, 210, "loot chest: the inside of the back", ChestBack);
        Add("chest_loot.png", 420, 180, "loot chest: the coins and gems inside", ChestLoot);
        Add("chest_front.png", 520, 260, "loot chest: the front of the box", ChestFront);
        Add("chest_lid.png", 540, 220, "loot chest: the lid", ChestLid);
        return entries;
    }

    /// <summary>
    /// The two heights are in the caller's canvas coordinates; beyond them the end colours
    /// continue. The caller disposes the shader and has to take it off the paint before using a
    /// plain colour again.
    /// </summary>
    private static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

    private static void Gift(SKCanvas c, int w, int h, SKColor light, SKColor dark, SKColor ribbon, bool crown)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The crowned gift starts lower to make room. Its bow then begins at 0.23 of the height,
        // just under the crown's lower edge at 0.20; with 0.28 the bow would reach up to 0.15 and
        // run into the crown.
        float top = crown ? h * 0.36f : h * 0.28f;
        p.Color = new SKColor(0, 0, 0, 50);
        c.DrawOval(new SKRect(w * 0.14f, h * 0.86f, w * 0.86f, h * 0.97f), p);
        // A shader is still multiplied by the paint's alpha, so without this reset the box would
        // be as faint as the shadow, at alpha 50.
        p.Color = SKColors.White;
        using (var sh = Vertical(top + h * 0.16f, h * 0.9f, light, dark)) { p.Shader = sh; c.DrawRoundRect(new SKRect(w * 0.16f, top + h * 0.14f, w * 0.84f, h * 0.9f), 10, 10, p); }
        // The lid reaches 0.04 of the height below the body's upper edge and is painted over it,
        // which hides the join.
        using (var sh = Vertical(top, top + h * 0.18f, Canvas2D.Lerp(light, SKColors.White, 0.25f), light)) { p.Shader = sh; c.DrawRoundRect(new SKRect(w * 0.1f, top, w * 0.9f, top + h * 0.18f), 10, 10, p); }
        // While a shader is set it wins over the paint's colour, so the ribbon would come out in
        // the lid's shades.
        p.Shader = null;
        p.Color = ribbon;
        c.DrawRect(new SKRect(w * 0.44f, top, w * 0.56f, h * 0.9f), p);
        p.Color = Canvas2D.Lerp(ribbon, SKColors.White, 0.35f);
        c.DrawRect(new SKRect(w * 0.46f, top, w * 0.49f, h * 0.9f), p);
        // The bow: two loops and a knot.
        p.Color = ribbon;
        // The two loops touch at the middle of the width, and the knot drawn later covers the
        // point where they meet.
        c.DrawOval(new SKRect(w * 0.24f, top - h * 0.13f, w * 0.5f, top + h * 0.03f), p);
        c.DrawOval(new SKRect(w * 0.5f, top - h * 0.13f, w * 0.76f, top + h * 0.03f), p);
        p.Color = Canvas2D.Lerp(ribbon, SKColors.Black, 0.2f);
        c.DrawOval(new SKRect(w * 0.31f, top - h * 0.08f, w * 0.46f, top - h * 0.01f), p);
        c.DrawOval(new SKRect(w * 0.54f, top - h * 0.08f, w * 0.69f, top - h * 0.01f), p);
        p.Color = Canvas2D.Lerp(ribbon, SKColors.Black, 0.1f);
        c.DrawCircle(w * 0.5f, top - h * 0.04f, w * 0.065f, p);
        p.Color = SKColors.White.WithAlpha(80);
        c.DrawRoundRect(new SKRect(w * 0.14f, top + h * 0.02f, w * 0.4f, top + h * 0.07f), 4, 4, p);
        if (!crown) return;
        // A small golden crown over the bow.
        float cy = h * 0.12f, cw = w * 0.34f, cx = w * 0.5f;
        p.Color = SKColor.Parse("#e29a12");
        c.DrawRoundRect(new SKRect(cx - cw / 2, cy + h * 0.02f, cx + cw / 2, cy + h * 0.08f), 3, 3, p);
        using (var sh = Vertical(cy - h * 0.08f, cy + h * 0.06f, SKColor.Parse("#fff27a"), SKColor.Parse("#ffc21e")))
        {
            p.Shader = sh;
            // Each pair is an offset from the centre as a share of the crown's width, and a height
            // as a share of the picture's. At 160 pixels the outer prongs stand 19.6 to either
            // side and are 7.2 wide each way, so they end at 26.8, just inside the band's half
            // width of 27.2.
            foreach (var (x, tall) in new[] { (-0.36f, 0.07f), (0f, 0.1f), (0.36f, 0.07f) })
            {
                c.DrawRect(new SKRect(cx + x * cw - w * 0.045f, cy - h * tall + h * 0.03f, cx + x * cw + w * 0.045f, cy + h * 0.04f), p);
                c.DrawCircle(cx + x * cw, cy - h * tall + h * 0.02f, w * 0.035f, p);
            }
            c.DrawRect(new SKRect(cx - cw / 2, cy, cx + cw / 2, cy + h * 0.04f), p);
        }
        p.Shader = null;
        p.Color = SKColor.Parse("#e8425a");
        c.DrawCircle(cx, cy + h * 0.02f, w * 0.022f, p);
    }

    /// <summary>
    /// Paints one rounded board and draws seams across it, one fewer than the number of planks.
    /// Light is the upper colour, and the seams are a darkened, partly transparent form of the
    /// lower one.
    /// </summary>
    private static void Planks(SKCanvas c, SKRect r, SKColor light, SKColor dark, int planks, float radius)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using (var sh = Vertical(r.Top, r.Bottom, light, dark)) { p.Shader = sh; c.DrawRoundRect(r, radius, radius, p); }
        p.Shader = null;
        p.Color = Canvas2D.Lerp(dark, SKColors.Black, 0.3f).WithAlpha(150);
        for (int i = 1; i < planks; i++)
        {
            // For the chest's back, 202 high from 6 with 4 planks, the seams fall at 56.5, 107 and
            // 157.5. They stop half a radius short of each side to keep clear of the rounded edge.
            float y = r.Top + r.Height * i / planks;
            c.DrawRect(new SKRect(r.Left + radius * 0.5f, y - 1.5f, r.Right - radius * 0.5f, y + 1.5f), p);
        }
    }

    /// <summary>
    /// The xs are band centres as shares of the rectangle's width, while width is in pixels. The
    /// gradient spans the whole height, so all bands are shaded alike.
    /// </summary>
    private static void Bands(SKCanvas c, SKRect r, float[] xs, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var sh = Vertical(r.Top, r.Bottom, SKColor.Parse("#ffe27a"), SKColor.Parse("#d99a1e"));
        p.Shader = sh;
        foreach (var x in xs) c.DrawRect(new SKRect(r.Left + r.Width * x - width / 2, r.Top, r.Left + r.Width * x + width / 2, r.Bottom), p);
        p.Shader = null;
        p.Color = SKColor.Parse("#8a5a12");
        foreach (var x in xs)
            for (float y = r.Top + 16; y < r.Bottom - 8; y += 34)
                c.DrawCircle(r.Left + r.Width * x, y, 4, p);
    }

    private static void ChestBack(SKCanvas c, int w, int h)
    {
        var r = new SKRect(6, 6, w - 6, h - 2);
        Planks(c, r, SKColor.Parse("#7a4321"), SKColor.Parse("#3f200e"), 4, 18);
        using var p = new SKPaint { IsAntialias = true };
        // The glow fades to nothing at half the width, 240 pixels. The upper corners are about 297
        // away, so the plain rectangle below paints nothing visible outside the rounded board
        // there.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.9f), w * 0.5f, new[] { new SKColor(255, 220, 120, 120), new SKColor(255, 200, 80, 0) }, null, SKShaderTileMode.Clamp);
        p.Shader = sh;
        c.DrawRect(r, p);
    }

    private static void ChestLoot(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.55f), w * 0.5f, new[] { new SKColor(255, 240, 160, 200), new SKColor(255, 220, 100, 0) }, null, SKShaderTileMode.Clamp))
        { p.Shader = glow; c.DrawOval(new SKRect(0, 0, w, h), p); p.Shader = null; }
        // A heap of coins, back rows first, with a gem and a pearl on top.
        var rows = new[] { (0.62f, 7, 0.1f), (0.75f, 8, 0.105f), (0.88f, 9, 0.11f) };
        // Rows run from back to front, so lower coins cover the ones behind. Coins share the
        // middle 76 percent of the width, then shift 4 pixels left or right by turns and rise by
        // 0, 5 or 10 to break the line. The first of 9 lands at 68.1 - 4 = 64.1 when w is 420.
        foreach (var (y, count, r) in rows)
            for (int i = 0; i < count; i++)
            {
                float x = w * (0.12f + 0.76f * (i + 0.5f) / count) + (i % 2 == 0 ? -4 : 4);
                UiArt.Coin(c, x, h * y - (i % 3) * 5, w * r * 0.5f);
            }
        UiArt.Coin(c, w * 0.36f, h * 0.46f, w * 0.055f);
        UiArt.Coin(c, w * 0.62f, h * 0.44f, w * 0.055f);
        using (var gem = SKShader.CreateLinearGradient(new SKPoint(w * 0.45f, h * 0.2f), new SKPoint(w * 0.55f, h * 0.55f), new[] { SKColor.Parse("#b8f7ff"), SKColor.Parse("#2aa6d8") }, null, SKShaderTileMode.Clamp))
        {
            p.Color = SKColors.White;
            p.Shader = gem;
            c.Save();
            // Moving the origin first makes the square turn about its own centre and stand on a
            // corner as a diamond; Restore then brings back plain coordinates for the sparkle and
            // pearl.
            c.Translate(w * 0.5f, h * 0.38f);
            c.RotateDegrees(45);
            c.DrawRoundRect(new SKRect(-w * 0.05f, -w * 0.05f, w * 0.05f, w * 0.05f), 4, 4, p);
            c.Restore();
            p.Shader = null;
        }
        p.Color = SKColors.White.WithAlpha(220);
        c.DrawCircle(w * 0.485f, h * 0.33f, w * 0.012f, p);
        // The gradient's centre lies a little up and left of the disc's, which puts the highlight
        // off centre and makes it look round.
        using var pearl = SKShader.CreateRadialGradient(new SKPoint(w * 0.73f, h * 0.5f), w * 0.04f, new[] { SKColors.White, SKColor.Parse("#e8d8f0") }, null, SKShaderTileMode.Clamp);
        p.Shader = pearl;
        c.DrawCircle(w * 0.74f, h * 0.52f, w * 0.035f, p);
    }

    private static void ChestFront(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0, 0, 0, 60);
        c.DrawRoundRect(new SKRect(10, 18, w - 6, h - 2), 22, 22, p);
        // Smaller than the shadow's reach on the right and below, so 4 pixels of shadow show at
        // the side and 12 underneath.
        var r = new SKRect(6, 6, w - 10, h - 14);
        Planks(c, r, SKColor.Parse("#c98446"), SKColor.Parse("#7d4522"), 3, 22);
        Bands(c, r, new[] { 0.14f, 0.86f }, 30);
        // The rim along the top and the lock plate.
        p.Color = SKColor.Parse("#e0a64a");
        // Follows Bands so that the rim runs across the tops of both bands; the lock plate is then
        // laid over the rim.
        c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 18), 9, 9, p);
        using (var sh = Vertical(r.Top + 20, r.Top + 110, SKColor.Parse("#ffe27a"), SKColor.Parse("#d99a1e")))
        { p.Shader = sh; c.DrawRoundRect(new SKRect(w / 2f - 40, r.Top + 4, w / 2f + 40, r.Top + 104), 14, 14, p); p.Shader = null; }
        p.Color = SKColor.Parse("#6b3e10");
        // The circle ends 57 pixels below the top and the slot begins at 50, so the two merge into
        // one keyhole.
        c.DrawCircle(w / 2f, r.Top + 46, 11, p);
        c.DrawRect(new SKRect(w / 2f - 5, r.Top + 50, w / 2f + 5, r.Top + 80), p);
    }

    private static void ChestLid(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // A rounded top: a tall rounded rectangle cut at the bottom edge.
        var r = new SKRect(6, 8, w - 6, h - 6);
        c.Save();
        // The shape is drawn 60 pixels too tall and cut at r.Bottom. That removes nearly all of
        // the lower rounding, which is 70 high, so the sides come down almost straight to a flat
        // edge.
        c.ClipRect(new SKRect(0, 0, w, h - 6));
        using (var sh = Vertical(r.Top, r.Bottom, SKColor.Parse("#dd9654"), SKColor.Parse("#8e5028")))
        { p.Shader = sh; c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom + 60), 90, 70, p); p.Shader = null; }
        c.Restore();
        p.Color = SKColor.Parse("#6e3a1a").WithAlpha(140);
        for (int i = 1; i < 3; i++) c.DrawRect(new SKRect(r.Left + 30, r.Top + r.Height * i / 3f - 1.5f, r.Right - 30, r.Top + r.Height * i / 3f + 1.5f), p);
        // The bands begin 14 pixels down because the lid's top is curved: at their outer edges the
        // curve has already dropped about 3 pixels, and a band from the very top would stick out.
        Bands(c, new SKRect(r.Left, r.Top + 14, r.Right, r.Bottom), new[] { 0.15f, 0.85f }, 30);
        p.Color = SKColor.Parse("#e0a64a");
        // Same colour and height as the rim of the chest's front, so the two edges match where
        // they meet.
        c.DrawRoundRect(new SKRect(r.Left, r.Bottom - 18, r.Right, r.Bottom), 9, 9, p);
        p.Color = SKColors.White.WithAlpha(70);
        c.DrawRoundRect(new SKRect(r.Left + 60, r.Top + 14, r.Right - 60, r.Top + 40), 13, 13, p);
    }
}
