namespace Seekscape.Engine.Text;

/// <summary>
/// One glyph at one font size, in whole pixels as the rasteriser reports them: the pen moves by <see cref="Advance"/>;
/// the ink box runs from (<see cref="X0"/>, <see cref="Y0"/>) to (<see cref="X1"/>, <see cref="Y1"/>) relative to the
/// pen on the baseline, y growing downward.
/// </summary>
public readonly record struct GlyphMetrics(int GlyphId, int Advance, int X0, int Y0, int X1, int Y1)
{
    public int InkWidth => X1 - X0;
    public int InkHeight => Y1 - Y0;
}
