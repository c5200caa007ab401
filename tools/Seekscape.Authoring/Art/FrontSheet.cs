using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// Packs the pictures of a map's pieces in front of objects into one sheet, so the frame draws all of them from one
/// texture: each scene entry then names the sheet and its region (x, y, width, height in pixels from the top left).
/// A picture only ever drawn small is kept at a smaller size in the sheet and its entries' scale grows to match.
/// </summary>
public static class FrontSheet
{
    /// <summary>Width of the sheet in pixels, and the empty gutter round each picture so sampling never bleeds.</summary>
    public const int Width = 2048, Gutter = 2;

    /// <summary>Rewrites the entries of <paramref name="scene"/> that <paramref name="inSheet"/> picks to use the sheet at <paramref name="sheetPath"/>.</summary>
    public static void Pack(AssetStore assets, string sheetPath, SceneFile scene, Func<ClutterJson, bool> inSheet)
    {
        var entries = scene.Blocks.SelectMany(b => b.Clutter).Where(c => c.Region is null && inSheet(c)).ToList();
        var full = assets.Full(sheetPath);
        if (entries.Count == 0) { if (File.Exists(full)) File.Delete(full); return; }
        var sources = entries.GroupBy(e => e.Sprite, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g =>
            {
                var pic = assets.Picture(g.Key);
                // On screen a picture's pixel covers at most its entry's scale in the scene's pixels: keep that, a little over.
                float keep = MathF.Min(1, MathF.Ceiling(g.Max(e => e.Scale) * 1.15f * 8) / 8);
                int w = Math.Max(1, (int)MathF.Round(pic.Width * keep)), h = Math.Max(1, (int)MathF.Round(pic.Height * keep));
                return (Path: g.Key, Picture: pic, W: w, H: h);
            }).ToList();
        // Shelves, tallest first.
        var spots = new Dictionary<string, (int X, int Y, int W, int H)>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var s in sources.OrderByDescending(s => s.H).ThenBy(s => s.Path, StringComparer.Ordinal))
        {
            int cw = s.W + 2 * Gutter, ch = s.H + 2 * Gutter;
            if (x + cw > Width) { x = 0; y += shelf; shelf = 0; }
            spots[s.Path] = (x + Gutter, y + Gutter, s.W, s.H);
            x += cw; shelf = Math.Max(shelf, ch);
        }
        int height = y + shelf;
        using (var surface = SKSurface.Create(new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            var c = surface.Canvas;
            c.Clear(SKColors.Transparent);
            foreach (var s in sources)
            {
                var (sx, sy, sw, sh) = spots[s.Path];
                using var img = SKImage.FromBitmap(s.Picture.Bitmap);
                c.DrawImage(img, new SKRect(sx, sy, sx + sw, sy + sh), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
            ClutterArt.Save(surface, full);
        }
        Picture.Forget(full);
        foreach (var e in entries)
        {
            var src = sources.First(s => s.Path == e.Sprite);
            var (sx, sy, sw, sh) = spots[e.Sprite];
            // The same size in the world: the region's fewer pixels are drawn larger.
            e.Scale = MathF.Round(e.Scale * src.Picture.Width / sw, 4);
            e.Sprite = sheetPath;
            e.Region = new float[] { sx, sy, sw, sh };
        }
    }
}
