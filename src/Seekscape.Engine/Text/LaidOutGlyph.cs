using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Text;

/// <summary>
/// One placed glyph: its pen position (<see cref="X"/> from the box's left edge, <see cref="Baseline"/> down from the
/// box's top edge), its face and metrics at the laid-out size, and its colour before the text's tint.
/// </summary>
public struct LaidOutGlyph
{
    public int Codepoint;
    public int CharIndex;
    public float X;
    public float Baseline;
    public Color Color;
    public Font? Font;
    public GlyphMetrics Metrics;

    /// <summary>Whether the glyph leaves ink (spaces do not).</summary>
    public readonly bool HasInk => Metrics.X1 > Metrics.X0 && Metrics.Y1 > Metrics.Y0;
}
