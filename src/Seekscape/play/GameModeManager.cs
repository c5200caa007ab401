using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Scenes;

namespace Seekscape.play;

/// <summary>
/// Sets up the level scene for the current level: the map scene template of the level's map mode (instantiated once
/// and kept while levels of the same mode follow each other) and the interface of its game mode. Continuing to the
/// next level of the same mode only prepares a new level on the controller that is already there.
/// </summary>
public sealed class GameModeManager : Component
{
    private readonly Dictionary<SceneTemplateReference, GameObject> loadedTemplates = new();
    private GameModeSetup? currentGameModeSetup;
    private FindObjectGameManager? findObjectGameManager;
    private Routine? loading;
    private bool joined;

    /// <summary>Raised when an instantiated scene template has arrived.</summary>
    public event Action? OnSceneTemplateLoaded;

    public GameModeSetup? CurrentGameModeSetup => currentGameModeSetup;
    public FindObjectGameManager? FindObjectGameManager => findObjectGameManager;
    public IReadOnlyDictionary<SceneTemplateReference, GameObject> LoadedTemplates => loadedTemplates;

    protected override void Start()
    {
        if (IPlayWindows.Current is { } panels)
        {
            panels.OnContinueButtonClick += LoadGameMode;
            joined = true;
        }
        LoadGameMode();
    }

    /// <summary>Sets the scene up for the player's current level.</summary>
    public void LoadGameMode()
    {
        if (loading is { IsRunning: true }) return;
        loading = StartRoutine(Loading());
    }

    private IEnumerator Loading()
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || scene.currentMapId < 0 || scene.currentMapId >= scene.levelSequence.Length || scene.currentMapId >= records.Count)
        {
            Log.Error("The level scene needs a current map and its progress record.");
            yield break;
        }
        var map = scene.levelSequence[scene.currentMapId];
        var segment = records[scene.currentMapId].segment ?? new SegmentProgress();
        var config = map.GetLevel(segment.id, segment.level);

        GameModeSetup? entry = null;
        foreach (var e in map.GameModeSetups)
            if (e.MapMode == config.mapMode) { entry = e; break; }
        if (entry is null)
            foreach (var e in map.GameModeSetups)
                if (e.MapMode == MapMode.Default) { entry = e; break; }
        if (entry?.SceneTemplateReference is not { } reference)
        {
            Log.Error($"Map {scene.currentMapId} has no scene template for map mode {config.mapMode}.");
            yield break;
        }
        currentGameModeSetup = entry;

        if (loadedTemplates.ContainsKey(reference) && findObjectGameManager is { IsDestroyed: false } controller)
        {
            controller.Initialize();
            yield break;
        }

        DestroyAllTemplates();
        yield return StartRoutine(GameModeUIManager.Instance.LoadGameModeUI(config.gameMode));

        OnSceneTemplateLoaded += Arrived;
        var loader = AssetLoader.Instance;
        // The loader reads scene templates as map scenes.
        loader.RegisterReader<GameObject>(path => MapSceneBuilder.Read(path, loader.Reader, loader.World));
        loader.InstantiateAsset(reference, op => GetSceneTemplateAsset(reference, op));
    }

    private void GetSceneTemplateAsset(SceneTemplateReference reference, AsyncOperation<GameObject> op)
    {
        if (op.Result is not { } copy)
        {
            OnSceneTemplateLoaded -= Arrived;
            Log.Error($"The scene template {reference.Path} could not be made.");
            return;
        }
        if (IsDestroyed)
        {
            // The level scene was left while the template loaded.
            AssetLoader.Instance.ReleaseInstance(reference, copy);
            return;
        }
        loadedTemplates[reference] = copy;
        findObjectGameManager = copy.GetComponent<FindObjectGameManager>();
        OnSceneTemplateLoaded?.Invoke();
    }

    private void Arrived()
    {
        OnSceneTemplateLoaded -= Arrived;
        GameModeUIManager.Instance.CurrentUI?.SetActive(true);
        IPlayWindows.Current?.SwitchLocationsPanel(CurrentWindowName.Find);
    }

    private void DestroyAllTemplates()
    {
        foreach (var (reference, copy) in loadedTemplates) AssetLoader.Instance.ReleaseInstance(reference, copy);
        loadedTemplates.Clear();
        findObjectGameManager = null;
    }

    protected override void OnDestroy()
    {
        if (joined && IPlayWindows.Current is { } panels) panels.OnContinueButtonClick -= LoadGameMode;
        // The copies go with the level scene; their loads are given back.
        if (World.FindObjectOfType<AssetLoader>(includeInactive: true) is not null) DestroyAllTemplates();
        World.FindObjectOfType<GameModeUIManager>(includeInactive: true)?.DestroyAllGameModeUI();
    }
}
