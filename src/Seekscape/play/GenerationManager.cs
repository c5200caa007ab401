using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.play;

/// <summary>
/// Builds every level: makes sure the map's object catalogue is loaded, has the level's choice (content's
/// <see cref="LevelChoice"/>: templates and placements, steered by the player's usage history) settle on every copy,
/// and builds each one as it is chosen: the copy under its block, an actor on it and one list entry per distinct
/// template. It raises <see cref="OnGenerationCompleted"/> when everything is placed; the level controller then takes
/// over <see cref="FindObjectActors"/> and <see cref="ObjectViews"/>.
/// </summary>
public sealed partial class GenerationManager : Component, ICopyBuilder
{
    private static GenerationManager? instance;

    /// <summary>The template of a list entry per game mode (authored).</summary>
    public List<GameModeObjectView> gameModeObjectViews = new();

    private MapConfiguration? currentMapConfiguration;
    private MapConfigurationReference? currentMapConfigurationReference;
    private LevelSetup currentLevelAsset = new();
    private GameModeSetup? currentGameModeSetup;
    private GameModes currentGameMode;
    private MapMode currentMapMode;
    private int currentGameModeMapId;
    private List<FindObjectLevelBlock> levelBlocks = new();
    private Transform? objectViewsHolder;
    private GameObject? currentObjectViewTemplate;
    private List<FindObjectActor> findObjectActors = new();
    private List<FindObjectView> objectViews = new();
    private readonly LevelChoice choice = new();

    // A catalogue load is on its way for currentMapConfigurationReference.
    private bool catalogueLoading;

    private event Action? OnMapConfigurationLoaded;

    /// <summary>Raised once when a generation has placed everything (also when it could place nothing).</summary>
    public event Action? OnGenerationCompleted;

    /// <summary>The single generator; reading it when none exists makes a scene object "GenerationManager" with one.</summary>
    public static GenerationManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>Actors placed by the last generation, in creation order.</summary>
    public List<FindObjectActor> FindObjectActors => findObjectActors;

    /// <summary>List entries of the last generation; position = view id.</summary>
    public List<FindObjectView> ObjectViews => objectViews;

    public GameObject? CurrentObjectViewTemplate => currentObjectViewTemplate;
    public GameModes CurrentGameMode => currentGameMode;
    public LevelSetup CurrentLevelAsset => currentLevelAsset;

    internal MapConfiguration? CurrentMapConfiguration => currentMapConfiguration;
    internal MapConfigurationReference? CurrentMapConfigurationReference => currentMapConfigurationReference;
    internal GameModeSetup? CurrentGameModeSetup => currentGameModeSetup;
    internal List<ObjectParameters> FindObjectParameters => choice.FindObjectParameters;
    internal IReadOnlyDictionary<ObjectParameters, int> UniqueObjects => choice.UniqueObjects;
    internal IReadOnlyDictionary<string, int> ObjectUsageCount => choice.ObjectUsageCount;
    internal IReadOnlyDictionary<string, bool> PositionsUsages => choice.PositionsUsages;
    internal IReadOnlyDictionary<int, int> ObjectsToSegment => choice.ObjectsToSegment;

    /// <summary>The level's choice of the last generation: its template index, bookkeeping and chosen copies.</summary>
    internal LevelChoice Choice => choice;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>A level setup that takes the configuration's values (its band list and segment flags are shared, not copied).</summary>
    public LevelSetup SetupLevelConfiguration(LevelDifficultyConfig targetConfig)
    {
        currentLevelAsset = new LevelSetup
        {
            difficulties = targetConfig.difficulties,
            segments = targetConfig.segments,
            pairObjectsPercentage = targetConfig.pairObjectsPercentage,
            focusLevelBlock = targetConfig.focusLevelBlock,
            openSegmentId = targetConfig.openSegmentId,
            openSegmentMapId = targetConfig.openSegmentMapId,
            isTimerEnabled = targetConfig.isTimerEnabled,
            timeToLevel = targetConfig.timeToLevel,
            gameMode = targetConfig.gameMode,
            mapMode = targetConfig.mapMode,
        };
        return currentLevelAsset;
    }

