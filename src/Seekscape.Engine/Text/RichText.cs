using System.Text;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Text;

/// <summary>
/// Splits marked-up text into plain text and styled spans. Understood tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// &lt;color=name&gt; (a few common colour names; the value may be quoted) closed by &lt;/color&gt;, and &lt;b&gt;...&lt;/b&gt;.
/// Tags nest; the innermost colour wins. A tag that is not understood, or that has no partner (an opening tag never
/// closed, a closing tag never opened, or one closed out of order), stays in the text as typed, so a stray "&lt;" shows.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new(1, 1, 0), ["orange"] = new(1, 0.647f, 0),
        ["purple"] = new(0.5f, 0, 0.5f), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    private enum Kind { Text, OpenColor, CloseColor, OpenBold, CloseBold }

    private readonly record struct Token(Kind Kind, int Start, int Length, Color Color);

    /// <summary>Parses <paramref name="markup"/>: the text without its tags, and spans that cover it from start to end.</summary>
    public static (string Plain, List<TextSpan> Spans) Parse(string markup)
    {
        var spans = new List<TextSpan>();
        var plain = Parse(markup, spans);
        return (plain, spans);
    }

    /// <summary>Parses into a reused span list (cleared first); returns the plain text.</summary>
    public static string Parse(string markup, List<TextSpan> spans)
    {
        spans.Clear();
        if (markup.IndexOf('<') < 0)
        {
            if (markup.Length > 0) spans.Add(new TextSpan(0, markup.Length, null, false));
            return markup;
        }

        var tokens = Tokenize(markup);
        var matched = MatchPairs(tokens);

        var sb = new StringBuilder(markup.Length);
        var colors = new List<Color>();
        var bold = 0;
        var spanStart = 0;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Text || !matched[i])
            {
                sb.Append(markup, t.Start, t.Length);
                continue;
            }
            // A style change: close the span so far.
            Close(spans, ref spanStart, sb.Length, colors, bold);
            switch (t.Kind)
            {
                case Kind.OpenColor: colors.Add(t.Color); break;
                case Kind.CloseColor: colors.RemoveAt(colors.Count - 1); break;
                case Kind.OpenBold: bold++; break;
                case Kind.CloseBold: bold--; break;
            }
        }
        Close(spans, ref spanStart, sb.Length, colors, bold);
        return sb.ToString();
    }

    /// <summary>The text with every understood, matched tag removed (what a player reads).</summary>
    public static string StripTags(string markup) => markup.IndexOf('<') < 0 ? markup : Parse(markup, new List<TextSpan>());

    private static void Close(List<TextSpan> spans, ref int start, int end, List<Color> colors, int bold)
    {
        if (end <= start) return;
        Color? color = colors.Count > 0 ? colors[^1] : null;
        var isBold = bold > 0;
        // Merge with the previous span when the style did not really change (for example "<b></b>").
        if (spans.Count > 0 && spans[^1].End == start && spans[^1].Color == color && spans[^1].Bold == isBold)
            spans[^1] = spans[^1] with { Length = end - spans[^1].Start };
        else
            spans.Add(new TextSpan(start, end - start, color, isBold));
        start = end;
    }

    private static List<Token> Tokenize(string s)
    {
        var tokens = new List<Token>();
        var textStart = 0;
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] != '<') { i++; continue; }
            var close = s.IndexOf('>', i + 1);
            if (close < 0) break;
            // A '<' inside a would-be tag starts over there ("a < b <b>x</b>").
            var inner = s.IndexOf('<', i + 1);
            if (inner >= 0 && inner < close) { i = inner; continue; }
            if (TryTag(s.AsSpan(i + 1, close - i - 1), out var kind, out var color))
            {
                if (i > textStart) tokens.Add(new Token(Kind.Text, textStart, i - textStart, default));
                tokens.Add(new Token(kind, i, close + 1 - i, color));
                textStart = close + 1;
            }
            i = close + 1;
        }
        if (textStart < s.Length) tokens.Add(new Token(Kind.Text, textStart, s.Length - textStart, default));
        return tokens;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Kind kind, out Color color)
    {
        color = default;
        kind = Kind.Text;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = Kind.CloseColor; return true; }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.OpenBold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.CloseBold; return true; }
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body["color=".Length..].Trim();
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            if (!Color.TryParseHex(value.ToString(), out color)) return false;
            kind = Kind.OpenColor;
            return true;
        }
        if (!Named.TryGetValue(value.ToString(), out color)) return false;
        kind = Kind.OpenColor;
        return true;
    }

    // Pairs each closing tag with the nearest open tag of its kind. Open tags above that one were not closed inside the
    // pair, so they can no longer be matched properly; they and any tag left without a partner are shown as text.
    private static bool[] MatchPairs(List<Token> tokens)
    {
        var matched = new bool[tokens.Count];
        var stack = new List<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var k = tokens[i].Kind;
            if (k is Kind.OpenColor or Kind.OpenBold) { stack.Add(i); continue; }
            if (k is not (Kind.CloseColor or Kind.CloseBold)) continue;
            var want = k == Kind.CloseColor ? Kind.OpenColor : Kind.OpenBold;
            var at = stack.FindLastIndex(j => tokens[j].Kind == want);
            if (at < 0) continue;
            matched[stack[at]] = true;
            matched[i] = true;
            stack.RemoveRange(at, stack.Count - at);
        }
        return matched;
    }
}
