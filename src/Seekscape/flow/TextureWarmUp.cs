using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;

namespace Seekscape.flow;

/// <summary>
/// Readies a map's pictures before its level scene needs them: every picture its scene templates name (the block
/// backgrounds, fog and scenery, which all draw from the level's first frame), read and uploaded a few at a time
/// within a time budget per frame, while the loading panel shows how far it got. The catalogue's objects are left to
/// their first draw: a level shows only a handful of them. Without a backend that prepares textures (headless)
/// there is nothing to do and it ends at once.
/// </summary>
public static class TextureWarmUp
{
    /// <summary>Milliseconds of one frame spent on pictures; a picture larger than that takes a frame of its own.</summary>
    public const double FrameBudgetMs = 12;

    /// <summary>Prepares the pictures of map <paramref name="map"/>, reporting the share done (0 to 1).</summary>
    public static IEnumerator Run(LevelSequenceSetup map, Action<float> progress)
    {
        var preparer = World.Current.TexturePreparer;
        if (preparer is null) yield break;
        var pending = new List<Texture>();
        foreach (var path in PicturesOf(map))
            if (AssetLoader.Instance.Reader.Sprites.Get(path)?.Texture is { } t && !preparer.IsPrepared(t) && !pending.Contains(t)) pending.Add(t);
        if (pending.Count == 0) yield break;

        var started = Stopwatch.GetTimestamp();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < pending.Count; i++)
        {
            if (!preparer.IsPrepared(pending[i])) preparer.Prepare(pending[i]);
            progress((i + 1f) / pending.Count);
            if (clock.Elapsed.TotalMilliseconds < FrameBudgetMs) continue;
            yield return null;
            clock.Restart();
        }
        Log.Info($"Map {map.SceneName}: {pending.Count} pictures ready in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    /// <summary>Every picture (".png", ".jpg") that the map's scene templates name.</summary>
    public static List<string> PicturesOf(LevelSequenceSetup map)
    {
        var found = new List<string>();
        void Add(string? path)
        {
            if (!string.IsNullOrEmpty(path) && IsPicture(path) && !found.Contains(path)) found.Add(path);
        }
        foreach (var mode in map.GameModeSetups)
        {
            if (mode.SceneTemplateReference?.Path is not { Length: > 0 } file) continue;
            foreach (var picture in PicturesNamedIn(file)) Add(picture);
        }
        return found;
    }

    private static IEnumerable<string> PicturesNamedIn(string contentPath)
    {
        var file = Path.Combine(AssetLoader.AssetsRoot, contentPath.Replace('\\', '/'));
        if (!File.Exists(file)) return Array.Empty<string>();
        var found = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            Walk(doc.RootElement, found);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"{contentPath} cannot be read for its pictures ({e.Message}).");
        }
        return found;
    }

    private static void Walk(JsonElement e, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, found);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, found);
                break;
            case JsonValueKind.String when e.GetString() is { } s && IsPicture(s):
                found.Add(s);
                break;
        }
    }

    private static bool IsPicture(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ||
        path.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
}
