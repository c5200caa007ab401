/*
 * Turns one rendered picture of the whole map into the PNG files under the ui folder of dir. Build
 * first draws three whole-map cards through Card, then walks the blocks and cuts a tile and a
 * round icon for each from the same full bitmap. Map units have y going up from the bottom while
 * bitmap rows go down, so each block's rectangle is flipped once and then shared by its tile and
 * icon. Surfaces go out through SaveSurface, and Save also disposes the surface that Card hands
 * over.
 */
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>Map cards in colour and grey, the grey preview, per-segment preview tiles and segment icons.</summary>
public static class MapCards
{
    public static void Build(MapDesign d, AssetStore assets, SKBitmap full, string dir)
    {
        // Cards: the whole map shrunk, rounded, with a soft frame.
        int cw = 360, ch = (int)(cw * d.MapHeight / d.MapWidth);
        Save(assets.Full($"{dir}/ui/card_color.png"), Card(full, cw, ch, grey: false));
        Save(assets.Full($"{dir}/ui/card_grey.png"), Card(full, cw, ch, grey: true));
        Save(assets.Full($"{dir}/ui/preview_grey.png"), Card(full, 540, (int)(540 * d.MapHeight / d.MapWidth), grey: true));
        for (int b = 0; b < d.BlockCount; b++)
        {
            var (ox, oy) = d.BlockOrigin(b);
            float ppu = full.Width / d.MapWidth;
            // The picture has to cover exactly the whole map, since one scale serves both axes.
            // The top edge is counted down from the map's top: in a map 20 units high, a block 10
            // high with oy 0 starts 10 units down, which is the lower half.
            var src = SKRect.Create(ox * ppu, (d.MapHeight - oy - d.BlockHeight) * ppu, d.BlockWidth * ppu, d.BlockHeight * ppu);
            int tw = 270, th = (int)(tw * d.BlockHeight / d.BlockWidth);
            using (var tile = SKSurface.Create(new SKImageInfo(tw, th)))
            {
                using var img = SKImage.FromBitmap(full);
                tile.Canvas.DrawImage(img, src, SKRect.Create(0, 0, tw, th), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                SaveSurface(assets.Full($"{dir}/ui/preview_{b}.png"), tile);
            }
            // Segment icon: a round window onto the block's centre with a golden ring.
            int iw = 128;
            using var icon = SKSurface.Create(new SKImageInfo(iw, iw, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = icon.Canvas;
            c.Clear(SKColors.Transparent);
            using (var p = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#e3a624") }) c.DrawCircle(iw / 2f, iw / 2f, iw / 2f - 2, p);
            using (var clip = new SKPathBuilder())
            {
                // The picture ends at radius 54 inside a disc of radius 62, so the disc's outer 8
                // pixels stay visible as the golden ring.
                clip.AddCircle(iw / 2f, iw / 2f, iw / 2f - 10);
                c.Save();
                c.ClipPath(clip, antialias: true);
                // A square cut keeps the square icon from stretching the picture; a 540 by 400
                // block gives a side of 280.
                float side = MathF.Min(src.Width, src.Height) * 0.7f;
                var centre = new SKRect(src.MidX - side / 2, src.MidY - side / 2, src.MidX + side / 2, src.MidY + side / 2);
                using var img = SKImage.FromBitmap(full);
                c.DrawImage(img, centre, SKRect.Create(0, 0, iw, iw), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                // The clip must be gone before the pale line is drawn: that line covers radius
                // 53.5 to 56.5 to hide the picture's edge, and the clip would cut it at 54.
                c.Restore();
            }
            using (var p = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#fff1b8"), Style = SKPaintStyle.Stroke, StrokeWidth = 3 })
                c.DrawCircle(iw / 2f, iw / 2f, iw / 2f - 9, p);
            SaveSurface(assets.Full($"{dir}/ui/segment_{b}.png"), icon);
        }
    }

    private static SKSurface Card(SKBitmap full, int w, int h, bool grey)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = s.Canvas;
        c.Clear(SKColors.Transparent);
        float r = w * 0.07f;
        using var clip = new SKPathBuilder();
        clip.AddRoundRect(new SKRect(0, 0, w, h), r, r);
        c.Save();
        c.ClipPath(clip, antialias: true);
        using var p = new SKPaint();
        // The three weights add up to 1 before the 0.8 scaling, so white becomes 224, 226, 232 and
        // black 20, 22, 28: flatter contrast with a slight blue cast. Alpha passes unchanged.
        if (grey)
            p.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0.21f * 0.8f, 0.72f * 0.8f, 0.07f * 0.8f, 0, 20 / 255f,
                0.21f * 0.8f, 0.72f * 0.8f, 0.07f * 0.8f, 0, 22 / 255f,
                0.21f * 0.8f, 0.72f * 0.8f, 0.07f * 0.8f, 0, 28 / 255f,
                0, 0, 0, 1, 0,
            });
        using var img = SKImage.FromBitmap(full);
        c.DrawImage(img, SKRect.Create(0, 0, full.Width, full.Height), SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
        // Drawn while the clip still holds, so the darkening follows the rounded corners. On a 360
        // by 240 card it reaches full strength 168 pixels from the centre, just inside the left
        // and right edges.
        using (var vignette = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), h * 0.7f, new[] { SKColors.Transparent, new SKColor(0, 0, 0, 70) }, null, SKShaderTileMode.Clamp))
        using (var vp = new SKPaint { Shader = vignette }) c.DrawRect(0, 0, w, h, vp);
        c.Restore();
        return s;
    }

    private static void Save(string path, SKSurface s)
    {
        using (s) SaveSurface(path, s);
    }

    private static void SaveSurface(string path, SKSurface s) => ClutterArt.Save(s, path);
}
