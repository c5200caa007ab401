using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>Outline pictures for the Line game mode: the object's shape in one dark colour with a lighter rim.</summary>
public static class Silhouettes
{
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
        using (var body = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(52, 62, 88), SKBlendMode.SrcIn) })
            c.DrawImage(img, 0, 0, SKSamplingOptions.Default, body);
        ClutterArt.Save(surface, target);
    }
}