    /// <summary>
    /// Starts a generation and returns at once. The result is announced by <see cref="OnGenerationCompleted"/>: at once
    /// when the catalogue is loaded, otherwise in the frame its load completes. Join the event before calling.
    /// </summary>
    /// <remarks>
    /// With <paramref name="kept"/> (the level in play on this map) the level is built again from it when it still
    /// fits the content (<see cref="Resumed"/> then says so); otherwise a new level is chosen.
    /// </remarks>
    public void Generation(LevelSetup currentLevelAsset, List<FindObjectLevelBlock> levelBlocks, Transform? objectViewsHolder, LevelInPlay? kept = null)
    {
        keptLevel = kept;
        Resumed = false;
        this.currentLevelAsset = currentLevelAsset ?? new LevelSetup();
        this.levelBlocks = levelBlocks ?? new List<FindObjectLevelBlock>();
        this.objectViewsHolder = objectViewsHolder;
        currentGameMode = this.currentLevelAsset.gameMode;
        currentMapMode = this.currentLevelAsset.mapMode;

        if (!TryGetCurrentMap(out var map, out var mapId))
        {
            CompleteWithoutObjects();
            return;
        }
        var entry = FindGameModeSetup(map, currentMapMode);
        if (entry is null || ProgressOf(mapId).isMapCompleted) entry = FindGameModeSetup(map, MapMode.Default);
        if (entry?.MapConfigurationReference is not { } reference)
        {
            Log.Error($"Map {mapId} has no object catalogue for map mode {currentMapMode} nor for {MapMode.Default}.");
            CompleteWithoutObjects();
            return;
        }
        currentGameModeSetup = entry;

        if (currentMapConfiguration is not null && !catalogueLoading && ReferenceEquals(currentMapConfigurationReference, reference))
        {
            GenerateLevel();
            return;
        }

        OnMapConfigurationLoaded -= GenerateLevel;
        OnMapConfigurationLoaded += GenerateLevel;
        if (catalogueLoading && ReferenceEquals(currentMapConfigurationReference, reference)) return;
        var loader = AssetLoader.Instance;
        // Only a catalogue that actually arrived is given back; a load still on its way is given back when it lands.
        if (currentMapConfigurationReference is not null && currentMapConfiguration is not null)
            loader.ReleaseAsset(currentMapConfigurationReference);
        currentMapConfiguration = null;
        currentMapConfigurationReference = reference;
        catalogueLoading = true;
        loader.LoadAsset(reference, op => OnCatalogueLoaded(reference, op.Result));
    }

    private void OnCatalogueLoaded(MapConfigurationReference reference, MapConfiguration? catalogue)
    {
        if (!ReferenceEquals(reference, currentMapConfigurationReference))
        {
            // Another catalogue was asked for meanwhile.
            if (catalogue is not null) AssetLoader.Instance.ReleaseAsset(reference);
            return;
        }
        catalogueLoading = false;
        currentMapConfiguration = catalogue;
        if (catalogue is null) Log.Error($"The object catalogue {reference.Path} could not be loaded.");
        OnMapConfigurationLoaded?.Invoke();
    }

    private static GameModeSetup? FindGameModeSetup(LevelSequenceSetup map, MapMode mode)
    {
        foreach (var entry in map.GameModeSetups)
            if (entry is not null && entry.MapMode == mode) return entry;
        return null;
    }

    private static bool TryGetCurrentMap(out LevelSequenceSetup map, out int mapId)
    {
        map = null!;
        mapId = 0;
        var scene = IMapPlace.Current;
        if (scene is null)
        {
            Log.Error("Level generation needs the scene controller's map sequence; there is none.");
            return false;
        }
        mapId = scene.currentMapId;
        if (mapId < 0 || mapId >= scene.levelSequence.Length || scene.levelSequence[mapId] is null)
        {
            Log.Error($"Map {mapId} is not in the map sequence ({scene.levelSequence.Length} maps).");
            return false;
        }
        map = scene.levelSequence[mapId];
        return true;
    }

    /// <summary>The map's progress record; a blank record (not stored) when the player data has none for it.</summary>
    private static Progress ProgressOf(int mapId)
    {
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (records is not null && mapId >= 0 && mapId < records.Count && records[mapId] is { } progress) return progress;
        Log.Warning($"No progress record for map {mapId}; a blank one is used.");
        return new Progress { segment = new SegmentProgress() };
    }

    /// <summary>Ends a generation that cannot place anything: empty lists, and the completion is still announced.</summary>
    private void CompleteWithoutObjects()
    {
        OnMapConfigurationLoaded -= GenerateLevel;
        ResetLists();
        OnGenerationCompleted?.Invoke();
    }

    private void ResetLists()
    {
        findObjectActors.Clear();
        objectViews.Clear();
        findObjectActors = new List<FindObjectActor>();
        objectViews = new List<FindObjectView>();
        choice.Reset();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
