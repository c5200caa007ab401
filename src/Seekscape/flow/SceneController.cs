using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Scenes;
using Seekscape.Engine.UI;
using Seekscape.screens.win;
using Seekscape.services;

namespace Seekscape.flow;

/// <summary>
/// Owner of scene loading and of the player's current position in the maps. At start-up it numbers the maps,
/// counts their levels, finds the level at which each map opens the next one, repairs the per-map progress records,
/// waits the loading time and hands over to the panel manager. Later it loads the level scene over the persistent
/// scene behind a full-screen fader and raises its events around each switch. Every scene operation is a routine
/// the caller starts on its own object (or through <see cref="StartRoutine"/> here) and need not wait for.
/// </summary>
public sealed class SceneController : Component, IMapPlace
{
    private static SceneController? instance;

    // The real-time polling of a scene that has not reported itself loaded yet: steps of 0.1 s up to a count of 5.
    private const float LoadPollStep = 0.1f;
    private const float LoadPollLimit = 5.0f;

    /// <summary>The full-screen fader of every scene switch.</summary>
    public CanvasGroup? faderCanvasGroup;

    /// <summary>A second fader; nothing uses it by default, any group can be passed to <see cref="Fade"/>.</summary>
    public CanvasGroup? levelFaderCanvasGroup;

    /// <summary>Seconds of a fade from clear to opaque (or back).</summary>
    public float fadeDuration = 1f;

    /// <summary>The maps in play order; index = map id after start-up.</summary>
    public LevelSequenceSetup[] levelSequence = Array.Empty<LevelSequenceSetup>();

    public int currentMapId;
    public int currentSegmentId;
    public int currentLevelId;

    LevelSequenceSetup[] IMapPlace.levelSequence => levelSequence;
    int IMapPlace.currentMapId { get => currentMapId; set => currentMapId = value; }
    int IMapPlace.currentSegmentId { get => currentSegmentId; set => currentSegmentId = value; }
    int IMapPlace.currentLevelId { get => currentLevelId; set => currentLevelId = value; }

    /// <summary>True while a fade runs.</summary>
    public bool isFading;

    /// <summary>
    /// Whether the controller runs the game's start-up when it starts (prepare the maps, repair the records, wait,
    /// hand over to the panel manager). A level scene run on its own (tests, tools) prepares its maps itself and
    /// leaves it off.
    /// </summary>
    public bool runStartUp = true;

    private Routine? runningFade;

    public SceneController()
    {
        instance = this;
        IMapPlace.Register(static () => Instance);
    }

    // The connectivity check runs for the whole run, from the moment the controller exists.
    protected override void Awake() => PingManager.StartPing();

    /// <summary>The single controller: the one constructed last, while it lives in the current world; else null.</summary>
    public static SceneController? Instance => Singleton.IsLive(instance) ? instance : null;

    /// <summary>Raised in a scene switch just before the active scene is unloaded.</summary>
    public event Action OnBeforeSceneUnload = delegate { };

    /// <summary>Raised when a newly loaded scene has been made the active scene.</summary>
    public event Action OnAfterSceneLoad = delegate { };

    /// <summary>Raised in a scene switch after the new scene is active, before the fader clears.</summary>
    public event Action OnAfterSceneSwitch = delegate { };

    /// <summary>Raised when a fade to alpha 0 ends.</summary>
    public event Action OnAfterFadeOut = delegate { };

    /// <summary>The running fade routine, if any (tests and the loading panel read it).</summary>
    public Routine? RunningFade => runningFade;

    /// <summary>
    /// <paramref name="preferred"/> when it names a map whose files could be read, else the first such map; -1 when
    /// there is none.
    /// </summary>
    public int PlayableMap(int preferred)
    {
        if (preferred >= 0 && preferred < levelSequence.Length && levelSequence[preferred].IsAvailable) return preferred;
        return Array.FindIndex(levelSequence, m => m.IsAvailable);
    }

    /// <summary>The authored scene name of the current map; empty when the current map is not in the sequence.</summary>
    public string GetCurrentMapName() =>
        currentMapId >= 0 && currentMapId < levelSequence.Length && levelSequence[currentMapId] is { } map ? map.SceneName : "";

