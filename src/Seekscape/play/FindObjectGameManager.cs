using System.Collections;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.input;
using Seekscape.play.hud;
using Seekscape.play.ui;
using Seekscape.services;

namespace Seekscape.play;

/// <summary>
/// The controller of the levels played in one map scene: it prepares a level (configuration, blocks and fog, the
/// generated objects and their list), shows the map overview behind the tap-to-start overlay, counts the objects the
/// player finds, offers hints and ends the level when nothing is left. The facets live in the partial files
/// (preparation, list layout, finding, hints, end). The map scene's first level is prepared when the controller
/// starts; every further level in the same scene comes through <see cref="Initialize"/>.
/// </summary>
public sealed partial class FindObjectGameManager : Component
{
    public GameObject? hintMaskObject;
    public UIFindObjectScene? uiFindObjectScene;
    public GameObject? tutorialHintMaskObject;
    public List<FindObjectView> objectViews = new();
    public SpriteRenderer? spriteRendererHint;
    public ParticleEmitter? particleSystemRenderer;
    public CameraHandler? cameraHandler;
    public int findingObjectsCount;
    public int totalObjectsCount;
    public List<FindObjectActor> findObjectActors = new();
    public bool hintWasUsed;
    public int hintUsedViewId;
    public int hintUsedCount;
    public bool isTutorial;
    public bool isHintTutorial;
    public bool isHintTutorialShowed;
    public bool initialized;
    public UISettingsPanel? settingsPanel;
    public Vector2 objectViewSize;

    /// <summary>The resolved configuration of the level being played.</summary>
    public LevelSetup currentLevelAsset = new();
    public List<FindObjectLevelBlock> levelBlocks = new();
    public List<ParticleEmitter> findParticleSystems = new();
    public Transform? particleSystemRoot;

    /// <summary>The level's decisions: what is left, which find a hint led to, what a hint press does, the win.</summary>
    [NonSerialized] private readonly FindObjectRules rules = new();
    [NonSerialized] private readonly TweenSlot cameraSizeTween = new();
    [NonSerialized] private readonly TweenSlot cameraMoveTween = new();
    [NonSerialized] private Routine? hintMaskRoutine;
    [NonSerialized] private Routine? endRoutine;
    [NonSerialized] private bool sceneStarted;


    /// <summary>Raised once the generator's result has been taken over.</summary>
    public event Action? OnGenerationResultRecieved;

    /// <summary>Whether the level is in its closing second (the last object was found).</summary>
    public bool IsEnding => endRoutine is { IsRunning: true };

    protected override void Awake()
    {
        // The map camera draws the level.
        if (cameraHandler?.GameCamera is { } camera) World.MainCamera = camera;
    }

    protected override void Start() => StartRoutine(SceneStart());

    private IEnumerator SceneStart()
    {
        InitFog();
        settingsPanel = IPlayWindows.Current?.SettingPanel;
        var uiManager = GameModeUIManager.Instance;
        uiFindObjectScene = uiManager.CurrentUI?.GetComponent<UIFindObjectScene>();
        if (uiFindObjectScene is null)
        {
            yield return StartRoutine(uiManager.LoadGameModeUI(GameModes.Default));
            uiManager.CurrentUI?.SetActive(true);
            uiFindObjectScene = uiManager.CurrentUI?.GetComponent<UIFindObjectScene>();
        }
        if (uiFindObjectScene is { } ui)
        {
            ui.UpdateHintsCountText(PlayerData.Instance.hint.Value);
            ui.hintButton?.OnClick.AddListener(OnHintClick);
            if (ui.objectViewsScrollRect is { } scroll) scroll.CameraHandler = cameraHandler;
            if (ui.listBarCover is { } cover) cover.cameraHandler = cameraHandler;
            ui.findAllObjects?.OnClick.AddListener(FindAllObjectsCheat);
        }
        SyncObjectsHolderPositionWithBanner(AdsManager.isBannerShowed);
        AdsManager.onBannerStatusChange += SyncObjectsHolderPositionWithBanner;
        sceneStarted = true;
        JoinKeeping();
        PrepareLevel();
        if (MapProgress() is { } progress)
        {
            progress.isMapVisited = true;
            PlayerData.Instance.levelProgress.Save();
        }
    }

    /// <summary>
    /// Hands every block's fog a range of drawing orders just below 10000: with n pieces in the first block's fog and
    /// B blocks, block i starts at 10000 − B·n + i·n.
    /// </summary>
    private void InitFog()
    {
        if (levelBlocks.Count == 0) return;
        var n = levelBlocks[0].FogEffectSystem?.FogSprites.Count ?? 0;
        var start = 10000 - levelBlocks.Count * n;
        for (var i = 0; i < levelBlocks.Count; i++) levelBlocks[i].Init(start + i * n);
    }

    /// <summary>Prepares the next level in this scene.</summary>
    public void Initialize()
    {
        if (!sceneStarted) return;
        PrepareLevel();
    }

    /// <summary>Writes both counters of the level interface.</summary>
    public void UpdateObjectsCounter(int foundObjects, int totalObjects)
    {
        if (uiFindObjectScene is null) return;
        if (uiFindObjectScene.foundObjectsCountText is { } found) found.Value = foundObjects.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (uiFindObjectScene.totalObjectsCountText is { } total) total.Value = totalObjects.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sets whether the actors at list indices [startValue, endValue) take taps.</summary>
    public void SwitchActorsActivity(int startValue, int endValue, bool isActorActive)
    {
        var end = Math.Min(endValue, findObjectActors.Count);
        for (var i = Math.Max(0, startValue); i < end; i++)
            if (findObjectActors[i] is { IsDestroyed: false } actor) actor.interactable = isActorActive;
    }

    /// <summary>The current map's progress record, if the player data has one.</summary>
    private static Progress? MapProgress()
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || scene.currentMapId < 0 || scene.currentMapId >= records.Count) return null;
        return records[scene.currentMapId];
    }

    private static SegmentProgress? SegmentProgress()
    {
        var progress = MapProgress();
        if (progress is null) return null;
        return progress.segment ??= new SegmentProgress();
    }

    protected override void OnDestroy()
    {
        // Leaving the level (for the menu, or a restart) keeps the time played so far; a level whose time ran out
        // is lost and not kept.
        ForgetLostLevel();
        SaveKeptTime();
        LeaveKeeping();
        AdsManager.onBannerStatusChange -= SyncObjectsHolderPositionWithBanner;
        if (settingsPanel is not null) settingsPanel.TapToStartButtonAction -= ShowLevelBlocks;
        LeaveBonusTime();
        if (World.FindObjectOfType<GenerationManager>(includeInactive: true) is { } generator)
            generator.OnGenerationCompleted -= GetGenerationResult;
    }
}
