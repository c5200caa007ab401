namespace Seekscape.Engine.Text;

/// <summary>One laid-out line: its glyphs, its left edge and baseline in the box, and its width without trailing spaces.</summary>
public struct TextLine
{
    public int FirstGlyph;
    public int GlyphCount;
    public float X;
    public float Baseline;
    public float Width;
}
