namespace Seekscape.Engine.Text;

/// <summary>
/// Where text layout gets its numbers. The game uses <see cref="FontMeasurer"/>, which reads the font files with the
/// same loader the backend's FontStashSharp draws with; tests may substitute fixed metrics.
/// </summary>
public interface ITextMeasurer
{
    LineMetrics GetLineMetrics(Font font, float size);

    /// <summary>False when the font has no glyph for the code point (such characters are skipped, as the backend skips them).</summary>
    bool TryGetGlyph(Font font, float size, int codepoint, out GlyphMetrics glyph);

    /// <summary>Extra pen movement between two glyphs (usually zero or negative).</summary>
    int GetKerning(Font font, float size, in GlyphMetrics previous, in GlyphMetrics next);
}
