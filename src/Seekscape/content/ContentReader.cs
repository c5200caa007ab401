using System.Text.Json;
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>
/// Reads the authored content files under the assets folder into the content types (the file format is
/// docs/content-format.md). Missing members take their defaults; members of the wrong kind are reported and take
/// their defaults; unknown members are ignored. A file that is missing or not JSON is an error and gives null.
/// </summary>
public sealed class ContentReader
{
    public ContentReader(string assetsRoot)
    {
        AssetsRoot = Path.GetFullPath(assetsRoot);
        Sprites = new SpriteLibrary(AssetsRoot);
    }

    public string AssetsRoot { get; }
    public SpriteLibrary Sprites { get; }

    /// <summary>
    /// The map sequence of "maps/maps.json", in play order, each map checked (<see cref="Check"/>). A map whose files
    /// cannot be read keeps its place, unavailable with its reason, so that every later map keeps its index and its
    /// progress record. Empty when the sequence itself cannot be read.
    /// </summary>
    public LevelSequenceSetup[] ReadMapSequence(string path = "maps/maps.json")
    {
        var root = ReadFile(path);
        if (root is not { } doc) return Array.Empty<LevelSequenceSetup>();
        var maps = new List<LevelSequenceSetup>();
        foreach (var entry in doc.Array("maps"))
        {
            var mapPath = entry.AsString();
            if (mapPath.Length == 0) continue;
            var map = ReadMap(mapPath);
            if (map is null)
            {
                // The folder's name stands in for the map's own, which is in the file that cannot be read.
                var folder = Path.GetFileName(Path.GetDirectoryName(mapPath.Replace('\\', '/'))) ?? mapPath;
                map = new LevelSequenceSetup { unavailableReason = $"{Path.GetFileName(mapPath)} {FileFault(mapPath)}" };
                map.locationPackSetup.locationName = folder.Length > 0 ? char.ToUpperInvariant(folder[0]) + folder[1..] : mapPath;
            }
            else map.unavailableReason = Check(map);
            if (map.unavailableReason is { } reason) Log.Error($"Map {mapPath} cannot be played: {reason}");
            maps.Add(map);
        }
        return maps.ToArray();
    }

    /// <summary>
    /// Why a map read from its file cannot be played, in one line, or null: it has no level, or the scene or the
    /// catalogue of one of its modes cannot be read or holds nothing to place.
    /// </summary>
    public string? Check(LevelSequenceSetup map)
    {
        if (map.LocationPack.SegmentSetup.Length == 0 || map.LocationPack.SegmentSetup.All(s => s.LevelAssets.Count == 0))
            return "has no levels";
        if (map.GameModeSetups.Count == 0) return "has no game mode";
        foreach (var mode in map.GameModeSetups)
        {
            if (mode.SceneTemplateReference is not { } scene) return "a game mode has no scene";
            if (ProbeFile(scene.Path, "blocks") is { } sceneFault) return $"{Path.GetFileName(scene.Path)} {sceneFault}";
            if (mode.MapConfigurationReference is not { } catalogue) return "a game mode has no catalogue";
            if (ProbeFile(catalogue.Path, "templates") is { } catalogueFault) return $"{Path.GetFileName(catalogue.Path)} {catalogueFault}";
        }
        return null;
    }

