using System.Text.Json;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>A rectangle of the desktop in screen pixels (y down), as the display system reports displays.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window was and how large, kept in the data folder between runs: its client area's top-left corner and
/// size in screen pixels (the size it has as a window, also while it is full screen) and whether it was full screen.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The first window's height as a share of the screen's usable height (what the task bar leaves).</summary>
    public const float ShareOfUsableHeight = 0.8f;

    /// <summary>The first window's shape, the game's own: 9 wide by 16 high.</summary>
    public const float FirstAspect = 9f / 16f;

    /// <summary>The share of the usable width the first window may take at most.</summary>
    public const float ShareOfUsableWidth = 0.9f;

    /// <summary>Smallest stored size taken as real; anything smaller (or larger than any screen) is a damaged file.</summary>
    public const int SmallestSide = 120, LargestSide = 16384;

    /// <summary>
    /// The size of the first window on a screen whose usable area is the given size: four fifths of its height at
    /// 9:16, narrowed (keeping the shape) when that is wider than nine tenths of its width. The rest of the height is
    /// left to the title bar and the window's frame, so it fits whatever the screen's size or scaling.
    /// </summary>
    public static (int width, int height) FirstSize(int usableWidth, int usableHeight)
    {
        usableWidth = Math.Max(1, usableWidth);
        usableHeight = Math.Max(1, usableHeight);
        var h = usableHeight * ShareOfUsableHeight;
        var w = h * FirstAspect;
        var widest = usableWidth * ShareOfUsableWidth;
        if (w > widest) { w = widest; h = w / FirstAspect; }
        return (Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
    }

    /// <summary>Room left above a stored window's client area for its title bar and frame, in screen pixels.</summary>
    public const int TitleBarAllowance = 48;

    /// <summary>
    /// A stored size fitted to a usable area: no wider than it and no taller than it leaves under a title bar
    /// (<see cref="TitleBarAllowance"/>), keeping the stored shape; a size that fits is kept as it is.
    /// </summary>
    public static (int width, int height) FitSize(int width, int height, int usableWidth, int usableHeight)
    {
        var maxH = Math.Max(1f, usableHeight - TitleBarAllowance);
        var maxW = Math.Max(1f, (float)usableWidth);
        var scale = MathF.Min(1f, MathF.Min(maxW / width, maxH / height));
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>
    /// Whether the window can be put back where it was: the middle of its top edge, where the title bar is grabbed,
    /// lies on one of the displays there are now (a display that was unplugged takes its windows with it).
    /// </summary>
    public bool IsOnAnyOf(IEnumerable<ScreenRect> displays)
    {
        int x = X + Width / 2, y = Y + 8;
        return displays.Any(d => d.Contains(x, y));
    }

    /// <summary>The placement in a file, or null when there is none or it cannot be read as one (then it is logged).</summary>
    public static WindowPlacement? Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place cannot be read from {path}: {e.Message}");
            return null;
        }
        var placement = Parse(text);
        if (placement is null) Log.Warning($"The window's place in {path} is not readable; the window starts at its first size.");
        return placement;
    }

    /// <summary>Reads a placement from its text; null when the text is not one or its size is not a window's.</summary>
    public static WindowPlacement? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "x", out var x) || !Int(root, "y", out var y) || !Int(root, "width", out var w) || !Int(root, "height", out var h)) return null;
            if (w is < SmallestSide or > LargestSide || h is < SmallestSide or > LargestSide) return null;
            var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(x, y, w, h, full);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public string ToJson() =>
        JsonSerializer.Serialize(new { x = X, y = Y, width = Width, height = Height, fullScreen = FullScreen });

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old one; failures are logged.</summary>
    public void Write(string path)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, ToJson());
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place cannot be saved to {path}: {e.Message}");
        }
    }
}
