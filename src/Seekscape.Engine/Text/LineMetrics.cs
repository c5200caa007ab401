namespace Seekscape.Engine.Text;

/// <summary>Vertical metrics of a font at one size, in pixels: ascent above the baseline, descent below it (negative), and the distance between baselines.</summary>
public readonly record struct LineMetrics(int Ascent, int Descent, int LineHeight);
