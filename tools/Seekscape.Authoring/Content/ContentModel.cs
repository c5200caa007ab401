namespace Seekscape.Authoring.Content;

// The JSON shapes of docs/content-format.md, as the tool writes and reads them.
// Property names map to camelCase through ContentJson's options.

public sealed class MapsFile
{
    public List<string> Maps { get; set; } = new();
}

public sealed class LocalizedName
{
    public string Zh { get; set; } = "";
    public string En { get; set; } = "";
}

public sealed class MapFile
{
    public string SceneName { get; set; } = "";
    public LocalizedName DisplayName { get; set; } = new();
    public LocationPackSetupJson LocationPackSetup { get; set; } = new();
    public List<string> LevelPreviewSprites { get; set; } = new();
    public string ColorMapSprite { get; set; } = "";
    public string GreyMapSprite { get; set; } = "";
    public string GreyMapPreviewSprite { get; set; } = "";
    public AudioDataJson AudioData { get; set; } = new();
    public List<GameModeSetupJson> GameModeSetups { get; set; } = new();
    public int DefaultCoinsCount { get; set; }
}

public sealed class LocationPackSetupJson
{
    public string LocationName { get; set; } = "";
    public List<SegmentSetupJson> SegmentSetup { get; set; } = new();
}

public sealed class SegmentSetupJson
{
    public string SegmentSprite { get; set; } = "";
    public List<LevelConfigJson> LevelAssets { get; set; } = new();
}

public sealed class LevelDifficultyJson
{
    public string Name { get; set; } = "";
    public int ObjectsCount { get; set; }
}

public sealed class LevelConfigJson
{
    public List<LevelDifficultyJson> Difficulties { get; set; } = new();
    public bool[] Segments { get; set; } = new bool[8];
    public float PairObjectsPercentage { get; set; }
    public int FocusLevelBlock { get; set; }
    public int OpenSegmentId { get; set; }
    public int OpenSegmentMapId { get; set; }
    public bool IsTimerEnabled { get; set; }
    public int TimeToLevel { get; set; }
    public int GameMode { get; set; }
    public int MapMode { get; set; }
}

public sealed class AudioDataJson
{
    public string Clip { get; set; } = "";
    public float Volume { get; set; } = 0.6f;
    public bool Loop { get; set; } = true;
}

public sealed class GameModeSetupJson
{
    public int MapMode { get; set; }
    public int ModeMapId { get; set; }
    public string GameModeSceneName { get; set; } = "";
    public string SceneTemplateReference { get; set; } = "";
    public string MapConfigurationReference { get; set; } = "";
}

public sealed class RectJson
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
}

public sealed class CameraJson
{
    public RectJson Bounds { get; set; } = new();
    public float[] ZoomBounds { get; set; } = new float[2];
    public float PanSpeed { get; set; } = 2;
    public float ZoomSpeedMouse { get; set; } = 10;
    public float ZoomSpeedTouch { get; set; } = 0.1f;
    public float Inertia { get; set; } = 0.9f;
}

public sealed class SceneFile
{
    public float PixelsPerUnit { get; set; } = 100;
    public CameraJson Camera { get; set; } = new();
    public List<BlockJson> Blocks { get; set; } = new();
}

public sealed class BlockJson
{
    public int Id { get; set; }
    public RectJson Rect { get; set; } = new();
    public string Background { get; set; } = "";
    public float[] ObjectsHolder { get; set; } = new float[3];
    public FogJson Fog { get; set; } = new();
    public List<ClutterJson> Clutter { get; set; } = new();
}

public sealed class FogJson
{
    public float[] Position { get; set; } = new float[3];
    public List<FogPieceJson> Pieces { get; set; } = new();
}

public sealed class FogPieceJson
{
    public string Sprite { get; set; } = "";
    public float[] Position { get; set; } = new float[3];
    public float Scale { get; set; } = 1;
}

public sealed class ClutterJson
{
    public string Sprite { get; set; } = "";

    /// <summary>The part of <see cref="Sprite"/> drawn: x, y, width, height in pixels from its top left (all of it when absent).</summary>
    public float[]? Region { get; set; }
    public float[] Position { get; set; } = new float[3];
    public float Scale { get; set; } = 1;
    public float Rotation { get; set; }
    public int SortingOrder { get; set; }
    public string? Tag { get; set; }
    public bool Collider { get; set; }
}

public sealed class CatalogueFile
{
    public List<TemplateJson> Templates { get; set; } = new();
}

public sealed class TemplateJson
{
    public string Name { get; set; } = "";
    public string Sprite { get; set; } = "";
    public float PixelsPerUnit { get; set; } = 100;
    public LocalizedName DisplayName { get; set; } = new();
    public int EnableSegmentId { get; set; }
    public List<ObjectViewIconJson> ObjectViewIcons { get; set; } = new();
    public List<SegmentJson> Segments { get; set; } = new();
}

public sealed class ObjectViewIconJson
{
    public int GameMode { get; set; }
    public string ObjectView { get; set; } = "";
}

public sealed class SegmentJson
{
    public int Id { get; set; }
    public int Difficulty { get; set; }
    public List<SetupJson> Setups { get; set; } = new();
}

public sealed class SetupJson
{
    public float[] Position { get; set; } = new float[3];
    public int SortingOrder { get; set; }
    public string Sprite { get; set; } = "";
    public float Scale { get; set; } = 1;
    public float Rotation { get; set; }

    /// <summary>Tint of the placed copy, "#RRGGBBAA", or null for none.</summary>
    public string? Color { get; set; }
}

/// <summary>
/// The things of a map that are not hidden objects, as the build laid them out (<c>maps/&lt;id&gt;/piles.json</c>): for
/// the check and the figures only, the game never reads it. Items drawn into a block's picture are <c>baked</c>; the
/// others stand in front of objects and are clutter entries of the scene as well.
/// </summary>
public sealed class PilesFile
{
    public List<PileBlockJson> Blocks { get; set; } = new();
}

public sealed class PileBlockJson
{
    public int Id { get; set; }
    public List<PileItemJson> Items { get; set; } = new();
}

public sealed class PileItemJson
{
    /// <summary>The object the item is drawn from, by its English name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The picture it is drawn from (the object's own picture).</summary>
    public string Sprite { get; set; } = "";

    /// <summary>Which pile of its block the item belongs to.</summary>
    public int Pile { get; set; }
    public float[] Position { get; set; } = new float[3];
    public float PixelsPerUnit { get; set; } = 100;
    public float Scale { get; set; } = 1;
    public float Rotation { get; set; }
    public bool Baked { get; set; }
}
