using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.play;
using Seekscape.play.hud;
using Seekscape.play.ui;
using Seekscape.screens.common;
using Seekscape.screens.map;
using Seekscape.screens.win;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.services.notifications;
using Seekscape.services.remote;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.flow;

/// <summary>
/// The scene that lives for the whole run, "Scene_Persistent_01_S": the player data, the scene controller with the
/// map sequence, the level stopwatch, and the interface: the main menu, the top panel, the panels' canvas with the
/// panel manager and its screens, the loading panel and the fader, each on its own canvas in this drawing order.
/// "Scene_Main_01_S" is the base scene beside it that a level scene is loaded over and that is never unloaded.
/// </summary>
public static class PersistentScene
{
    public const string Name = GameSettings.PERSISTENT_SCENE_NAME;

    public const int MainMenuOrder = 10;
    public const int PanelsOrder = 60;
    public const int LoadingOrder = 90;
    public const int FaderOrder = 100;

    /// <summary>Registers the persistent and the base scene; <paramref name="maps"/> gives the map sequence (the authored one when null).</summary>
    public static void Register(World world, Func<LevelSequenceSetup[]>? maps = null)
    {
        world.Scenes.Register(Name, _ => Build(maps ?? (() => AssetLoader.Instance.Reader.ReadMapSequence())));
        world.Scenes.Register(GameSettings.DEFAULT_SCENE, _ => { });
    }

    /// <summary>Loads the persistent scene (replacing whatever was loaded) and the base scene beside it.</summary>
    public static void Start(World world)
    {
        world.Scenes.LoadScene(Name);
        world.Scenes.LoadSceneAsync(GameSettings.DEFAULT_SCENE, additive: true);
    }

