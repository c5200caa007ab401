using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Build;

/// <summary>
/// The names of a map's objects that have shipped, kept in <c>maps/&lt;id&gt;/known-names.txt</c> (one a line): they are
/// keys of players' usage history, so the build places them first and the check refuses a catalogue that lost one.
/// The list is an input of the build, never its output, so building twice from the same sources gives the same files.
/// </summary>
public static class KnownNames
{
    public static string PathOf(string mapId) => $"maps/{mapId}/known-names.txt";

    /// <summary>The map's shipped names, or none when the map has no list yet (a new map).</summary>
    public static IReadOnlySet<string> Read(AssetStore assets, string mapId)
    {
        var file = assets.Full(PathOf(mapId));
        if (!File.Exists(file)) return new HashSet<string>(StringComparer.Ordinal);
        return File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToHashSet(StringComparer.Ordinal);
    }
}
