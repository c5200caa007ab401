namespace Seekscape.Engine.Text;

/// <summary>
/// Where a line may break. Latin text breaks after spaces; Chinese (and other East Asian) characters may break on
/// either side, except that closing punctuation never starts a line and opening punctuation never ends one.
/// </summary>
public static class LineBreaking
{
    private const string NoLineStart = "，。、；：？！）」』】》〉〕”’…‥·ー～%,.;:?!)]}";
    private const string NoLineEnd = "（「『【《〈〔“‘([{";

    /// <summary>Spaces a line may break after (a no-break space is not one of them).</summary>
    public static bool IsWhitespace(int c) => c is ' ' or '\t' or 0x3000;

    /// <summary>East Asian wide characters: each may stand alone at a line's end.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF      // radicals, CJK punctuation, kana, unified ideographs
        or >= 0xAC00 and <= 0xD7AF        // Hangul syllables
        or >= 0xF900 and <= 0xFAFF        // compatibility ideographs
        or >= 0xFE30 and <= 0xFE4F        // vertical forms
        or >= 0xFF00 and <= 0xFFEF        // full-width forms
        or >= 0x20000 and <= 0x3FFFF;     // supplementary ideographs

    /// <summary>Whether a line may end after <paramref name="before"/> and the next start with <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsWhitespace(after)) return false;           // spaces stay at the end of the line they follow
        if (IsWhitespace(before)) return true;
        if (!IsCjk(before) && !IsCjk(after)) return false;
        if (after < 0x10000 && NoLineStart.Contains((char)after)) return false;
        if (before < 0x10000 && NoLineEnd.Contains((char)before)) return false;
        return true;
    }
}
