/*
 * Draws the content files' maps into pictures for inspection by eye. Render composes one picture
 * per block through DrawSprite and returns the written paths, which ContactSheet decodes again
 * from disk, so Render has to finish first. RenderFogged paints whole maps from the same scene
 * files, and PictureSheet lays out loose image files without reading any content. The methods
 * share no state except the output folder, which Render creates. Content positions are in map
 * units with y running up, so the map drawing code multiplies by pixels per unit and flips y.
 */
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Preview;

/// <summary>
/// Renders blocks as the game shows them: background, then clutter and hidden objects by drawing order, from the
/// committed content files. Writes one picture per block and a contact sheet of all blocks.
/// </summary>
public static class PreviewRenderer
{
    /// <summary>Draws a sprite as the game does: scaled, turned counter-clockwise by its rotation, multiplied by its tint.</summary>
    public static void DrawSprite(SKCanvas canvas, in PlacedSprite s, float ox, float oy, float mapHeight, float ppu, SKColor? tint = null)
    {
        // The canvas does the turning below, so the size has to be that of the unrotated sprite.
        // Half sizes are in map units: a half width of 1.5 at ppu 100 gives 300 pixels.
        float w = 2 * s.HalfWidthUpright * ppu, h = 2 * s.HalfHeightUpright * ppu;
        // Flips y, since the canvas counts down from the top: with mapHeight 10, oy 0, Y 2 and ppu
        // 100 the centre lies 800 pixels down.
        float cx = (ox + s.X) * ppu, cy = (mapHeight - oy - s.Y) * ppu;
        using var img = SKImage.FromBitmap(s.Picture.Bitmap);
        using var paint = new SKPaint();
        if (tint is { } t)
        {
            // Multiplies colour and alpha like a sprite batch tint.
            float r = t.Red / 255f, g = t.Green / 255f, b = t.Blue / 255f, a = t.Alpha / 255f;
            // Four rows of five, one row per output channel; the fifth column is a constant offset
            // and stays 0, so each channel is only scaled by its own factor.
            paint.ColorFilter = SKColorFilter.CreateColorMatrix(new[] { r, 0, 0, 0, 0, 0, g, 0, 0, 0, 0, 0, b, 0, 0, 0, 0, 0, a, 0f });
        }
        canvas.Save();
        // Moving the origin to the sprite's centre first makes the rotation turn it about its
        // middle, and lets the rectangle be given as plus and minus half the size.
        canvas.Translate(cx, cy);
        if (s.Rotation != 0) canvas.RotateDegrees(-s.Rotation); // y runs down in the picture
        canvas.DrawImage(img, new SKRect(-w / 2, -h / 2, w / 2, h / 2), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        canvas.Restore();
    }

    /// <summary>Block pictures with every placement drawn, written to outDir; returns their paths per map.</summary>
    public static List<(string Map, int Block, string Path)> Render(AssetStore assets, string outDir, bool withObjects = true)
    {
        Directory.CreateDirectory(outDir);
        var result = new List<(string, int, string)>();
        var maps = ContentJson.Read<MapsFile>(assets.Full("maps/maps.json"));
        foreach (var mapPath in maps.Maps)
        {
            var map = ContentJson.Read<MapFile>(assets.Full(mapPath));
            // Only the first game mode setup of a map is previewed, and a map without one makes
            // First throw.
            var setup = map.GameModeSetups.First();
            var scene = ContentJson.Read<SceneFile>(assets.Full(setup.SceneTemplateReference));
            var cat = ContentJson.Read<CatalogueFile>(assets.Full(setup.MapConfigurationReference));
            float ppu = scene.PixelsPerUnit;
            foreach (var block in scene.Blocks)
            {
                using var bg = SKBitmap.Decode(assets.Full(block.Background));
                // The surface takes its pixel size from the background, while sprites are placed
                // by Rect.Height and ppu. The two line up only when the background is Rect.Height
                // * ppu pixels tall.
                using var surface = SKSurface.Create(new SKImageInfo(bg.Width, bg.Height));
                var c = surface.Canvas;
                c.DrawBitmap(bg, 0, 0, SKSamplingOptions.Default, null);
                // Clutter and objects go into one list before anything is drawn, because an object
                // may have to lie under a piece of clutter.
                var items = new List<(PlacedSprite Sprite, SKColor? Tint)>();
                foreach (var cl in block.Clutter)
                    items.Add((new PlacedSprite(assets.Picture(cl.Sprite, cl.Region), cl.Position[0], cl.Position[1], ppu, cl.Scale, cl.SortingOrder), null));
                // Object positions are relative to the block's ObjectsHolder, so its offset is
                // added; clutter positions are used as they stand. Objects also pass their
                // template's PixelsPerUnit rather than the scene's. A colour that does not parse
                // leaves the sprite untinted.
                if (withObjects)
                    foreach (var t in cat.Templates)
                        foreach (var seg in t.Segments.Where(s => s.Id == block.Id))
                            foreach (var st in seg.Setups)
                                items.Add((new PlacedSprite(assets.Picture(st.Sprite), st.Position[0] + block.ObjectsHolder[0], st.Position[1] + block.ObjectsHolder[1], t.PixelsPerUnit, st.Scale, st.SortingOrder, st.Rotation),
                                    Tint.TryParse(st.Color, out var tint) ? tint : null));
                // OrderBy is stable, so sprites of equal order keep their list order: clutter
                // first, then objects in catalogue order. Positions are already local to the
                // block, hence the zero offsets.
                foreach (var (s, tint) in items.OrderBy(i => i.Sprite.Order)) DrawSprite(c, s, 0, 0, block.Rect.Height, ppu, tint);
                // The map's folder names the picture: block 3 of maps/abc/map.json becomes
                // abc_3.png.
                string name = $"{Path.GetFileNameWithoutExtension(Path.GetDirectoryName(mapPath))}_{block.Id}.png";
                string file = Path.Combine(outDir, name);
                using var img = surface.Snapshot();
                using var data = img.Encode(SKEncodedImageFormat.Png, 100);
                // The braces of this using close the stream at once, so the picture is complete on
                // disk before its path is handed out.
                using (var fs = File.Create(file)) data.SaveTo(fs);
                result.Add((mapPath, block.Id, file));
            }
        }
        return result;
    }

    /// <summary>
    /// The whole map as it looks at the first level: block 0 open, every other block under its fog (pieces in list
    /// order at alpha 0.9, the least the game gives them). Written per map as out/preview/&lt;map&gt;_fog.png.
    /// </summary>
    public static List<string> RenderFogged(AssetStore assets, string outDir, float scaleDown = 0.5f)
    {
        // The output folder must exist by now, since File.Create does not make folders; RunPreview
        // calls Render first, which does.
        var files = new List<string>();
        var maps = ContentJson.Read<MapsFile>(assets.Full("maps/maps.json"));
        foreach (var mapPath in maps.Maps)
        {
            var map = ContentJson.Read<MapFile>(assets.Full(mapPath));
            var scene = ContentJson.Read<SceneFile>(assets.Full(map.GameModeSetups.First().SceneTemplateReference));
            // scaleDown enters only here. Everything below is worked out in map units and
            // multiplied by this ppu, so the whole picture shrinks evenly.
            float ppu = scene.PixelsPerUnit * scaleDown;
            // The map's extent is the furthest right and upper edge of any block, measured from
            // the origin, so a block at X 10 with width 8 needs at least 18 units.
            float mw = scene.Blocks.Max(b => b.Rect.X + b.Rect.Width), mh = scene.Blocks.Max(b => b.Rect.Y + b.Rect.Height);
            using var surface = SKSurface.Create(new SKImageInfo((int)(mw * ppu), (int)(mh * ppu)));
            var c = surface.Canvas;
            c.Clear(SKColors.Black);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            foreach (var b in scene.Blocks)
            {
                using var bg = SKBitmap.Decode(assets.Full(b.Background));
                using var img = SKImage.FromBitmap(bg);
                // A block's Y is its lower edge, but the rectangle wants the top one. With mh 20,
                // a block at Y 0 and height 10 starts 10 units down.
                c.DrawImage(img, SKRect.Create(b.Rect.X * ppu, (mh - b.Rect.Y - b.Rect.Height) * ppu, b.Rect.Width * ppu, b.Rect.Height * ppu), sampling, null);
            }
            // 230 of 255 is about 0.9 alpha. Overlapping pieces blend one over another, so fog is
            // denser where they meet.
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha(230) };
            // Fog is drawn after all backgrounds so that pieces reaching over a neighbouring block
            // are not painted over. The open block is the first in the list, whatever its Id.
            foreach (var b in scene.Blocks.Skip(1))
            {
                // Offsets nest: a piece is placed relative to its fog, and the fog relative to its
                // block.
                float fx = b.Rect.X + b.Fog.Position[0], fy = b.Rect.Y + b.Fog.Position[1];
                foreach (var piece in b.Fog.Pieces)
                {
                    var pic = assets.Picture(piece.Sprite);
                    // Divides by the scene's unscaled pixels per unit to get map units; using the
                    // reduced ppu here would cancel scaleDown for the pieces.
                    float w = pic.Width / scene.PixelsPerUnit * piece.Scale, h = pic.Height / scene.PixelsPerUnit * piece.Scale;
                    float cx = fx + piece.Position[0], cy = fy + piece.Position[1];
                    using var img = SKImage.FromBitmap(pic.Bitmap);
                    c.DrawImage(img, SKRect.Create((cx - w / 2) * ppu, (mh - cy - h / 2) * ppu, w * ppu, h * ppu), sampling, paint);
                }
            }
            string file = Path.Combine(outDir, $"{Path.GetFileName(Path.GetDirectoryName(mapPath))}_fog.png");
            using var snap = surface.Snapshot();
            using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
            using (var fs = File.Create(file)) data.SaveTo(fs);
            files.Add(file);
        }
        return files;
    }