    protected override void Start()
    {
        if (runStartUp) StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        World.Screen.KeepAwake = true;
        InitializeMapSequence();
        if (ReferenceEquals(instance, this))
        {
            // Keeping an object alive keeps its whole root: a controller under a parent takes the parent along.
            GameObject.DontDestroyOnLoad(GameObject);
        }
        RepairProgressRecords();
        // A bonus a win left owed, because the game closed before its panel paid it, is paid now.
        WinAdvance.PayOwedFirstMapBonus(PlayerData.Instance);
        PlayerData.Instance.SaveAll();
        yield return new WaitForSeconds(GameSettings.LOADING_TIMEOUT);
        if (PanelManager.Instance is { } panels) panels.StartGame();
    }

    /// <summary>Numbers the maps, makes sure each has a progress record, and computes each map's level count and the level that opens a later map.</summary>
    public void InitializeMapSequence()
    {
        for (var i = 0; i < levelSequence.Length; i++) levelSequence[i].mapId = i;

        var progress = PlayerData.Instance.levelProgress.Value ??= new LevelProgress();
        progress.mapProgress ??= new List<Progress>();
        while (progress.mapProgress.Count < levelSequence.Length) progress.mapProgress.Add(new Progress());

        foreach (var map in levelSequence)
        {
            var sum = 0;
            foreach (var segment in map.LocationPack.SegmentSetup)
            {
                var levels = segment.LevelAssets;
                for (var l = 0; l < levels.Count; l++)
                {
                    if (levels[l].openSegmentMapId <= map.mapId) continue;
                    // A later segment with such a level wins over an earlier one.
                    map.openMapLevel = l + sum;
                    break;
                }
                sum += levels.Count;
            }
            map.levelsCount = sum;
        }
    }

    /// <summary>
    /// Completes every progress record (segment, monetization, coefficient at least 1), pads the list to one per map,
    /// and brings values out of range back within the content (<see cref="PlayerDataRepair"/>).
    /// </summary>
    public void RepairProgressRecords()
    {
        var data = PlayerData.Instance;
        var records = (data.levelProgress.Value ??= new LevelProgress()).mapProgress ??= new List<Progress>();
        // Padded first, so a record made here is completed like the stored ones.
        while (records.Count < levelSequence.Length) records.Add(new Progress());
        for (var i = 0; i < records.Count; i++)
        {
            var p = records[i] ??= new Progress();
            p.segment ??= new SegmentProgress();
            p.segment.levelMonetization ??= new LevelMonetization();
            if (!(p.coinsCoefficient >= 1f)) p.coinsCoefficient = 1f;
        }
        PlayerDataRepair.Repair(data, levelSequence);
    }

    /// <summary>Loads a scene behind the fader: a switch when a level scene is active, a plain load over the persistent scene otherwise.</summary>
    public IEnumerator LoadSceneByFade(string sceneName)
    {
        if (isFading)
        {
            // Asked while a fade runs: try once more after a short wait, without waiting for that run.
            yield return new WaitForSeconds(0.5f);
            StartRoutine(LoadSceneByFade(sceneName));
            yield break;
        }
        if (World.Scenes.ActiveScene.Name != GameSettings.PERSISTENT_SCENE_NAME)
            yield return FadeAndSwitchScenes(sceneName);
        else
            yield return FadeAndLoadScene(sceneName);
    }

    /// <summary>The same switch without the fader, with two short pauses; dropped while a fade runs.</summary>
    public IEnumerator LoadSceneByFreezeFrame(string sceneName)
    {
        if (isFading) yield break;
        if (World.Scenes.ActiveScene.Name != GameSettings.PERSISTENT_SCENE_NAME)
            yield return SwitchSceneAndSetActiveWithFreezeFrame(sceneName);
        else
            yield return FadeAndLoadScene(sceneName);
    }

    /// <summary>Unloads the level scene (never the base scenes) and shows the main menu; no fade, no events.</summary>
    public IEnumerator UnLoadGameScene()
    {
        var active = World.Scenes.ActiveScene;
        if (active.Name != GameSettings.DEFAULT_SCENE && active.Name != GameSettings.PERSISTENT_SCENE_NAME)
        {
            if (World.Scenes.UnloadSceneAsync(active) is { } unload) yield return unload;
        }
        PanelManager.Instance?.SwitchLocationsPanel(CurrentWindowName.MainMenu);
    }

