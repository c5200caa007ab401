using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Copies of object pictures cut to their visible pixels (plus a 2-pixel rim), so a placed object's bounds are
/// the object itself: the game's overlap test and hit area then match what the player sees. A faint contact
/// shadow under the object grounds it on its shelf or lawn; it stays below the opacity that counts as the object
/// (alpha 40), so sizes and coverage are measured on the object alone.
/// </summary>
public static class Trimmed
{
    public static void Make(string source, string target)
    {
        var pic = Picture.Load(source);
        int pad = 2;
        int l = Math.Max(0, pic.OpaqueLeft - pad), t = Math.Max(0, pic.OpaqueTop - pad);
        int r = Math.Min(pic.Width, pic.OpaqueRight + pad), b = Math.Min(pic.Height, pic.OpaqueBottom + pad);
        int w = r - l, h = b - t, shadowRows = Math.Max(4, h / 18);
        using var surface = SKSurface.Create(new SKImageInfo(w, h + shadowRows, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(30, 24, 10, 40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadowRows * 0.6f) })
            c.DrawOval(new SKRect(w * 0.14f, h - shadowRows * 0.9f, w * 0.92f, h + shadowRows * 0.7f), shadow);
        using var img = SKImage.FromBitmap(pic.Bitmap);
        c.DrawImage(img, SKRect.Create(l, t, w, h), SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Nearest), null);
        ClutterArt.Save(surface, target);
    }
}