    /// <summary>Every picture of a folder laid out on a checkered sheet, to look at interface art together.</summary>
    public static void PictureSheet(IEnumerable<string> files, string target, int cell = 200)
    {
        var list = files.ToList();
        // Rounds the row count up: 13 files give (13 + 5) / 6 = 3 rows.
        int cols = 6, rows = (list.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        var c = surface.Canvas;
        // Squares of 20 pixels alternate by the parity of column plus row, so transparent parts of
        // a picture can be told from pale or dark paint.
        using (var light = new SKPaint { Color = new SKColor(205, 210, 218) })
        using (var dark = new SKPaint { Color = new SKColor(170, 176, 186) })
            for (int y = 0; y < rows * cell; y += 20)
                for (int x = 0; x < cols * cell; x += 20)
                    c.DrawRect(x, y, 20, 20, ((x + y) / 20) % 2 == 0 ? light : dark);
        for (int i = 0; i < list.Count; i++)
        {
            using var bmp = SKBitmap.Decode(list[i]);
            // A file that does not decode leaves its cell empty; the index still advances, so
            // later pictures keep their places.
            if (bmp is null) continue;
            // Shrinks to leave 8 pixels on each side but never enlarges. In a 200 cell, a 400 by
            // 200 picture gets k = 184 / 400 = 0.46 and is drawn 184 by 92.
            float k = MathF.Min(1, (cell - 16f) / MathF.Max(bmp.Width, bmp.Height));
            float w = bmp.Width * k, h = bmp.Height * k;
            float x = i % cols * cell + (cell - w) / 2, y = i / cols * cell + (cell - h) / 2;
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(target);
        data.SaveTo(fs);
    }

    /// <summary>All block pictures in a grid: one row per map, blocks in order.</summary>
    public static void ContactSheet(List<(string Map, int Block, string Path)> blocks, string file, int tileWidth = 300)
    {
        // GroupBy keeps the order of first appearance, so rows and tiles follow the order in which
        // Render listed them. The list needs at least one entry, as Max and blocks[0] rely on it.
        var rows = blocks.GroupBy(b => b.Map).ToList();
        int cols = rows.Max(r => r.Count());
        using var first = SKBitmap.Decode(blocks[0].Path);
        // Every tile takes the proportions of the first picture: 1024 by 768 at width 300 gives
        // height 225.
        int tileHeight = tileWidth * first.Height / first.Width;
        int gap = 8;
        // One gap follows each tile and one more leads, so three columns of 300 need 3 * 308 + 8 =
        // 932 pixels.
        using var surface = SKSurface.Create(new SKImageInfo(cols * (tileWidth + gap) + gap, rows.Count * (tileHeight + gap) + gap));
        var c = surface.Canvas;
        c.Clear(new SKColor(40, 44, 52));
        for (int r = 0; r < rows.Count; r++)
        {
            int col = 0;
            foreach (var b in rows[r])
            {
                using var bmp = SKBitmap.Decode(b.Path);
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, SKRect.Create(gap + col * (tileWidth + gap), gap + r * (tileHeight + gap), tileWidth, tileHeight), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                col++;
            }
        }
        using var snap = surface.Snapshot();
        // The file name picks the format; the quality of 82 matters for JPEG, as PNG is lossless.
        using var data = snap.Encode(file.EndsWith(".png") ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 82);
        // GetFullPath gives even a bare file name a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
