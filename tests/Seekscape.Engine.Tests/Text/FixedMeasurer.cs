using Seekscape.Engine.Text;

namespace Seekscape.Engine.Tests.Text;

/// <summary>
/// Round metrics for layout tests. At size 20: Latin glyphs advance 10, Chinese characters and full-width punctuation
/// 20; lines are 20 high with the baseline 16 below the top (all in proportion at other sizes). "AV" kerns by -2.
/// </summary>
internal sealed class FixedMeasurer : ITextMeasurer
{
    public LineMetrics GetLineMetrics(Font font, float size) => new((int)(size * 0.8f), -(int)(size * 0.2f), (int)size);

    public bool TryGetGlyph(Font font, float size, int codepoint, out GlyphMetrics glyph)
    {
        var wide = LineBreaking.IsCjk(codepoint);
        var advance = wide ? (int)size : (int)(size / 2);
        var ink = codepoint == ' ' ? 0 : advance - 2;
        glyph = new GlyphMetrics(codepoint, advance, 1, -14, 1 + ink, ink == 0 ? -14 : 2);
        return codepoint != '\u0001'; // one code point with no glyph
    }

    public int GetKerning(Font font, float size, in GlyphMetrics previous, in GlyphMetrics next) =>
        previous.GlyphId == 'A' && next.GlyphId == 'V' ? -2 : 0;
}