    /// <summary>Fades a UI group to an alpha, stopping the fade that ran before; waits until it ends.</summary>
    public IEnumerator Fade(CanvasGroup canvas, float finalAlpha)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.GameObject.SetActive(true);
        if (runningFade is { IsRunning: true }) StopRoutine(runningFade);
        var fade = StartRoutine(FadeRoutine(canvas, finalAlpha));
        runningFade = fade;
        yield return fade;
    }

    private IEnumerator FadeAndSwitchScenes(string sceneName)
    {
        if (faderCanvasGroup is not null) yield return Fade(faderCanvasGroup, 1f);
        Raise(OnBeforeSceneUnload);
        if (World.Scenes.UnloadSceneAsync(World.Scenes.ActiveScene) is { } unload) yield return unload;
        yield return LoadSceneAndSetActive(sceneName);
        Raise(OnAfterSceneSwitch);
        if (faderCanvasGroup is not null) yield return Fade(faderCanvasGroup, 0f);
    }

    private IEnumerator FadeAndLoadScene(string sceneName)
    {
        if (faderCanvasGroup is not null)
        {
            faderCanvasGroup.GameObject.SetActive(true);
            faderCanvasGroup.Alpha = 1f;
        }
        yield return LoadSceneAndSetActive(sceneName);
        if (faderCanvasGroup is not null)
        {
            faderCanvasGroup.GameObject.SetActive(true);
            if (runningFade is { IsRunning: true }) StopRoutine(runningFade);
            runningFade = StartRoutine(FadeRoutine(faderCanvasGroup, 0f));
        }
    }

    private IEnumerator SwitchSceneAndSetActiveWithFreezeFrame(string sceneName)
    {
        yield return new WaitForSeconds(0.2f);
        Raise(OnBeforeSceneUnload);
        if (World.Scenes.UnloadSceneAsync(World.Scenes.ActiveScene) is { } unload) yield return unload;
        yield return LoadSceneAndSetActive(sceneName);
        yield return new WaitForSeconds(0.2f);
        Raise(OnAfterSceneSwitch);
    }

    private IEnumerator LoadSceneAndSetActive(string sceneName)
    {
        var scenes = World.Scenes;
        if (scenes.GetSceneByName(sceneName) is { } loaded && scenes.UnloadSceneAsync(loaded) is { } unload) yield return unload;
        LoadOperation = scenes.LoadSceneAsync(sceneName, additive: true);
        yield return LoadOperation;

        var scene = FindScene(sceneName);
        var counter = 0f;
        while ((scene is null || !scene.IsLoaded) && counter <= LoadPollLimit)
        {
            counter += LoadPollStep;
            yield return new WaitForSecondsRealtime(LoadPollStep);
            scene = FindScene(sceneName);
        }
        if (scene is not null) scenes.SetActiveScene(scene);
        Raise(OnAfterSceneLoad);
    }

    /// <summary>The load operation of the scene being loaded (or last loaded); the loading panel shows its progress.</summary>
    public AsyncOperation? LoadOperation { get; private set; }

    private Scene? FindScene(string name)
    {
        foreach (var s in World.Scenes.LoadedScenes)
            if (s.Name == name) return s;
        return null;
    }

    private IEnumerator FadeRoutine(CanvasGroup canvas, float target)
    {
        isFading = true;
        var speed = MathF.Abs(canvas.Alpha - target) / fadeDuration;
        while (!Approximately(canvas.Alpha, target))
        {
            canvas.Alpha = MoveTowards(canvas.Alpha, target, speed * Time.DeltaTime);
            yield return null;
        }
        isFading = false;
        if (faderCanvasGroup is not null) faderCanvasGroup.BlocksRaycasts = false;
        if (target == 0f)
        {
            canvas.GameObject.SetActive(false);
            Raise(OnAfterFadeOut);
        }
        yield return null;
    }

    // One listener that throws must not leave the fader up: each runs on its own and a failure is logged.
    private static void Raise(Action listeners)
    {
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Engine.Diagnostics.Log.Exception(e, "Scene controller event listener"); }
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    // Equality within the float comparison tolerance: relative for large values, a few epsilons near zero.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
