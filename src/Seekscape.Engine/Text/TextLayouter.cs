using System.Runtime.InteropServices;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Text;

/// <summary>
/// Sets text in a box: rich-text spans, glyph advances and kerning from the measurer, line breaks (see
/// <see cref="LineBreaking"/>; a word wider than the box breaks between letters), alignment of each line and of the
/// block, and best fit. The pen arithmetic is FontStashSharp's: whole-pixel advances plus kerning between glyphs of
/// one face, so a line measures here exactly as wide as the backend draws it.
/// </summary>
public static class TextLayouter
{
    private const float Slack = 0.01f;

    [ThreadStatic] private static List<TextSpan>? _spans;

    /// <summary>Lays out <paramref name="text"/> into <paramref name="into"/> for a box of the given size (a width of 0 or less: no wrapping).</summary>
    public static void Layout(TextLayout into, string text, TextStyle style, float boxWidth, float boxHeight, ITextMeasurer? measurer = null)
    {
        measurer ??= FontMeasurer.Instance;
        var spans = _spans ??= new List<TextSpan>();
        string plain;
        if (style.RichText) plain = RichText.Parse(text, spans);
        else
        {
            spans.Clear();
            if (text.Length > 0) spans.Add(new TextSpan(0, text.Length, null, false));
            plain = text;
        }

        into.PlainText = plain;
        into.BoxWidth = boxWidth;
        into.BoxHeight = boxHeight;
        if (!style.BestFit)
        {
            Run(into, plain, spans, style, style.FontSize, boxWidth, boxHeight, measurer);
            return;
        }

        // The largest whole size that fits; sizes below the minimum are not tried.
        var lo = (int)MathF.Ceiling(MathF.Min(style.MinSize, style.MaxSize));
        var hi = (int)MathF.Floor(MathF.Max(style.MinSize, style.MaxSize));
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Run(into, plain, spans, style, mid, boxWidth, boxHeight, measurer);
            if (Fits(into, boxWidth, boxHeight)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Run(into, plain, spans, style, best, boxWidth, boxHeight, measurer);
    }

    /// <summary>Width and height of the text set on one line per paragraph (no wrapping): what it would like to take.</summary>
    public static (float Width, float Height) Measure(string text, TextStyle style, ITextMeasurer? measurer = null)
    {
        var layout = new TextLayout();
        Layout(layout, text, style with { BestFit = false, Wrap = false }, 0, 0, measurer);
        return (layout.Width, layout.Height);
    }

    private static bool Fits(TextLayout l, float w, float h) =>
        (w <= 0 || l.Width <= w + Slack) && (h <= 0 || l.Height <= h + Slack);

    private static void Run(TextLayout into, string plain, List<TextSpan> spans, TextStyle style, float size,
        float boxWidth, float boxHeight, ITextMeasurer m)
    {
        into.Clear();
        into.FontSize = size;
        var font = style.Font;
        into.Font = font;
        if (font is null) return;
        var line = m.GetLineMetrics(font, size);
        into.LineMetrics = line;
        into.LineAdvance = line.LineHeight * style.LineSpacing;

        var glyphs = into.GlyphList;
        var lines = into.LineList;
        var wrap = style.Wrap && boxWidth > 0;

        var spanIndex = 0;
        var lineStart = 0;          // first glyph of the current line
        var x = 0f;                 // pen after the last glyph
        var inkEnd = 0f;            // pen after the last glyph that is not a space
        var breakAt = -1;           // glyph index a new line may start at
        var prevCode = -1;
        var prevHasGlyph = false;
        GlyphMetrics prev = default;
        Font? prevFont = null;

        for (var i = 0; i < plain.Length; i++)
        {
            int code = plain[i];
            if (char.IsHighSurrogate(plain[i]) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1]))
                code = char.ConvertToUtf32(plain[i], plain[i + 1]);
            var charIndex = i;
            if (code > 0xFFFF) i++;
            if (code == '\r') continue;
            if (code == '\n')
            {
                EndLine(lines, glyphs, ref lineStart, inkEnd);
                x = inkEnd = 0; breakAt = -1; prevCode = -1; prevHasGlyph = false; prevFont = null;
                continue;
            }

            while (spanIndex < spans.Count - 1 && charIndex >= spans[spanIndex].End) spanIndex++;
            var span = spans[spanIndex];
            var face = span.Bold && style.BoldFont is not null ? style.BoldFont : font;
            if (!m.TryGetGlyph(face, size, code, out var g)) continue;

            var penX = x;
            if (prevHasGlyph && prevFont == face) penX += m.GetKerning(face, size, prev, g);
            var isSpace = LineBreaking.IsWhitespace(code);
            if (prevCode >= 0 && glyphs.Count > lineStart && LineBreaking.CanBreakBetween(prevCode, code)) breakAt = glyphs.Count;

            if (wrap && !isSpace && glyphs.Count > lineStart && penX + g.Advance > boxWidth + Slack)
            {
                if (breakAt > lineStart && breakAt < glyphs.Count)
                {
                    // Move the glyphs after the last break opportunity to a new line.
                    var shift = glyphs[breakAt].X;
                    var moved = glyphs.Count - breakAt;
                    var lastInk = LastInkEnd(glyphs, lineStart, breakAt);
                    lines.Add(new TextLine { FirstGlyph = lineStart, GlyphCount = breakAt - lineStart, Width = lastInk });
                    lineStart = breakAt;
                    var span2 = CollectionsMarshal.AsSpan(glyphs);
                    for (var k = breakAt; k < breakAt + moved; k++) span2[k].X -= shift;
                    penX -= shift;
                    inkEnd -= shift;
                }
                else
                {
                    lines.Add(new TextLine { FirstGlyph = lineStart, GlyphCount = glyphs.Count - lineStart, Width = inkEnd });
                    lineStart = glyphs.Count;
                    penX = 0;
                    inkEnd = 0;
                }
                breakAt = -1;
            }

            glyphs.Add(new LaidOutGlyph
            {
                Codepoint = code, CharIndex = charIndex, X = penX, Color = span.Color ?? Color.White, HasTagColor = span.Color.HasValue,
                Font = face, Metrics = g,
            });
            x = penX + g.Advance;
            if (!isSpace) inkEnd = x;
            prev = g; prevFont = face; prevHasGlyph = true; prevCode = code;
        }
        if (plain.Length > 0) EndLine(lines, glyphs, ref lineStart, inkEnd);

