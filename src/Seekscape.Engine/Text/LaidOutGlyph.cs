using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Text;

/// <summary>
/// One placed glyph: its pen position (<see cref="X"/> from the box's left edge, <see cref="Baseline"/> down from the
/// box's top edge), its face and metrics at the laid-out size, and the colour of its rich-text tag if it has one
/// (<see cref="Color"/> is white otherwise: the text's own colour is applied when drawing, so fades need no new layout).
/// </summary>
public struct LaidOutGlyph
{
    public int Codepoint;
    public int CharIndex;
    public float X;
    public float Baseline;
    public Color Color;
    public bool HasTagColor;
    public Font? Font;
    public GlyphMetrics Metrics;

    /// <summary>Whether the glyph leaves ink (spaces do not).</summary>
    public readonly bool HasInk => Metrics.X1 > Metrics.X0 && Metrics.Y1 > Metrics.Y0;

    /// <summary>The colour to draw with for a text of colour <paramref name="textColor"/>: its tag's colour (faded with the text) or the text's.</summary>
    public readonly Color Tint(Color textColor) => HasTagColor ? Color.WithAlpha(Color.A * textColor.A) : textColor;
}