    private static void Build(Func<LevelSequenceSetup[]> maps)
    {
        // First, so that its one-time reset runs before anything else writes player data.
        _ = PlayerData.Instance;
        // The player's language before any text is made: the stored one, or the system's on a first start.
        new GameObject(nameof(LanguageChoice)).AddComponent<LanguageChoice>();

        var managers = new GameObject("Managers");
        var scenes = managers.AddComponent<SceneController>();
        scenes.levelSequence = maps();
        new GameObject("GameManager").AddComponent<GameManager>();
        // Sound from the first screen on: the manager lives here, not in the level scene.
        new GameObject(nameof(SoundControl)).AddComponent<SoundControl>();
        // The game pauses while its window is away.
        new GameObject(nameof(FocusPause)).AddComponent<FocusPause>();
        MapSceneBuilder.Decorate = MapDecorations.Decorate;
        // Analytics and the reminder start with the game; the ad flow reports to analytics.
        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        new GameObject(nameof(NotificationsManager)).AddComponent<NotificationsManager>();
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        _ = AdsManager.Instance;
        new GameObject(nameof(VibrationManager)).AddComponent<VibrationManager>();
        _ = RateUsManager.Instance;

        var ui = new GameObject("Interface");
        var scalers = new List<CanvasScaler>();
        var menuCanvas = UiKit.Canvas("MainMenuCanvas", MainMenuOrder, ui.Transform);
        var mainMenu = BuildMainMenu(menuCanvas);
        var hud = UISettingsPanel.Create(ui.Transform);

        var panelsCanvas = UiKit.Canvas("PanelsCanvas", PanelsOrder, ui.Transform);
        var safeZone = UiKit.Rect("OutsideSafeAreaZone", panelsCanvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        // On the desktop the safe area is the whole view, so the zone behind it shows nothing.
        UiKit.Image(safeZone, null, Color.Clear).RaycastTarget = false;
        var screens = PanelScreens.Create(panelsCanvas);
        var win = UIWinPanel.Create(ui.Transform);
        var counter = UIResourceCounter.Create(ui.Transform);

        var loading = UILoadingPanel.Create(ui.Transform, LoadingOrder);
        var adCanvas = SimulatedAdOverlay.Create(ui.Transform).GetComponent<Canvas>()!;
        var faderCanvas = UiKit.Canvas("FaderCanvas", FaderOrder, ui.Transform);
        var fader = UiKit.Fill("Fader", faderCanvas);
        UiKit.Image(fader, null, Color.Black);
        var faderGroup = fader.GameObject.AddComponent<CanvasGroup>();
        faderGroup.Alpha = 0f;
        fader.GameObject.SetActive(false);
        scenes.faderCanvasGroup = faderGroup;

        foreach (var canvas in new[] { menuCanvas, hud.GetComponent<Canvas>()!, panelsCanvas, win.GetComponent<Canvas>()!, counter.GetComponent<Canvas>()!, loading.Transform.Parent!.GameObject.GetComponent<Canvas>()!, adCanvas, faderCanvas })
            scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        // Progress taken from the last good copy is told to the player, briefly, over whatever shows first.
        if (PlayerData.Instance.RestoredFromBackup) scalers.Add(RestoredNotice.Show(ui.Transform).GetComponent<CanvasScaler>()!);

        var panels = panelsCanvas.AddComponent<PanelManager>();
        panels.canvasScalers = scalers;
        var watch = ui.AddComponent<SaveFailureWatch>();
        watch.parent = ui.Transform;
        watch.panels = panels;
        panels.panelsCanvas = panelsCanvas;
        panels.outsideSafeAreaZone = safeZone;
        panels.loadingScreenPanel = loading.GameObject;
        panels.mainMenu = mainMenu;
        panels.SetScreens(hud, screens);
        panels.SetWinScreens(win, counter);
        panels.uiParticles = BuildParticles(counter.GetComponent<Canvas>()!);
        // The top panel waits, hidden, until the first window switch.
        hud.GameObject.SetActive(false);
    }

    // The interface's particle effects, on the coin counter's canvas: coins that pop up from the counter and fall.
    private static feedback.UIParticles BuildParticles(Canvas canvas)
    {
        var list = canvas.GameObject.AddComponent<feedback.UIParticles>();
        var at = UiKit.At("CoinsParticles", canvas, new Vector2(0.35f, 1f), new Vector2(10, 10), new Vector2(0, -140));
        var emitter = at.GameObject.AddComponent<Engine.UI.UIParticles>();
        emitter.Settings = new Engine.Particles.ParticleSettings
        {
            PlayOnAwake = false,
            Looping = true,
            Duration = 1f,
            StartLifetime = new Engine.Particles.FloatRange(0.9f, 1.3f),
            StartSpeed = new Engine.Particles.FloatRange(700f, 1300f),
            StartSize = new Engine.Particles.FloatRange(60f, 95f),
            StartRotation = new Engine.Particles.FloatRange(-30f, 30f),
            AngularVelocity = new Engine.Particles.FloatRange(-180f, 180f),
            Gravity = 2600f,
            RateOverTime = 26f,
            Angle = 40f,
            UseUnscaledTime = true,
            Sprite = UiKit.Sprite("ui/coin.png"),
        };
        var coins = at.GameObject.AddComponent<feedback.Particles>();
        coins.particleSystem = emitter;
        coins.type = feedback.ParticleType.Coins;
        list.particles.Add(coins);
        return list;
    }

    private static readonly Vector2 PlaySize = new(760, 230);

    /// <summary>Canvas units between the play button's slot and the rate button.</summary>
    public const float MenuButtonGap = 40f;

    /// <summary>Where the menu's button column stands above the bottom edge (without a banner).</summary>
    public const float MenuButtonsBottom = 90f;

    private static MainMenu BuildMainMenu(Canvas canvas)
    {
        var root = UiKit.Fill("MainMenu", canvas);
        var menu = root.GameObject.AddComponent<MainMenu>();
        var blocks = UiKit.Fill("Backdrop", root);
        UiKit.Image(UiKit.Rect("Sky", blocks, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0)), null, Color.FromBytes(52, 104, 150));
        blocks.GameObject.AddComponent<MainMenuBlocksLayout>();

        // The map screen brings its own title under the top panel; the menu's pulsing play button is its continue button.
        // Continue stands over the rate button in a column at the bottom, a gap apart, in a slot with room for the
        // play button's breathing (it grows about its centre), so the two never meet; the column rises over a banner.
        var screen = root.GameObject.AddComponent<UIMainMenuScreen>();
        // Its largest growth and one step more.
        var breath = MathF.Max(screen.sizeOffset.X, screen.sizeOffset.Y) + screen.step;
        var buttons = UiKit.Column("MenuButtons", root, Anchor.Bottom, PlaySize.X + breath, MenuButtonGap, position: new Vector2(0, MenuButtonsBottom));
        buttons.GameObject.AddComponent<BannerLift>();
        var playSlot = UiKit.Slot("PlaySlot", buttons, PlaySize + new Vector2(breath, breath));
        var play = UiKit.At("PlayButton", playSlot, Anchor.Center, PlaySize);
        screen.playButtonRect = play;
        screen.playButton = UiKit.Button(play, "ui/button_green.png", Color.White, "menu.continue", 96);

        var rate = UiKit.Slot("RateButton", buttons, new Vector2(520, 130));
        var rateButton = UiKit.Button(rate, "ui/button_blue.png", Color.White, "menu.rate", 56);
        rateButton.OnClick.AddListener(screen.RateApp);

        var select = LevelSelectScreen.Create(root, screen.playButton);
        menu.levelSelectScreen = select;
        select.menuElements.Add(rate.GameObject);
        buttons.Transform.SetAsLastSibling();
        root.GameObject.SetActive(false);
        return menu;
    }
}
