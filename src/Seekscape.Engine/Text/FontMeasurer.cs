namespace Seekscape.Engine.Text;

/// <summary>Measures with the font files themselves (see <see cref="Font"/>); needs no graphics device.</summary>
public sealed class FontMeasurer : ITextMeasurer
{
    public static readonly FontMeasurer Instance = new();

    public LineMetrics GetLineMetrics(Font font, float size) => font.GetLineMetrics(size);

    public bool TryGetGlyph(Font font, float size, int codepoint, out GlyphMetrics glyph) =>
        font.TryGetGlyph(size, codepoint, out glyph);

    public int GetKerning(Font font, float size, in GlyphMetrics previous, in GlyphMetrics next) =>
        font.GetKerning(size, previous.GlyphId, next.GlyphId);
}
