using System.Numerics;
using System.Text.Json;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.feedback;
using Seekscape.input;

namespace Seekscape.play;

/// <summary>
/// Turns a map scene file (assets/maps/&lt;id&gt;/scene.json, docs/content-format.md) into the scene template a level
/// is played in: the level controller on the root; one block per segment with its background, its scenery (tagged
/// and with colliders where it overlaps hidden objects), its objects holder and its fog; the map camera with its
/// bounds, zoom range and settings; and the hint's darkening mask with its glow. The template is inactive and kept
/// across scene loads; levels play in copies of it.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>Drawing order of the hint's darkening mask: above the map, below a highlighted object (100) and its glow (99).</summary>
    public const int HintMaskOrder = 98;

    public static readonly Color SkyColor = Color.FromBytes(46, 64, 52);

    /// <summary>The share of a portrait screen's height that the level's list bar covers.</summary>
    public static readonly float BarShareOfScreen = ui.LevelUiBuilder.BarHeight / ui.LevelUiBuilder.ReferenceResolution.Y;

    /// <summary>
    /// Adds what the sound and effects part of the game puts on a built map (its living decorations): the map's root,
    /// its folder under the assets, the reader and the world. Set by the game's start-up; none in bare tools.
    /// </summary>
    public static Action<GameObject, string, ContentReader, World>? Decorate { get; set; }

    /// <summary>Reads a scene file under the loader's assets folder; null (with an error) when it cannot be read.</summary>
    public static GameObject? Read(string contentPath, ContentReader reader, World world)
    {
        var file = Path.Combine(reader.AssetsRoot, contentPath.Replace('\\', '/'));
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Content file {contentPath} cannot be read: {e.Message}");
            return null;
        }
        GameObject root;
        using (doc) root = Build(new JsonFields(doc.RootElement, contentPath), Path.GetFileNameWithoutExtension(Path.GetDirectoryName(contentPath)) ?? "Map", reader.Sprites, world);
        // The living decorations the map keeps beside its scene file, if any.
        Decorate?.Invoke(root, Path.GetDirectoryName(contentPath.Replace('\\', '/')) ?? "", reader, world);
        return root;
    }

    private static GameObject Build(JsonFields f, string name, SpriteLibrary sprites, World world)
    {
        // Inactive from the first moment, so nothing in the template wakes (its camera must not become the main one).
        var root = world.CreateObject($"Map {name}");
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        var ppu = f.Float("pixelsPerUnit", 100f);
        if (ppu <= 0) ppu = 100f;
        var manager = root.AddComponent<FindObjectGameManager>();

        var blocksRoot = world.CreateObject("Blocks", root.Transform);
        foreach (var b in f.Array("blocks"))
            manager.levelBlocks.Add(BuildBlock(b, manager.levelBlocks.Count, blocksRoot.Transform, sprites, ppu, world));

        var bounds = MapBounds(f, manager.levelBlocks);
        manager.cameraHandler = BuildCamera(f, bounds, root.Transform, world);
        BuildHint(manager, bounds, root.Transform, sprites, world);
        return root;
    }

    private static FindObjectLevelBlock BuildBlock(JsonFields b, int index, Transform parent, SpriteLibrary sprites, float ppu, World world)
    {
        var r = Rect(b, "rect");
        var go = world.CreateObject($"Block {b.Int("id", index)}", parent);
        go.Transform.LocalPosition = new Vector3(r.X, r.Y, 0);
        var block = go.AddComponent<FindObjectLevelBlock>();

        var background = sprites.Get(b.String("background"), ppu);
        if (background is not null)
        {
            var bg = world.CreateObject("Background", go.Transform).AddComponent<SpriteRenderer>();
            bg.Transform.LocalPosition = new Vector3(r.Width / 2, r.Height / 2, 0);
            bg.Sprite = background;
            bg.DrawSize = new Vector2(r.Width, r.Height);
            bg.SortingOrder = 0;
        }

        var i = 0;
        foreach (var c in b.Array("clutter"))
        {
            // A piece may be a region of a sheet of many pictures: [x, y, width, height] in pixels from its top left.
            var region = c.Array("region").Select(v => v.Element.ValueKind == JsonValueKind.Number ? v.Element.GetSingle() : float.NaN).ToArray();
            var sprite = region.Length == 4 && region.All(float.IsFinite)
                ? sprites.Get(c.String("sprite"), ppu, new Rect(region[0], region[1], region[2], region[3]))
                : sprites.Get(c.String("sprite"), ppu);
            var item = world.CreateObject(sprite?.Name ?? $"Clutter {i}", go.Transform);
            i++;
            Place(item.Transform, c);
            var renderer = item.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = c.Int("sortingOrder");
            var tag = c.String("tag");
            if (tag.Length > 0) item.Tag = tag;
            if (c.Bool("collider"))
            {
                item.AddComponent<BoxCollider2D>();
                item.AddComponent<VibrationObject>();
            }
        }

        var holder = world.CreateObject("Objects", go.Transform);
        holder.Transform.LocalPosition = b.Vector("objectsHolder");
        block.objectsHolder = holder.Transform;

        if (b.Object("fog") is { } fog)
        {
            var fogObject = world.CreateObject("Fog", go.Transform);
            fogObject.Transform.LocalPosition = fog.Vector("position");
            var controller = fogObject.AddComponent<FogEffectController>();
            var k = 0;
            foreach (var p in fog.Array("pieces"))
            {
                var piece = world.CreateObject($"Fog {k++}", fogObject.Transform).AddComponent<SpriteRenderer>();
                Place(piece.Transform, p);
                piece.Sprite = sprites.Get(p.String("sprite"), ppu);
                controller.fogSprites.Add(piece);
            }
            block.fogEffectSystem = controller;
        }
        return block;
    }

    private static void Place(Transform t, JsonFields item)
    {
        t.LocalPosition = item.Vector("position");
        var scale = item.Float("scale", 1f);
        t.LocalScale = new Vector3(scale, scale, 1f);
        t.LocalRotationZ = item.Float("rotation");
    }

    /// <summary>The camera's bounds as authored, else the union of the blocks.</summary>
    private static Rect MapBounds(JsonFields f, List<FindObjectLevelBlock> blocks)
    {
        if (f.Object("camera") is { } camera && camera.Has("bounds")) return Rect(camera, "bounds");
        if (blocks.Count == 0) return new Rect(0, 0, 10, 10);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var b in blocks)
        {
            var p = b.Transform.LocalPosition;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X + 1);
            maxY = MathF.Max(maxY, p.Y + 1);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static CameraHandler BuildCamera(JsonFields f, Rect bounds, Transform parent, World world)
    {
        var go = world.CreateObject("Main Camera", parent);
        go.Transform.LocalPosition = new Vector3(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2, -10);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        var handler = go.AddComponent<CameraHandler>();
        handler.gameCamera = camera;
        handler.startBoundsX = new[] { bounds.X, bounds.X + bounds.Width };
        handler.startBoundsY = new[] { bounds.Y, bounds.Y + bounds.Height };
        var settings = new CameraSettings();
        if (f.Object("camera") is { } c)
        {
            var zoom = c.Array("zoomBounds").Select(z => z.Element.ValueKind == JsonValueKind.Number ? z.Element.GetSingle() : 0f).ToArray();
            if (zoom.Length == 2 && zoom[0] > 0 && zoom[1] >= zoom[0]) handler.zoomBounds = zoom;
            settings.panSpeed = c.Float("panSpeed", settings.panSpeed);
            settings.zoomSpeedMouse = c.Float("zoomSpeedMouse", settings.zoomSpeedMouse);
            settings.zoomSpeedTouch = c.Float("zoomSpeedTouch", settings.zoomSpeedTouch);
            settings.panInertiaStrength = c.Float("inertia", settings.panInertiaStrength);
        }
        handler.cameraSettings = settings;
        // The list bar covers the bottom of the screen: the view may reach that far below the map, so the map's lower
        // edge comes up above the bar. The level's interface keeps the share true as the bar rises over a banner.
        handler.coveredBelowShare = BarShareOfScreen;
        handler.startCameraSize = handler.zoomBounds[0];
        camera.OrthographicSize = handler.startCameraSize;
        return handler;
    }

    private static void BuildHint(FindObjectGameManager manager, Rect bounds, Transform parent, SpriteLibrary sprites, World world)
    {
        var mask = world.CreateObject("HintMask", parent);
        mask.Transform.LocalPosition = new Vector3(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2, 0);
        var shade = mask.AddComponent<SpriteRenderer>();
        shade.Sprite = new Sprite(Texture.White);
        shade.Color = new Color(0.02f, 0.03f, 0.08f, 0.62f);
        // Far larger than the map, so that no zoom shows its edge.
        shade.DrawSize = new Vector2(bounds.Width * 4 + 100, bounds.Height * 4 + 100);
        shade.SortingOrder = HintMaskOrder;
        mask.SetActive(false);
        manager.hintMaskObject = mask;

        // The glow rides on the mask, so it shows exactly while the highlight does.
        var glow = world.CreateObject("HintGlow", mask.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = sprites.Get("ui/glow.png", 100f);
        glow.SortingOrder = 99;
        manager.spriteRendererHint = glow;

        var tutorialMask = world.CreateObject("TutorialHintMask", parent);
        tutorialMask.SetActive(false);
        manager.tutorialHintMaskObject = tutorialMask;

        var sparkle = sprites.Get("ui/sparkle.png", 100f);
        var glitter = world.CreateObject("HintParticles", mask.Transform).AddComponent<ParticleEmitter>();
        glitter.Settings = new ParticleSettings
        {
            Looping = true, Duration = 1f, RateOverTime = 14f, StartLifetime = new FloatRange(0.6f, 1.1f),
            StartSpeed = new FloatRange(0.3f, 0.9f), StartSize = new FloatRange(0.12f, 0.3f), Shape = EmitterShape.Circle, Radius = 0.6f,
            ColorOverLifetime = ColorGradient.FadeOut(Color.FromBytes(255, 240, 170)), Sprite = sparkle, Blend = ParticleBlend.Additive,
            SimulationSpace = SimulationSpace.World,
        };
        glitter.Transform.SetParent(glow.Transform, false);
        manager.particleSystemRenderer = glitter;

        var particles = world.CreateObject("FoundParticles", parent);
        manager.particleSystemRoot = particles.Transform;
        var burst = world.CreateObject("Burst", particles.Transform).AddComponent<ParticleEmitter>();
        burst.Settings = new ParticleSettings
        {
            Looping = false, PlayOnAwake = false, Duration = 0.6f, RateOverTime = 0, Bursts = { new Burst(0, 18) },
            StartLifetime = new FloatRange(0.4f, 0.7f), StartSpeed = new FloatRange(2f, 4.5f), StartSize = new FloatRange(0.15f, 0.35f),
            Shape = EmitterShape.Point, Gravity = -2f, ColorOverLifetime = ColorGradient.FadeOut(Color.FromBytes(255, 246, 200)),
            Sprite = sparkle, Blend = ParticleBlend.Additive, SimulationSpace = SimulationSpace.World,
        };
        burst.SortingOrder = 150;
        manager.findParticleSystems.Add(burst);
    }

    private static Rect Rect(JsonFields f, string name)
    {
        if (f.Object(name) is not { } r) return new Rect(0, 0, 0, 0);
        return new Rect(r.Float("x"), r.Float("y"), r.Float("width"), r.Float("height"));
    }
}
