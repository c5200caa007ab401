using SkiaSharp;

namespace Seekscape.Authoring.Art;

/// <summary>
/// An object's outline as the list shows it: its opaque pixels fitted into a square (aspect kept, centred), sampled on
/// a grid. Two outlines that cover nearly the same cells read as the same shape in the silhouette list and as a decoy
/// of each other in a scene.
/// </summary>
public sealed class Outline
{
    public const int Size = 48;

    /// <summary>Largest share two outlines may have in common (cells of both over cells of either).</summary>
    public const float MaxOverlap = 0.85f;

    private readonly bool[] _cells;

    private Outline(bool[] cells) { _cells = cells; }

    private static readonly Dictionary<Picture, Outline> Cache = new();

    public static Outline Of(Picture pic)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(pic, out var o)) return o;
            o = Make(pic);
            Cache[pic] = o;
            return o;
        }
    }

    private static Outline Make(Picture pic)
    {
        var cells = new bool[Size * Size];
        float w = pic.OpaqueWidth, h = pic.OpaqueHeight, side = MathF.Max(w, h);
        float ox = pic.OpaqueLeft - (side - w) / 2, oy = pic.OpaqueTop - (side - h) / 2;
        var bmp = pic.Bitmap;
        for (int j = 0; j < Size; j++)
            for (int i = 0; i < Size; i++)
            {
                int x = (int)(ox + (i + 0.5f) / Size * side), y = (int)(oy + (j + 0.5f) / Size * side);
                cells[j * Size + i] = x >= 0 && y >= 0 && x < bmp.Width && y < bmp.Height && bmp.GetPixel(x, y).Alpha > 110;
            }
        return new Outline(cells);
    }

    /// <summary>Cells both outlines cover over the cells either covers, 0..1.</summary>
    public float Overlap(Outline other)
    {
        int both = 0, either = 0;
        for (int k = 0; k < _cells.Length; k++)
        {
            if (_cells[k] && other._cells[k]) both++;
            if (_cells[k] || other._cells[k]) either++;
        }
        return either == 0 ? 0 : both / (float)either;
    }

    public static float Overlap(Picture a, Picture b) => Of(a).Overlap(Of(b));
}

/// <summary>Colour difference as the eye judges it: CIE Lab and the CIE76 distance.</summary>
public static class ColourDifference
{
    public static (float L, float A, float B) Lab(float r, float g, float b)
    {
        static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        float rl = Lin(r), gl = Lin(g), bl = Lin(b);
        float x = (0.4124f * rl + 0.3576f * gl + 0.1805f * bl) / 0.95047f;
        float y = 0.2126f * rl + 0.7152f * gl + 0.0722f * bl;
        float z = (0.0193f * rl + 0.1192f * gl + 0.9505f * bl) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static float DeltaE((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    public static (float L, float A, float B) Lab(SKColor c) => Lab(c.Red / 255f, c.Green / 255f, c.Blue / 255f);
}
