using Seekscape.Engine.UI;

namespace Seekscape.Engine.Text;

/// <summary>How a text is set: font, size, alignment in its box, wrapping, line spacing, rich text and best fit. Colour is applied when drawing.</summary>
public sealed record TextStyle
{
    public Font? Font { get; init; }

    /// <summary>The face used inside &lt;b&gt; tags; the regular face when none is given.</summary>
    public Font? BoldFont { get; init; }

    /// <summary>Font size in pixels of the text's own space (canvas units for UI texts).</summary>
    public float FontSize { get; init; } = 32f;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>Break lines to fit the box width: Chinese characters may break anywhere, Latin words at spaces.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Multiplier of the font's line height between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;
    public bool RichText { get; init; } = true;

    /// <summary>Shrinks the size (whole pixels, down to <see cref="MinSize"/>) until the text fits its box; <see cref="MaxSize"/> is the largest tried.</summary>
    public bool BestFit { get; init; }
    public float MinSize { get; init; } = 10f;
    public float MaxSize { get; init; } = 40f;
}
