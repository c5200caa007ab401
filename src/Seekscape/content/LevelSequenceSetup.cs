using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>
/// One map: its segments, pictures, ambient music and map-mode entries. The last four public fields are computed
/// or authored numbers; the scene controller fills <see cref="mapId"/>, <see cref="levelsCount"/> and
/// <see cref="openMapLevel"/> at start-up.
/// </summary>
public sealed class LevelSequenceSetup
{
    internal LocationPackSetup locationPackSetup = new();
    internal string sceneName = "";
    internal List<Sprite?> levelPreviewSprites = new();
    internal Sprite? colorMapSprite;
    internal Sprite? greyMapSprite;
    internal Sprite? greyMapPreviewSprite;
    internal AudioData? audioData;
    internal List<GameModeSetup> gameModeSetups = new();

    /// <summary>Map name per language code ("zh", "en"), for the map screens.</summary>
    internal Dictionary<string, string> displayName = new();

    /// <summary>Why the map cannot be played (one line: which file and what is wrong with it); null when it can.</summary>
    internal string? unavailableReason;

    public int mapId;
    public int levelsCount;
    public int openMapLevel;
    public int defaultCoinsCount;

    public LocationPackSetup LocationPack => locationPackSetup;
    public string SceneName => sceneName;
    public List<Sprite?> LevelPreviewSprites => levelPreviewSprites;
    public Sprite? ColorMapSprite => colorMapSprite;
    public Sprite? GreyMapSprite => greyMapSprite;
    public Sprite? GreyMapPreviewSprite => greyMapPreviewSprite;
    public AudioData? AudioData => audioData;
    public List<GameModeSetup> GameModeSetups => gameModeSetups;
    public IReadOnlyDictionary<string, string> DisplayName => displayName;
    public string? UnavailableReason => unavailableReason;

    /// <summary>The map's files could be read at start, so its levels can be played.</summary>
    public bool IsAvailable => unavailableReason is null;

    /// <summary>The level configuration at a segment and level index; an index out of range throws.</summary>
    public LevelDifficultyConfig GetLevel(int segmentId, int levelId) =>
        locationPackSetup.segmentSetup[segmentId].levelAssets[levelId];
}
