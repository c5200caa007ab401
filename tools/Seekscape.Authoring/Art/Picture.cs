using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// A decoded picture with what placement and checking need: its pixel size, the box of its opaque pixels and a
/// coarse alpha mask for coverage tests.
/// </summary>
public sealed class Picture
{
    public const int MaskSize = 48;

    private Picture(SKBitmap bitmap)
    {
        Bitmap = bitmap;
        Width = bitmap.Width;
        Height = bitmap.Height;
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (bitmap.GetPixel(x, y).Alpha > 40)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        if (maxX < 0) { minX = minY = 0; maxX = Width - 1; maxY = Height - 1; }
        // Opaque box in pixels, y measured from the top.
        OpaqueLeft = minX; OpaqueTop = minY; OpaqueRight = maxX + 1; OpaqueBottom = maxY + 1;
        Mask = new bool[MaskSize * MaskSize];
        for (int my = 0; my < MaskSize; my++)
            for (int mx = 0; mx < MaskSize; mx++)
            {
                int px = (int)((mx + 0.5f) / MaskSize * Width), py = (int)((my + 0.5f) / MaskSize * Height);
                Mask[my * MaskSize + mx] = bitmap.GetPixel(px, py).Alpha > 110;
            }
    }

    public SKBitmap Bitmap { get; }
    public int Width { get; }
    public int Height { get; }
    public int OpaqueLeft { get; }
    public int OpaqueTop { get; }
    public int OpaqueRight { get; }
    public int OpaqueBottom { get; }

    /// <summary>Alpha above half, sampled on a MaskSize grid, row 0 at the top.</summary>
    public bool[] Mask { get; }

    public int OpaqueWidth => OpaqueRight - OpaqueLeft;
    public int OpaqueHeight => OpaqueBottom - OpaqueTop;

    /// <summary>True when the picture is opaque at (u, v) in 0..1, v measured from the bottom.</summary>
    public bool OpaqueAt(float u, float v)
    {
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        int mx = (int)(u * MaskSize), my = (int)((1 - v) * MaskSize);
        if (my >= MaskSize) my = MaskSize - 1;
        return Mask[my * MaskSize + mx];
    }

    private static readonly Dictionary<string, Picture> Cache = new();

    public static Picture Load(string path)
    {
        // Linked copies of a picture share one decoding.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) path = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var p)) return p;
            using var data = SKData.Create(path) ?? throw new FileNotFoundException(path);
            var bmp = SKBitmap.Decode(data) ?? throw new InvalidDataException($"cannot decode {path}");
            p = new Picture(bmp);
            Cache[path] = p;
            return p;
        }
    }

    /// <summary>A region of a picture file (pixels from its top left), as a picture of its own.</summary>
    public static Picture LoadRegion(string path, int x, int y, int width, int height)
    {
        var whole = Load(path);
        string key = $"{path}#{x},{y},{width},{height}";
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var p)) return p;
            var sub = new SKBitmap();
            if (!whole.Bitmap.ExtractSubset(sub, SKRectI.Create(x, y, width, height)))
                throw new InvalidDataException($"{path}: region {x},{y} {width}x{height} lies outside the picture");
            p = new Picture(sub.Copy());
            Cache[key] = p;
            return p;
        }
    }

    /// <summary>Drops decoded pictures (and their regions) whose files are rewritten during a build.</summary>
    public static void Forget(string path)
    {
        lock (Cache)
            foreach (var key in Cache.Keys.Where(k => k == path || k.StartsWith(path + "#", StringComparison.Ordinal)).ToList()) Cache.Remove(key);
    }
}
