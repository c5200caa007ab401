using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// The light of a whole map picture after it is painted: the one sun of the map (upper left, as every painter's
/// shadows assume) brightening the lit side and dimming the far side, shadows cast by the scenery drawn as sprites,
/// a colour grade per block blended smoothly from block to block (so no block edge shows as a step) and a fine grain
/// that gives flat grounds and walls a surface.
/// </summary>
public static class SceneLight
{
    /// <summary>Shadows of the scenery sprites (trees, huts, palms) on the ground, falling away from the sun.</summary>
    public static void CastShadows(SKBitmap map, MapDesign design, IEnumerable<SceneSprite> sprites, float ppu)
    {
        using var canvas = new SKCanvas(map);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(24, 20, 12, 62) };
        var (dx, dy) = Canvas2D.ShadowDir;
        foreach (var s in sprites)
        {
            float h = s.Height, w = s.Picture.OpaqueWidth * (s.Height / s.Picture.OpaqueHeight);
            float cx = s.X + dx * h * 0.45f, cy = s.BaseY + dy * h * 0.45f;
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(2, w * ppu * 0.06f));
            paint.MaskFilter = blur;
            var rect = new SKRect((cx - w * 0.45f - dx * h * 0.3f) * ppu, (design.MapHeight - cy - h * 0.07f) * ppu,
                (cx + w * 0.45f + dx * h * 0.3f) * ppu, (design.MapHeight - cy + h * 0.07f) * ppu);
            canvas.DrawOval(rect, paint);
            paint.MaskFilter = null;
        }
    }

    /// <summary>
    /// Multiplies the picture by each block's grade (blended between block centres), by the fall of the light across
    /// the map, and adds a faint grain.
    /// </summary>
    public static void Grade(SKBitmap map, MapDesign design, float ppu, int seed)
    {
        var grades = design.BlockGrades;
        int w = map.Width, h = map.Height;
        var pixels = map.Pixels;
        var rng = new Random(seed);
        // Grain on a 2-pixel lattice, so it reads as surface and not as noise in the compressed picture.
        int gw = w / 2 + 1, gh = h / 2 + 1;
        var grain = new sbyte[gw * gh];
        for (int i = 0; i < grain.Length; i++) grain[i] = (sbyte)(rng.Next(7) - 3);
        float bw = design.BlockWidth * ppu, bh = design.BlockHeight * ppu;
        for (int y = 0; y < h; y++)
        {
            // Block rows count from the bottom of the map.
            float rowF = (h - y) / bh - 0.5f;
            for (int x = 0; x < w; x++)
            {
                float colF = x / bw - 0.5f;
                var (gr, gg, gb) = Blend(grades, design, colF, rowF);
                // The sun at the upper left: up to 4 % brighter there, 6 % dimmer at the far corner.
                float u = x / (float)w, v = y / (float)h;
                float sun = 1.04f - 0.1f * (0.55f * u + 0.45f * v);
                int n = grain[(y / 2) * gw + x / 2];
                var c = pixels[y * w + x];
                pixels[y * w + x] = new SKColor(
                    Clamp(c.Red * gr * sun + n), Clamp(c.Green * gg * sun + n), Clamp(c.Blue * gb * sun + n), c.Alpha);
            }
        }
        map.Pixels = pixels;
    }

    private static (float, float, float) Blend(SKColor[] grades, MapDesign d, float colF, float rowF)
    {
        int c0 = Math.Clamp((int)MathF.Floor(colF), 0, d.Columns - 1), r0 = Math.Clamp((int)MathF.Floor(rowF), 0, d.Rows - 1);
        int c1 = Math.Min(c0 + 1, d.Columns - 1), r1 = Math.Min(r0 + 1, d.Rows - 1);
        float fx = Math.Clamp(colF - c0, 0, 1), fy = Math.Clamp(rowF - r0, 0, 1);
        SKColor G(int c, int r) => grades[Math.Min(r * d.Columns + c, grades.Length - 1)];
        float Ch(Func<SKColor, byte> ch) =>
            ((ch(G(c0, r0)) * (1 - fx) + ch(G(c1, r0)) * fx) * (1 - fy) + (ch(G(c0, r1)) * (1 - fx) + ch(G(c1, r1)) * fx) * fy) / 255f;
        return (Ch(c => c.Red), Ch(c => c.Green), Ch(c => c.Blue));
    }

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
