using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Seekscape.Engine.Text;

/// <summary>
/// A TrueType font face the game ships. Metrics are read with FontStashSharp's own glyph loader, so the numbers the
/// headless layout uses are the numbers the backend's FontStashSharp font system uses when it draws the same bytes
/// (whole-pixel advances at the requested size, kerning between glyphs of the same face).
/// The backend keeps its drawing objects in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Font
{
    private static readonly IFontLoader Loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
    private readonly IFontSource _source;
    private readonly Dictionary<float, SizeCache> _sizes = new();

    private Font(string name, string? path, byte[] data)
    {
        Name = name;
        Path = path;
        Data = data;
        _source = Loader.Load(data);
    }

    public string Name { get; }

    /// <summary>The file it was read from, when it came from a file.</summary>
    public string? Path { get; }

    /// <summary>The font file's bytes; the backend loads its glyph atlas from them.</summary>
    public byte[] Data { get; }

    /// <summary>The backend's drawing object for this font, set when first drawn.</summary>
    public object? BackendHandle { get; set; }

    public static Font Load(string path) =>
        new(System.IO.Path.GetFileNameWithoutExtension(path), System.IO.Path.GetFullPath(path), File.ReadAllBytes(path));

    public static Font FromBytes(byte[] data, string name) => new(name, null, data);

    public bool HasGlyph(int codepoint) => _source.GetGlyphId(codepoint) is not null;

    public LineMetrics GetLineMetrics(float size) => Cache(size).Line;

    public bool TryGetGlyph(float size, int codepoint, out GlyphMetrics glyph)
    {
        var cache = Cache(size);
        if (cache.Glyphs.TryGetValue(codepoint, out var known))
        {
            glyph = known ?? default;
            return known is not null;
        }
        var id = _source.GetGlyphId(codepoint);
        if (id is null)
        {
            cache.Glyphs[codepoint] = null;
            glyph = default;
            return false;
        }
        _source.GetGlyphMetrics(id.Value, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        glyph = new GlyphMetrics(id.Value, advance, x0, y0, x1, y1);
        cache.Glyphs[codepoint] = glyph;
        return true;
    }

    public int GetKerning(float size, int previousGlyphId, int nextGlyphId)
    {
        var cache = Cache(size);
        var key = ((long)previousGlyphId << 32) | (uint)nextGlyphId;
        if (cache.Kerning.TryGetValue(key, out var k)) return k;
        k = _source.GetGlyphKernAdvance(previousGlyphId, nextGlyphId, size);
        cache.Kerning[key] = k;
        return k;
    }

    private SizeCache Cache(float size)
    {
        if (_sizes.TryGetValue(size, out var c)) return c;
        _source.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
        c = new SizeCache(new LineMetrics(ascent, descent, lineHeight));
        _sizes[size] = c;
        return c;
    }

    public override string ToString() => Name;

    private sealed class SizeCache(LineMetrics line)
    {
        public readonly LineMetrics Line = line;
        public readonly Dictionary<int, GlyphMetrics?> Glyphs = new();
        public readonly Dictionary<long, int> Kerning = new();
    }
}
