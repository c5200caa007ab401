using System.Globalization;
using SkiaSharp;

namespace Seekscape.Authoring.Content;

/// <summary>A placement's tint as the content writes it: "#RRGGBBAA" (or "#RRGGBB"), channels multiplied into the sprite.</summary>
public static class Tint
{
    /// <summary>Darkest channel and lowest alpha a tint may have: the object must stay recognisable next to its list icon.</summary>
    public const float MinChannel = 0.72f, MinAlpha = 0.9f;

    public static bool TryParse(string? text, out SKColor color)
    {
        color = SKColors.White;
        if (text is null || !text.StartsWith('#')) return false;
        var s = text[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static string ToHex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}
