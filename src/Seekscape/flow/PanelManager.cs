using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.play.hud;
using Seekscape.screens;
using Seekscape.screens.settings;
using Seekscape.screens.win;
using Seekscape.services;

namespace Seekscape.flow;

/// <summary>
/// The switcher of the persistent interface. It holds every screen, decides which main window shows (the main menu
/// with the map of maps, or a level), shows the loading panel around scene loads, finishes start-up after the scene
/// controller, and carries the calls that start, restart and leave a level. It sits on the panels' canvas.
/// </summary>
public sealed partial class PanelManager : Component, IScreenWindows
{
    private static PanelManager? instance;

    /// <summary>Every scaler whose width/height matching is fitted to the screen at creation.</summary>
    public List<CanvasScaler> canvasScalers = new();
    public Canvas? panelsCanvas;
    public GameObject? loadingScreenPanel;
    public RectTransform? outsideSafeAreaZone;
    public MainMenu? mainMenu;
    public UISettingsPanel? settingPanel;
    public UISettingsScreen? settingsScreen;
    public UIFillHints? fillHintsScreen;
    public UIDailyBonus? dailyBonus;
    /// <summary>The win panel's object (the win flow puts its panel here).</summary>
    public GameObject? winPanel;
    public UIShopScreen? shopScreen;
    public UILootBox? lootBoxScreen;

    /// <summary>The window last switched to.</summary>
    public CurrentWindowName currentWindow = CurrentWindowName.Undefined;

    /// <summary>True while a level is being played (set by level play, cleared on restart and on a win).</summary>
    public bool isGameStarted;

    /// <summary>Set by a win that opened a new segment, so that continuing leads back to the map.</summary>
    public bool isNeedToRedirect;

    /// <summary>A development start: skip the menu once and go straight into the current map's level.</summary>
    public bool startLevelAtOnce;

    /// <summary>The local clock (<see cref="LocalClock"/>); tests set it to try other days.</summary>
    internal static Func<DateTime> LocalNow { get => LocalClock.Now; set => LocalClock.Now = value; }

    /// <summary>The registered panel manager (the first one created), or null when there is none in the current world.</summary>
    public static PanelManager? Instance => Singleton.IsLive(instance) ? instance : null;

    public Canvas? PanelsCanvas => panelsCanvas;
    public GameObject? LoadingScreenPanel => loadingScreenPanel;
    public UISettingsPanel? SettingPanel => settingPanel;
    public UISettingsScreen? SettingsScreen => settingsScreen;
    public UIFillHints? FillHintsScreen => fillHintsScreen;
    public UIDailyBonus? DailyBonus => dailyBonus;
    public UIShopScreen? ShopScreen => shopScreen;
    public UILootBox? LootBoxScreen => lootBoxScreen;

    CurrentWindowName IPlayWindows.CurrentWindow => currentWindow;
    bool IPlayWindows.IsGameStarted { get => isGameStarted; set => isGameStarted = value; }
    feedback.UIParticles? IScreenWindows.Particles => uiParticles;

    /// <summary>Raised by <see cref="HintPopupClickHandler"/>; a hook for a hint popup.</summary>
    public event Action OnHintButtonClick = delegate { };

    /// <summary>Raised by the win flow before the win panel is set up.</summary>
    public event Action OnShowWinPanel = delegate { };

    /// <summary>Raised by the win flow when the player continues to the next level in the open level scene.</summary>
    public event Action OnContinueButtonClick = delegate { };