    // Whether a content file parses and holds a non-empty list under the member given: null when so, else the fault.
    private string? ProbeFile(string path, string listMember)
    {
        var file = Path.Combine(AssetsRoot, path.Replace('\\', '/'));
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(listMember, out var list) ||
                list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                return $"has no {listMember}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return File.Exists(file) || Directory.Exists(file) ? "cannot be read" : "is missing";
        }
        catch (JsonException)
        {
            return "is cut short or garbled";
        }
    }

    private string FileFault(string path)
    {
        var file = Path.Combine(AssetsRoot, path.Replace('\\', '/'));
        return File.Exists(file) ? "is cut short or garbled" : "is missing";
    }

    /// <summary>One map file.</summary>
    public LevelSequenceSetup? ReadMap(string path)
    {
        if (ReadFile(path) is not { } f) return null;
        var map = new LevelSequenceSetup
        {
            sceneName = f.String("sceneName"),
            displayName = f.Texts("displayName"),
            colorMapSprite = Sprites.Get(f.String("colorMapSprite")),
            greyMapSprite = Sprites.Get(f.String("greyMapSprite")),
            greyMapPreviewSprite = Sprites.Get(f.String("greyMapPreviewSprite")),
            defaultCoinsCount = f.Int("defaultCoinsCount"),
        };
        foreach (var p in f.Array("levelPreviewSprites")) map.levelPreviewSprites.Add(Sprites.Get(p.AsString()));
        if (f.Object("audioData") is { } audio) map.audioData = ReadAudio(audio);
        if (f.Object("locationPackSetup") is { } pack)
        {
            map.locationPackSetup.locationName = pack.String("locationName");
            var segments = new List<SegmentSetup>();
            foreach (var s in pack.Array("segmentSetup"))
            {
                var segment = new SegmentSetup { segmentSprite = Sprites.Get(s.String("segmentSprite")) };
                foreach (var level in s.Array("levelAssets")) segment.levelAssets.Add(ReadLevel(level));
                segments.Add(segment);
            }
            map.locationPackSetup.segmentSetup = segments.ToArray();
        }
        foreach (var g in f.Array("gameModeSetups"))
        {
            var entry = new GameModeSetup
            {
                gameModeSceneName = g.String("gameModeSceneName"),
                mapMode = g.Enum("mapMode", MapMode.Default),
                modeMapId = g.Int("modeMapId"),
            };
            var scene = g.String("sceneTemplateReference");
            if (scene.Length > 0) entry.sceneTemplateReference = new SceneTemplateReference(scene);
            var catalogue = g.String("mapConfigurationReference");
            if (catalogue.Length > 0) entry.mapConfigurationReference = new MapConfigurationReference(catalogue);
            map.gameModeSetups.Add(entry);
        }
        return map;
    }

    /// <summary>One level configuration. Members left out keep the creation defaults (three empty bands, no active segment).</summary>
    internal static LevelDifficultyConfig ReadLevel(JsonFields f)
    {
        var level = new LevelDifficultyConfig
        {
            pairObjectsPercentage = Math.Clamp(f.Float("pairObjectsPercentage"), 0f, 1f),
            focusLevelBlock = f.Int("focusLevelBlock"),
            openSegmentId = f.Int("openSegmentId"),
            openSegmentMapId = f.Int("openSegmentMapId"),
            isTimerEnabled = f.Bool("isTimerEnabled"),
            timeToLevel = f.Int("timeToLevel"),
            gameMode = f.Enum("gameMode", GameModes.Default),
            mapMode = f.Enum("mapMode", MapMode.Default),
        };
        if (f.Has("difficulties"))
        {
            level.difficulties.Clear();
            foreach (var d in f.Array("difficulties"))
                level.difficulties.Add(new LevelDifficulty(d.String("name")) { objectsCount = Math.Max(0, d.Int("objectsCount")) });
        }
        var i = 0;
        foreach (var flag in f.Array("segments"))
        {
            // Only eight segments can be active in a level; further flags are ignored.
            if (i < level.segments.Length) level.segments[i] = flag.Element.ValueKind == JsonValueKind.True;
            i++;
        }
        return level;
    }

    /// <summary>The cue catalogue (by default the game's own); an unreadable file gives an empty catalogue, with an error.</summary>
    public AudioInfo ReadAudioInfo(string path = AudioInfo.ContentPath)
    {
        var info = new AudioInfo();
        if (ReadFile(path) is not { } f) return info;
        foreach (var entry in f.Array("data")) info.data.Add(ReadAudio(entry));
        return info;
    }

    /// <summary>The shop's items (by default the game's own); an unreadable file gives the free hint alone, with an error.</summary>
    public ExchangeCatalogue ReadExchange(string path = ExchangeCatalogue.ContentPath)
    {
        if (ReadFile(path) is not { } f) return ExchangeCatalogue.Empty;
        static ExchangeItem Item(JsonFields i) => new(i.Int("count"), i.Int("price"), i.String("bodySprite", "ui/panel.png"), i.Has("iconSprite") ? i.String("iconSprite") : null);
        var free = f.Object("freeHints") is { } o ? Item(o) : ExchangeCatalogue.Empty.freeHints;
        var items = f.Array("exchangeProducts").Select(Item).Where(i => i.count >= 0 && i.price >= 0).ToList();
        return new ExchangeCatalogue(free, items);
    }

    private AudioData ReadAudio(JsonFields a) =>
        new(a.String("id"), a.Enum("audioDefault", AudioDefault.Custom), ReadClip(a.String("clip")), a.Float("volume", 1f)) { loop = a.Bool("loop") };

    /// <summary>A sound file's clip (only its header is read); null, with a warning, when it cannot be read.</summary>
    public AudioClip? ReadClip(string contentPath)
    {
        if (contentPath.Length == 0) return null;
        try
        {
            return AudioClip.Load(Path.Combine(AssetsRoot, contentPath.Replace('\\', '/')));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound {contentPath} cannot be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>The daily bonus calendar (docs/content-format.md); null, with an error, when the file cannot be read.</summary>
    public DailyBonusSetup? ReadDailyBonus(string path = "calendar/daily_bonus.json")
    {
        if (ReadFile(path) is not { } f) return null;
        var setup = new DailyBonusSetup
        {
            getButtonPulsationSpeed = f.Float("getButtonPulsationSpeed", 1f),
            passedDaySprite = f.String("passedDaySprite"),
            columns = Math.Max(1, f.Int("columns", 3)),
        };
        foreach (var s in f.Array("dayButtonStyles"))
            setup.dayButtonStyles.Add(new DayButtonStyleSetup { buttonStyle = s.Enum("buttonStyle", ButtonStyle.Active), sprite = s.String("sprite"), bold = s.Bool("bold") });
        foreach (var d in f.Array("days"))
            setup.days.Add(new BonusDaySetup { freeReward = ReadRewardGroup(d.Object("freeReward")), vipReward = ReadRewardGroup(d.Object("vipReward")) });
        return setup;
    }

    private static RewardGroupSetup ReadRewardGroup(JsonFields? group)
    {
        var result = new RewardGroupSetup();
        if (group is not { } g) return result;
        result.iconSprite = g.String("iconSprite");
        foreach (var r in g.Array("rewards"))
        {
            var hints = r.Vector("lootBoxHintsRange");
            var coins = r.Vector("lootBoxCoinsRange");
            var type = r.Enum("resourceType", ResourceType.Coins);
            // A count is what a stock can hold; a number of boxes, what can wait to be opened.
            var count = r.Int("rewardCount");
            var bounded = Math.Clamp(count, 0, type == ResourceType.LootBox ? BonusDaysProgress.PendingLimit : Currency.Max);
            if (bounded != count) Log.Warning($"{r.Where}: rewardCount {count} is out of range; {bounded} is used.");
            result.rewards.Add(new RewardSetup
            {
                resourceType = type,
                rewardCount = bounded,
                lootBoxHintsRange = new System.Numerics.Vector2(hints.X, hints.Y),
                lootBoxCoinsRange = new System.Numerics.Vector2(coins.X, coins.Y),
            });
        }
        return result;
    }

    /// <summary>
    /// One object catalogue. Every template becomes an inactive scene object (sprite renderer and
    /// <see cref="ObjectParameters"/>) under one inactive holder that is kept across scene loads.
    /// </summary>
    public MapConfiguration? ReadCatalogue(string path, World world)
    {
        if (ReadFile(path) is not { } f) return null;
        var holder = world.CreateObject($"Catalogue {path}");
        GameObject.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        var catalogue = new MapConfiguration { Holder = holder };
        foreach (var t in f.Array("templates"))
        {
            var name = t.String("name");
            if (name.Length == 0)
            {
                Log.Warning($"{t.Where} has no name and is left out.");
                continue;
            }
            var ppu = t.Float("pixelsPerUnit", 100f);
            var sprite = Sprites.Get(t.String("sprite"), ppu);
            var template = world.CreateObject(name, holder.Transform);
            template.SetActive(false);
            template.AddComponent<SpriteRenderer>().Sprite = sprite;
            var parameters = template.AddComponent<ObjectParameters>();
            parameters.enableSegmentId = t.Int("enableSegmentId");
            parameters.displayName = t.Texts("displayName");
            foreach (var icon in t.Array("objectViewIcons"))
                parameters.objectViewIcons.Add(new ObjectViewIcon
                {
                    gameMode = icon.Enum("gameMode", GameModes.Default),
                    objectView = Sprites.Get(icon.String("objectView"), ppu),
                });
            foreach (var s in t.Array("segments"))
            {
                var segment = new Segment { id = s.Int("id"), difficulty = s.Int("difficulty") };
                foreach (var p in s.Array("setups"))
                {
                    var setupSprite = p.Has("sprite") ? Sprites.Get(p.String("sprite"), ppu) : null;
                    segment.setups.Add(new Setup
                    {
                        position = p.Vector("position"),
                        sortingOrder = p.Int("sortingOrder"),
                        sprite = setupSprite ?? sprite,
                        scale = p.Float("scale", 1f),
                        rotation = p.Float("rotation"),
                        color = p.Color("color", Engine.Mathematics.Color.White),
                    });
                }
                parameters.segments.Add(segment);
            }
            catalogue.templates.Add(template);
        }
        return catalogue;
    }

    private JsonFields? ReadFile(string path)
    {
        var file = Path.Combine(AssetsRoot, path.Replace('\\', '/'));
        try
        {
            var bytes = File.ReadAllBytes(file);
            var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document stays alive with the elements read from it; content files are small and read once.
            return new JsonFields(doc.RootElement, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Content file {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
