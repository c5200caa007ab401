/*
 * Checks how RichText.Parse splits colour and bold markup into plain text and styled spans. Each
 * test parses a literal, compares the returned text, and then checks spans whose Start and Length
 * index that returned text rather than the markup. Describe flattens a span to a short string, so
 * a whole list of spans can be compared in one assertion.
 */
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Text;

namespace Seekscape.Engine.Tests.Text;

public class RichTextTests
{
    // Each span written as "text|colour|b" with "-" for the text's own colour.
    [Theory]
    [InlineData("plain", "plain", "plain|-")]
    [InlineData("<color=#FF0000>red</color> rest", "red rest", "red|#FF0000FF", " rest|-")]
    [InlineData("a<color=#00FF0080>half</color>b", "ahalfb", "a|-", "half|#00FF0080", "b|-")]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>", "rbr", "r|#FF0000FF", "b|#0000FFFF", "r|#FF0000FF")]
    [InlineData("<COLOR=\"#00ff00\">g</COLOR>", "g", "g|#00FF00FF")]
    [InlineData("<color=purple>Sound disabled</color>", "Sound disabled", "Sound disabled|#800080FF")]
    [InlineData("x<b>bold</b>", "xbold", "x|-", "bold|-|b")]
    [InlineData("图块 <color=#FFCC00>{0}</color>", "图块 {0}", "图块 |-", "{0}|#FFCC00FF")]
    public void Matched_tags_become_styled_spans(string markup, string plain, params string[] spans)
    {
        var (text, parsed) = RichText.Parse(markup);
        Assert.Equal(plain, text);
        Assert.Equal(spans, parsed.Select(s => Describe(text, s)).ToArray());
    }

    [Theory]
    [InlineData("a < b")]
    [InlineData("1<2 and 3>2")]
    [InlineData("<color=#GG0000>x</color>")]          // not a colour
    [InlineData("<color=#FF00>x</color>")]            // wrong length
    [InlineData("<color=nosuch>x</color>")]
    [InlineData("<size=40>x</size>")]                 // not a tag we know
    [InlineData("<color=#FF0000>never closed")]
    [InlineData("closed</color> never opened")]
    [InlineData("<color=#FF0000")]
    public void Malformed_or_unmatched_tags_are_shown_as_typed(string markup)
    {
        var (text, spans) = RichText.Parse(markup);
        Assert.Equal(markup, text);
        // The input must come back as one uncoloured span, so a rejected tag neither loses
        // characters nor cuts the text into pieces.
        Assert.Equal(new[] { $"{markup}|-" }, spans.Select(s => Describe(text, s)).ToArray());
    }

    [Fact]
    public void An_unclosed_tag_inside_a_pair_stays_text_while_the_pair_still_colours()
    {
        // The bold tag has no partner, so its three characters count as text and the red span is
        // five long: a, the tag, b.
        var (text, spans) = RichText.Parse("<color=#FF0000>a<b>b</color>c");
        Assert.Equal("a<b>bc", text);
        Assert.Equal(new[] { "a<b>b|#FF0000FF", "c|-" }, spans.Select(s => Describe(text, s)).ToArray());
    }

    [Fact]
    public void Crossed_tags_keep_the_first_closed_pair_and_show_the_other_as_text()
    {
        // The bold pair closes first and wins. Both halves of the colour pair then become text,
        // the opening one inside the bold span and the closing one after it.
        var (text, spans) = RichText.Parse("<b><color=#FF0000>x</b></color>");
        Assert.Equal("<color=#FF0000>x</color>", text);
        Assert.Equal("<color=#FF0000>x|-|b", Describe(text, spans[0]));
    }

    [Fact]
    public void A_stray_angle_bracket_before_a_real_tag_does_not_swallow_it()
    {
        var (text, spans) = RichText.Parse("a<<color=#FF0000>r</color>");
        Assert.Equal("a<r", text);
        Assert.Equal(new[] { "a<|-", "r|#FF0000FF" }, spans.Select(s => Describe(text, s)).ToArray());
    }

    [Fact]
    public void Spans_cover_the_plain_text_end_to_end_and_empty_pairs_leave_no_span()
    {
        // Neither empty pair may leave a cut behind: a and b carry the same style and come back as
        // one span of length 2.
        var (text, spans) = RichText.Parse("<b></b>a<color=#123456></color>b");
        Assert.Equal("ab", text);
        Assert.Single(spans);
        Assert.Equal(0, spans[0].Start);
        Assert.Equal(2, spans[0].Length);
    }

    private static string Describe(string text, TextSpan s)
    {
        // Substring throws if a span reaches past the plain text, so wrong bounds fail a test as
        // surely as a wrong style.
        var d = $"{text.Substring(s.Start, s.Length)}|{(s.Color is { } c ? c.ToHex() : "-")}";
        return s.Bold ? d + "|b" : d;
    }
}