    /// <summary>Raised when the player leaves a level for the main menu.</summary>
    public event Action? OnLeaveLevel;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        AnalyticsManager.LevelInPlay = static () => Instance is { isGameStarted: true };
        IEconomyScreens.Register(static () => Instance);
        IPlayWindows.Register(static () => Instance);
        IScreenWindows.Register(static () => Instance);
        RecordInstallDate();
        FitCanvases();
        Canvas.ForceUpdateCanvases();
        if (outsideSafeAreaZone is not null && GetComponent<RectTransform>() is { } own)
            outsideSafeAreaZone.SizeDelta = own.Size;
        World.Application.Quitting += OnApplicationQuit;
    }

    protected override void Start() => winPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        World.Application.Quitting -= OnApplicationQuit;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnApplicationQuit()
    {
        if (PlayerData.HasInstance) PlayerData.Instance.SaveAll();
    }

    private static void RecordInstallDate()
    {
        var data = PlayerData.Instance;
        if (data.installDate.Value is { isSet: true }) return;
        var now = LocalNow();
        data.installDate.Value = new Date { year = now.Year, month = now.Month, day = now.Day, hour = now.Hour, minutes = now.Minute, isSet = true };
        data.SaveAll();
    }

    /// <summary>The width/height match for a screen: its aspect when taller than 9:16, else 1 − aspect.</summary>
    public static float CanvasMatchFactor(float width, float height)
    {
        var aspect = width / height;
        return aspect < 0.5625f ? aspect : 1f - aspect;
    }

    /// <summary>Writes the match factor of the current screen into every listed scaler.</summary>
    public void FitCanvases()
    {
        var match = CanvasMatchFactor(World.Screen.Width, World.Screen.Height);
        foreach (var scaler in canvasScalers)
            if (scaler is { IsDestroyed: false }) scaler.MatchWidthOrHeight = match;
    }

    /// <summary>Switches the main window: the level (Find) or the main menu; Undefined only forgets the window.</summary>
    public void SwitchLocationsPanel(CurrentWindowName name)
    {
        if (!Enum.IsDefined(name)) throw new ArgumentOutOfRangeException("currentWindowName", name, "Not a window of the game.");
        HideLoadingPanel();
        currentWindow = name;
        switch (name)
        {
            case CurrentWindowName.Find:
                settingPanel?.GameObject.SetActive(true);
                mainMenu?.GameObject.SetActive(false);
                winPanel?.SetActive(false);
                break;
            case CurrentWindowName.MainMenu:
                settingPanel?.GameObject.SetActive(true);
                settingPanel?.SwitchLevelNumberVisibility(false);
                if (mainMenu is null) { Log.Warning("There is no main menu to switch to."); break; }
                mainMenu.GameObject.SetActive(true);
                mainMenu.Init();
                break;
        }
    }

    /// <summary>Hides the game panels, then shows the loading panel.</summary>
    public void ShowLoadingPanel()
    {
        DisableGamePanels();
        loadingScreenPanel?.SetActive(true);
    }

    /// <summary>Hides the top panel, the settings screen and the win panel.</summary>
    public void DisableGamePanels()
    {
        // The settings screen shows the top panel again as it closes, so it goes first and the top panel last.
        settingsScreen?.Hide();
        winPanel?.SetActive(false);
        settingPanel?.GameObject.SetActive(false);
    }

    /// <summary>The last step of start-up: a first launch goes straight into the first map's level, any other to the main menu.</summary>
    public void StartGame()
    {
        settingPanel?.GameObject.SetActive(false);
        ShowLoadingPanel();
        var scenes = SceneController.Instance;
        var firstOpen = PlayerData.Instance.isFirstOpen.Value;
        if ((firstOpen || startLevelAtOnce) && scenes is not null && scenes.levelSequence.Length > 0)
        {
            if (firstOpen) scenes.currentMapId = scenes.PlayableMap(0);
            // The loading panel stays up until the level switches its window to Find.
            StartRoutine(LoadLevelScene(scenes));
            return;
        }
        SwitchLocationsPanel(CurrentWindowName.MainMenu);
    }

    /// <summary>Shows the loading panel and loads the level scene behind the fader (the level preview's play).</summary>
    public void LoadGameScene()
    {
        ShowLoadingPanel();
        if (SceneController.Instance is not { } scenes) { Log.Error("A level cannot load without the scene controller."); return; }
        StartRoutine(LoadLevelScene(scenes));
    }

    // The map's pictures are made ready behind the loading panel first (in the window only), then the level scene loads.
    private IEnumerator LoadLevelScene(SceneController scenes)
    {
        var id = scenes.currentMapId;
        if (id < 0 || id >= scenes.levelSequence.Length || !scenes.levelSequence[id].IsAvailable)
        {
            // Nothing of a map that cannot be read is loaded; the map screen shows why.
            Log.Error($"Map {id} cannot be played; the map screen is shown instead.");
            SwitchLocationsPanel(CurrentWindowName.MainMenu);
            yield break;
        }
        if (id >= 0 && id < scenes.levelSequence.Length)
        {
            var panel = loadingScreenPanel?.GetComponent<UILoadingPanel>();
            yield return TextureWarmUp.Run(scenes.levelSequence[id], done => panel?.SetProgress(UILoadingPanel.WarmUpStart + done * (UILoadingPanel.LoadStart - UILoadingPanel.WarmUpStart)));
        }
        yield return scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME);
    }

    /// <summary>Loads the open level scene again (the lose screen's way out): a restarted level is a new level, so the one in play is dropped.</summary>
    public void RestartLevel()
    {
        isGameStarted = false;
        var data = PlayerData.Instance;
        if (SceneController.Instance is { } place && data.levelsInPlay.Value?.Drop(place.currentMapId) == true) data.levelsInPlay.Save();
        var active = World.Scenes.ActiveScene.Name;
        if (SceneController.Instance is { } scenes) StartRoutine(scenes.LoadSceneByFade(active));
        else World.Scenes.LoadScene(active);
    }

    /// <summary>Leaves the level scene for the main menu.</summary>
    public void LoadMainMenu()
    {
        if (isGameStarted) { var timer = TimerManager.Instance; timer.levelEndTime = timer.seconds; }
        isGameStarted = false;
        GameSettings.IS_PAUSED = false;
        // The top panel outlives the level: what the level put on it goes with the level.
        settingPanel?.TapToStart?.GameObject.SetActive(false);
        settingPanel?.GeneratingScreen?.SetActive(false);
        settingPanel?.SwitchLevelNumberVisibility(false);
        settingPanel?.OnBoarding.onBoardingHolder?.SetActive(false);
        settingPanel?.HideCountdown();
        OnLeaveLevel?.Invoke();
        if (SceneController.Instance is not { } scenes) { SwitchLocationsPanel(CurrentWindowName.MainMenu); return; }
        StartRoutine(scenes.UnLoadGameScene());
    }

    private void HideLoadingPanel() => loadingScreenPanel?.SetActive(false);
}
