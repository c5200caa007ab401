using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Text;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly FixedMeasurer Fixed = new();
    private static TextStyle Style => new() { Font = Fonts.Regular, FontSize = 20 };

    private static TextLayout Lay(string text, float width, TextStyle? style = null, float height = 0)
    {
        var layout = new TextLayout();
        TextLayouter.Layout(layout, text, style ?? Style, width, height, Fixed);
        return layout;
    }

    private static string[] Lines(TextLayout l) => Enumerable.Range(0, l.Lines.Count).Select(l.LineText).ToArray();

    // Widths with the fixed metrics: Latin 10 a glyph, Chinese 20.
    [Theory]
    [InlineData("Hello world", 60, new[] { "Hello ", "world" })]
    [InlineData("Hello world", 110, new[] { "Hello world" })]
    [InlineData("你好世界", 45, new[] { "你好", "世界" })]
    [InlineData("你好，世界", 45, new[] { "你", "好，", "世界" })]           // a comma never starts a line
    [InlineData("（你好）", 45, new[] { "（你", "好）" })]                    // nor does an opening bracket end one
    [InlineData("找到 apple 和 pear", 100, new[] { "找到 apple ", "和 pear" })]
    [InlineData("Level关卡", 60, new[] { "Level", "关卡" })]                // a Latin word may end before a Chinese character
    [InlineData("abcdefghij", 35, new[] { "abc", "def", "ghi", "j" })]    // a word wider than the box breaks between letters
    [InlineData("one two three", 50, new[] { "one ", "two ", "three" })]
    [InlineData("a\nb\n\nc", 100, new[] { "a", "b", "", "c" })]
    [InlineData("Hello world", 0, new[] { "Hello world" })]              // no width: no wrapping
    public void Lines_break_where_Chinese_and_Latin_allow(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_a_lines_width_and_kerning_does()
    {
        var l = Lay("Hello world", 60);
        Assert.Equal(new[] { 50f, 50f }, l.Lines.Select(x => x.Width).ToArray());
        Assert.Equal(18f, Lay("AV", 0).Width);          // 10 - 2 + 10
        Assert.Equal(20f, Lay("a\u0001b", 0).Width);     // a code point without a glyph is skipped
    }

    [Fact]
    public void Wrapping_can_be_switched_off()
    {
        Assert.Equal(new[] { "Hello world" }, Lines(Lay("Hello world", 60, Style with { Wrap = false })));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 16f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 16f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 56f)]   // block of 20 in a box of 100: top at 40, baseline 16 lower
    [InlineData(TextAnchor.MiddleRight, 80f, 56f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 96f)]
    [InlineData(TextAnchor.LowerRight, 80f, 96f)]
    public void Alignment_places_the_block_and_each_line_in_the_box(TextAnchor alignment, float x, float baseline)
    {
        var l = Lay("ab", 100, Style with { Alignment = alignment }, 100);
        Assert.Equal(x, l.Glyphs[0].X);
        Assert.Equal(x + 10, l.Glyphs[1].X);
        Assert.Equal(baseline, l.Glyphs[0].Baseline);
    }

    [Fact]
    public void Centred_lines_are_centred_one_by_one_and_line_spacing_moves_the_baselines()
    {
        var l = Lay("abcd ab", 50, Style with { Alignment = TextAnchor.UpperCenter, LineSpacing = 1.5f }, 100);
        Assert.Equal(new[] { "abcd ", "ab" }, Lines(l));
        Assert.Equal(5f, l.Lines[0].X);     // (50 - 40) / 2, the trailing space not counted
        Assert.Equal(15f, l.Lines[1].X);
        Assert.Equal(16f, l.Lines[0].Baseline);
        Assert.Equal(46f, l.Lines[1].Baseline);
        Assert.Equal(50f, l.Height);        // 20 + 30
    }

    [Fact]
    public void Tag_colours_reach_the_glyphs_fading_with_the_text_and_the_rest_takes_the_text_colour()
    {
        var l = Lay("a<color=#FF0000>b</color>c", 0);
        var blueHalf = new Color(0, 0, 1, 0.5f);
        Assert.Equal(new[] { blueHalf, Color.Red.WithAlpha(0.5f), blueHalf }, l.Glyphs.Select(g => g.Tint(blueHalf)).ToArray());
        Assert.Equal("abc", l.PlainText);

        var raw = Lay("a<color=#FF0000>b</color>", 0, Style with { RichText = false });
        Assert.Equal("a<color=#FF0000>b</color>", raw.PlainText);
    }

    [Fact]
    public void Best_fit_takes_the_largest_whole_size_that_fits_the_box()
    {
        // Four Chinese characters in 60 x 30: at 16..20 three fit a line, so two lines of 32+ overflow; at 15 one line fits.
        var l = Lay("你好世界", 60, Style with { BestFit = true, MinSize = 10, MaxSize = 40 }, 30);
        Assert.Equal(15f, l.FontSize);
        Assert.Single(l.Lines);

        var tooBig = Lay("你好世界你好世界", 10, Style with { BestFit = true, MinSize = 12, MaxSize = 40 }, 10);
        Assert.Equal(12f, tooBig.FontSize);   // nothing fits: the minimum is kept
    }

    [Fact]
    public void Measure_gives_the_unwrapped_size()
    {
        var (w, h) = TextLayouter.Measure("ab\n你好世界", Style, Fixed);
        Assert.Equal(80f, w);
        Assert.Equal(40f, h);
    }
}
