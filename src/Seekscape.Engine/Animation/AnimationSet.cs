using System.Numerics;
using System.Text.Json;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Animation;

/// <summary>
/// The animations of one figure and the sprite frames they switch between, read from assets/animations/NAME.json:
/// <code>
/// { "sprites": { "closed": "ui/chest_closed.png" },
///   "animations": { "shake": { "duration": 0.6, "loop": false, "curves": [
///       { "part": "", "property": "rotation", "keys": [[0, 0], [0.1, -8], [0.2, 8]] },
///       { "part": "lid", "property": "sprite", "keys": [[0, "closed"], [0.5, "open"]] } ] } } }
/// </code>
/// A key is [time, value] or [time, x, y]; sprite keys name a frame of "sprites" (paths under assets/).
/// </summary>
public sealed class AnimationSet
{
    private readonly Dictionary<string, KeyframeAnimation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _frames = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, KeyframeAnimation> Animations => _animations;
    public IReadOnlyDictionary<string, Sprite> Frames => _frames;

    public void Add(KeyframeAnimation animation) => _animations[animation.Name] = animation;
    public void AddFrame(string name, Sprite sprite) => _frames[name] = sprite;

    public KeyframeAnimation? Find(string name) => _animations.GetValueOrDefault(name);

    /// <summary>Seconds the named animation lasts; 0 when there is no such animation.</summary>
    public float Duration(string name) => Find(name)?.Duration ?? 0f;

    /// <summary>Reads a set from a file (a path, or a name under assets/animations/ without ".json").</summary>
    public static AnimationSet Load(string pathOrName)
    {
        var path = File.Exists(pathOrName) ? pathOrName : AssetPaths.Resolve($"animations/{pathOrName}.json");
        return Parse(File.ReadAllText(path), Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Reads a set from JSON text; sprite paths are under the assets folder (or <paramref name="folder"/> when there is none).</summary>
    public static AnimationSet Parse(string json, string? folder = null)
    {
        var set = new AnimationSet();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.TryGetProperty("sprites", out var sprites))
            foreach (var s in sprites.EnumerateObject())
            {
                var rel = s.Value.GetString() ?? "";
                var file = AssetPaths.HasRoot ? AssetPaths.Resolve(rel) : Path.Combine(folder ?? ".", rel);
                set.AddFrame(s.Name, new Sprite(Texture.FromFile(file), name: s.Name));
            }
        if (!root.TryGetProperty("animations", out var animations)) return set;
        foreach (var a in animations.EnumerateObject())
        {
            var curves = new List<KeyframeCurve>();
            if (a.Value.TryGetProperty("curves", out var cs))
                foreach (var c in cs.EnumerateArray()) curves.Add(ReadCurve(c, a.Name));
            float? duration = a.Value.TryGetProperty("duration", out var d) ? d.GetSingle() : null;
            var loop = a.Value.TryGetProperty("loop", out var l) && l.GetBoolean();
            set.Add(new KeyframeAnimation(a.Name, curves, duration, loop));
        }
        return set;
    }

    private static KeyframeCurve ReadCurve(JsonElement c, string animation)
    {
        var part = c.TryGetProperty("part", out var p) ? p.GetString() ?? "" : "";
        var propName = c.GetProperty("property").GetString() ?? "";
        if (!Enum.TryParse<AnimatedProperty>(propName, ignoreCase: true, out var property))
            throw new InvalidDataException($"Animation {animation}: unknown property \"{propName}\".");
        var times = new List<float>();
        var values = new List<Vector2>();
        var frames = new List<string>();
        foreach (var key in c.GetProperty("keys").EnumerateArray())
        {
            var items = key.EnumerateArray().ToList();
            if (items.Count < 2) throw new InvalidDataException($"Animation {animation}: a key needs a time and a value.");
            times.Add(items[0].GetSingle());
            if (property == AnimatedProperty.Sprite)
            {
                frames.Add(items[1].GetString() ?? "");
                values.Add(Vector2.Zero);
                continue;
            }
            var x = items[1].GetSingle();
            var y = items.Count > 2 ? items[2].GetSingle() : property == AnimatedProperty.Scale ? x : 0f;
            values.Add(new Vector2(x, y));
        }
        return new KeyframeCurve(part, property, times, values, property == AnimatedProperty.Sprite ? frames : null);
    }
}
