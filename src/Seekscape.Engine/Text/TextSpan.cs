using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Text;

/// <summary>A stretch of plain text with one style: a colour from a tag (null: the text's own colour) and bold.</summary>
public readonly record struct TextSpan(int Start, int Length, Color? Color, bool Bold)
{
    public int End => Start + Length;
}
