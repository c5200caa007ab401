using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Copies of object pictures cut to their visible pixels (plus a 2-pixel rim), so a placed object's bounds are
/// the object itself: the game's overlap test and hit area then match what the player sees.
/// </summary>
public static class Trimmed
{
    public static void Make(string source, string target)
    {
        var pic = Picture.Load(source);
        int pad = 2;
        int l = Math.Max(0, pic.OpaqueLeft - pad), t = Math.Max(0, pic.OpaqueTop - pad);
        int r = Math.Min(pic.Width, pic.OpaqueRight + pad), b = Math.Min(pic.Height, pic.OpaqueBottom + pad);
        using var surface = SKSurface.Create(new SKImageInfo(r - l, b - t, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var img = SKImage.FromBitmap(pic.Bitmap);
        surface.Canvas.DrawImage(img, SKRect.Create(l, t, r - l, b - t), SKRect.Create(0, 0, r - l, b - t), new SKSamplingOptions(SKFilterMode.Nearest), null);
        ClutterArt.Save(surface, target);
    }
}
