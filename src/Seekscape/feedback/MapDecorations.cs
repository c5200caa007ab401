using System.Numerics;
using System.Text.Json;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.content;

namespace Seekscape.feedback;

/// <summary>
/// A map's living decorations (birds, butterflies, waves, a curtain in a draught, steam), read from
/// maps/&lt;id&gt;/decorations.json beside the scene file and put under the map's template:
/// <c>{ "decorations": [ { "name", "animation", "sprite", "position": [x, y], "scale", "sortingOrder", "hang", "pair" } ] }</c>.
/// Each is one picture moved by a loop of animations/decorations.json, which runs only while the picture is on
/// screen; a hanging one swings from its top edge. Decorations sharing a "pair" name start and stop together.
/// A map without the file has no decorations.
/// </summary>
public static class MapDecorations
{
    public const string FileName = "decorations.json";
    public const string AnimationsName = "decorations";

    /// <summary>Puts the decorations of a built map under its root: the map's folder under the assets, the reader and the world.</summary>
    public static void Decorate(GameObject root, string mapFolder, ContentReader reader, World world) =>
        Build(reader.AssetsRoot, mapFolder, root.Transform, reader.Sprites, 100f, world);

    public static int Build(string assetsRoot, string mapFolder, Transform parent, SpriteLibrary sprites, float pixelsPerUnit, World world)
    {
        var file = Path.Combine(assetsRoot, mapFolder, FileName);
        if (!File.Exists(file)) return 0;
        AnimationSet animations;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            animations = AnimationSet.Load(Path.Combine(assetsRoot, "animations", AnimationsName + ".json"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"The decorations of {mapFolder} cannot be read: {e.Message}");
            return 0;
        }
        using (doc)
        {
            var holder = world.CreateObject("Decorations", parent);
            var groups = new Dictionary<string, List<DebugLazyComponent>>(StringComparer.Ordinal);
            var count = 0;
            foreach (var d in new JsonFields(doc.RootElement, mapFolder + "/" + FileName).Array("decorations"))
            {
                var lazy = BuildOne(d, holder.Transform, animations, sprites, pixelsPerUnit, world);
                if (lazy is null) continue;
                count++;
                var pair = d.String("pair");
                if (pair.Length == 0) continue;
                if (!groups.TryGetValue(pair, out var list)) groups[pair] = list = new List<DebugLazyComponent>();
                list.Add(lazy);
            }
            foreach (var list in groups.Values)
            {
                list[0]._pairParts.AddRange(list.Skip(1));
                list[0].UpdateList();
            }
            return count;
        }
    }

    private static DebugLazyComponent? BuildOne(JsonFields d, Transform parent, AnimationSet animations, SpriteLibrary sprites, float ppu, World world)
    {
        var sprite = sprites.Get(d.String("sprite"), ppu);
        var animation = d.String("animation");
        if (sprite is null || animations.Duration(animation) <= 0)
        {
            Log.Warning($"Decoration {d.String("name")} has no picture or no animation \"{animation}\"; it is left out.");
            return null;
        }
        var place = world.CreateObject(d.String("name", "Decoration"), parent);
        var position = d.Vector("position");
        place.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
        var scale = d.Float("scale", 1f);
        place.Transform.LocalScale = new Vector3(scale, scale, 1);

        var moving = world.CreateObject("Moving", place.Transform);
        var art = moving;
        if (d.Bool("hang"))
        {
            // Hung from its top edge: the moving object is the rod, the picture hangs below it.
            art = world.CreateObject("cloth", moving.Transform);
            art.Transform.LocalPosition = new Vector3(0, -sprite.Bounds.Extents.Y, 0);
        }
        var renderer = art.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = d.Int("sortingOrder", 40);
        var animator = moving.AddComponent<KeyframeAnimator>();
        animator.Animations = animations;
        moving.AddComponent<DecorationLoop>().animationName = animation;
        var lazy = moving.AddComponent<DebugLazyAnimations>();
        lazy._renderer = renderer;
        lazy._skeletalAnimation = animator;
        return lazy;
    }
}
