using Seekscape.Engine.Text;

namespace Seekscape.Engine.UI;

/// <summary>
/// Rides on a text draw command (<see cref="UITextRun.Extra"/>) so the backend can place every glyph exactly where the
/// headless layout put it: glyphs <see cref="FirstGlyph"/> onward of <see cref="Layout"/>, measured from the run's
/// top-left corner (<see cref="OriginX"/>, <see cref="Top"/>) in layout units (y down).
/// </summary>
public sealed class TextRunInfo
{
    public TextRunInfo(TextLayout layout, int firstGlyph, int glyphCount, float originX, float top)
    {
        Layout = layout;
        FirstGlyph = firstGlyph;
        GlyphCount = glyphCount;
        OriginX = originX;
        Top = top;
    }

    public TextLayout Layout { get; }
    public int FirstGlyph { get; }
    public int GlyphCount { get; }
    public float OriginX { get; }
    public float Top { get; }
}
