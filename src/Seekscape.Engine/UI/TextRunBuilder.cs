/*
 * Splits each line's glyphs greedily into runs of equal tint, since Text draws a run as one
 * command coloured by its first glyph.
 */
using Seekscape.Engine.Text;

namespace Seekscape.Engine.UI;

/// <summary>Cuts a laid-out text into runs of one line and one tag colour, with their strings, once per layout.</summary>
internal static class TextRunBuilder
{
    public static void Build(TextLayout layout, List<(string Text, TextRunInfo Info)> runs)
    {
        // The caller reuses this list, and old runs would index glyphs of the previous layout.
        runs.Clear();
        var glyphs = layout.Glyphs;
        var plain = layout.PlainText;
        foreach (var line in layout.Lines)
        {
            var start = line.FirstGlyph;
            var end = line.FirstGlyph + line.GlyphCount;
            // A line without glyphs adds no run.
            while (start < end)
            {
                var first = glyphs[start];
                var stop = start + 1;
                while (stop < end && SameTint(glyphs[stop], first)) stop++;
                var last = glyphs[stop - 1];
                // A codepoint above 0xFFFF fills two UTF-16 chars: at CharIndex 4 it ends at 6,
                // keeping the surrogate pair whole.
                var charEnd = last.CharIndex + (last.Codepoint > 0xFFFF ? 2 : 1);
                var text = plain.Substring(first.CharIndex, charEnd - first.CharIndex);
                var top = line.Baseline - layout.LineMetrics.Ascent;
                runs.Add((text, new TextRunInfo(layout, start, stop - start, first.X, top)));
                start = stop;
            }
        }
    }

    /// <summary>
    /// Color is compared only when both glyphs have a tag colour.
    /// </summary>
    private static bool SameTint(in LaidOutGlyph a, in LaidOutGlyph b) =>
        a.HasTagColor == b.HasTagColor && (!a.HasTagColor || a.Color == b.Color);
}
