using System.Collections;
using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.play.ui;
using Seekscape.screens.hud;
using Seekscape.screens.win;

namespace Seekscape.flow;

/// <summary>
/// The switch between the game's windows and the owner of the interface that stays over them: the top panel (HUD)
/// and, until the win screen lands, the short "level complete" card. A won level advances the player's position
/// and, after the card, continues to the next level through <see cref="OnContinueButtonClick"/>.
/// </summary>
public sealed class PanelManager : Component
{
    public UISettingsPanel? settingPanel;
    public UILevelCompletePanel? levelCompletePanel;
    public CurrentWindowName currentWindow = CurrentWindowName.Undefined;

    /// <summary>True while a level is being played.</summary>
    public bool isGameStarted;

    private GameObject? shopNotice;
    private Routine? shopNoticeRoutine;

    private static PanelManager? instance;

    /// <summary>The first manager made in the current world; later ones do not replace it.</summary>
    public static PanelManager? Instance =>
        instance is { IsDestroyed: false } p && World.HasCurrent && ReferenceEquals(p.World, World.Current) ? p : null;

    public UISettingsPanel? SettingPanel => settingPanel;

    /// <summary>Raised when the player continues from a won level to the next one.</summary>
    public event Action? OnContinueButtonClick;

    /// <summary>Raised when the player leaves a level for the start screen.</summary>
    public event Action? OnLeaveLevel;

    protected override void Awake()
    {
        if (Instance is null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Records the window now shown.</summary>
    public void SwitchLocationsPanel(CurrentWindowName name)
    {
        if (!Enum.IsDefined(name)) throw new ArgumentOutOfRangeException("currentWindowName", name, null);
        currentWindow = name;
    }

    /// <summary>The shop does not exist yet: the player is told that the hints ran out.</summary>
    public void ShowShopScreen()
    {
        if (shopNotice is null) return;
        StopRoutine(shopNoticeRoutine);
        shopNoticeRoutine = StartRoutine(ShowNotice());
    }

    private IEnumerator ShowNotice()
    {
        shopNotice!.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        shopNotice.SetActive(false);
    }

    /// <summary>A won level: the position advances, the card shows, and the next level follows.</summary>
    public void ShowWinPanel()
    {
        GameSettings.IS_PAUSED = true;
        isGameStarted = false;
        var result = ProgressAdvance.AdvanceAfterWin();
        // The first launch is over once a level was won.
        var data = PlayerData.Instance;
        if (data.isFirstOpen.Value)
        {
            data.isFirstOpen.Value = false;
            data.SaveAll();
        }
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.LevelComplete);
        if (levelCompletePanel is null)
        {
            ContinueToNextLevel();
            return;
        }
        levelCompletePanel.Show(result.rewardCoins, ContinueToNextLevel);
    }

    private void ContinueToNextLevel()
    {
        Log.Info("Continue to the next level");
        OnContinueButtonClick?.Invoke();
    }

    /// <summary>Leaves the level for the start screen.</summary>
    public void LoadMainMenu()
    {
        if (isGameStarted) { var timer = TimerManager.Instance; timer.levelEndTime = timer.seconds; }
        isGameStarted = false;
        GameSettings.IS_PAUSED = false;
        if (levelCompletePanel is not null && levelCompletePanel.IsShown) levelCompletePanel.GameObject.SetActive(false);
        settingPanel?.TapToStart?.GameObject.SetActive(false);
        settingPanel?.GeneratingScreen?.SetActive(false);
        settingPanel?.SwitchLevelNumberVisibility(false);
        settingPanel?.OnBoarding.onBoardingHolder?.SetActive(false);
        OnLeaveLevel?.Invoke();
        SwitchLocationsPanel(CurrentWindowName.MainMenu);
    }

    /// <summary>Builds the manager with the interface it owns, kept across scene loads.</summary>
    public static PanelManager Create()
    {
        var root = World.Current.CreateObject("Interface");
        GameObject.DontDestroyOnLoad(root);
        var manager = root.AddComponent<PanelManager>();
        manager.settingPanel = UISettingsPanel.Create(root.Transform);
        manager.levelCompletePanel = UILevelCompletePanel.Create(root.Transform);

        var canvas = UiFactory.Canvas("Notices", 70, root.Transform);
        var notice = UiFactory.Rect("NoHints", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 220));
        UiFactory.Image(notice, "ui/panel.png", Color.White);
        UiFactory.Text(UiFactory.Fill("Text", notice, 30), Localization.GetText("level.noHints"), 80, Color.FromBytes(96, 58, 30), bold: true);
        notice.GetComponent<Image>()!.RaycastTarget = false;
        notice.GameObject.SetActive(false);
        manager.shopNotice = notice.GameObject;
        return manager;
    }
}
