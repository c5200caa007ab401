namespace Seekscape.Engine.Text;

/// <summary>
/// The result of setting a text in a box (see <see cref="TextLayouter"/>), in the text's own units with y growing
/// downward from the box's top-left corner. Kept and refilled by its owner, so laying out again does not allocate
/// once the lists have grown.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<LaidOutGlyph> GlyphList = new();
    internal readonly List<TextLine> LineList = new();

    public IReadOnlyList<LaidOutGlyph> Glyphs => GlyphList;
    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>The text without rich-text tags.</summary>
    public string PlainText { get; internal set; } = "";
    public Font? Font { get; internal set; }

    /// <summary>The size used (smaller than the style's when best fit shrank it).</summary>
    public float FontSize { get; internal set; }
    public LineMetrics LineMetrics { get; internal set; }

    /// <summary>Distance between baselines.</summary>
    public float LineAdvance { get; internal set; }
    public float BoxWidth { get; internal set; }
    public float BoxHeight { get; internal set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the block of lines: one line height plus the advance to each further line.</summary>
    public float Height { get; internal set; }

    /// <summary>The plain text of one line (allocates; for tests and tools).</summary>
    public string LineText(int line)
    {
        var l = LineList[line];
        var sb = new System.Text.StringBuilder();
        for (var i = l.FirstGlyph; i < l.FirstGlyph + l.GlyphCount; i++) sb.Append(char.ConvertFromUtf32(GlyphList[i].Codepoint));
        return sb.ToString();
    }

    internal void Clear()
    {
        GlyphList.Clear();
        LineList.Clear();
        Width = Height = 0;
    }
}