        Place(into, style, boxWidth, boxHeight);
    }

    private static void EndLine(List<TextLine> lines, List<LaidOutGlyph> glyphs, ref int lineStart, float inkEnd)
    {
        lines.Add(new TextLine { FirstGlyph = lineStart, GlyphCount = glyphs.Count - lineStart, Width = inkEnd });
        lineStart = glyphs.Count;
    }

    private static float LastInkEnd(List<LaidOutGlyph> glyphs, int from, int to)
    {
        for (var k = to - 1; k >= from; k--)
            if (!LineBreaking.IsWhitespace(glyphs[k].Codepoint)) return glyphs[k].X + glyphs[k].Metrics.Advance;
        return 0;
    }

    private static void Place(TextLayout into, TextStyle style, float boxWidth, float boxHeight)
    {
        var lines = CollectionsMarshal.AsSpan(into.LineList);
        var glyphs = CollectionsMarshal.AsSpan(into.GlyphList);
        if (lines.Length == 0) return;
        var metrics = into.LineMetrics;
        var blockHeight = metrics.LineHeight + (lines.Length - 1) * into.LineAdvance;
        var top = (boxHeight - blockHeight) * style.Alignment.Vertical();
        var h = style.Alignment.Horizontal();
        var widest = 0f;
        for (var li = 0; li < lines.Length; li++)
        {
            ref var l = ref lines[li];
            l.X = (boxWidth - l.Width) * h;
            l.Baseline = top + metrics.Ascent + li * into.LineAdvance;
            widest = MathF.Max(widest, l.Width);
            for (var k = l.FirstGlyph; k < l.FirstGlyph + l.GlyphCount; k++)
            {
                glyphs[k].X += l.X;
                glyphs[k].Baseline = l.Baseline;
            }
        }
        into.Width = widest;
        into.Height = blockHeight;
    }
}
