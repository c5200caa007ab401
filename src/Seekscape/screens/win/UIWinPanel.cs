using System.Collections;
using System.Globalization;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.common;
using Seekscape.services;

namespace Seekscape.screens.win;

/// <summary>
/// The screen after a won level: how far the segment has got, the chest with the coins won, the offer to double
/// them, and the two ways on, the next level or the map. The coins are already paid when the panel opens; its
/// count-up only shows them arriving. A doubled reward is paid when the ad grants it.
/// </summary>
public sealed partial class UIWinPanel : Component
{
    public const string OpeningChestAnimation = "box_1";

    public Button? continueButton;
    public Button? mapButton;

    /// <summary>The badge on the map button: the next map is open and not yet played.</summary>
    public GameObject? notification;

    /// <summary>"New map unlocked: {name}", shown with <see cref="notification"/> for the map it lights the button for.</summary>
    public Text? newMapLine;

    public ProgressHolder? progressHolder;
    public RewardHolder? rewardHolder;

    /// <summary>The pointer to the map button shown the first time a second map opens.</summary>
    public GameObject? tutorial;
    public GameObject? tutorialHand;
    public RectTransform? tutorialScope;

    public int mapId;
    public int segmentId;

    /// <summary>Coins the running count-up is showing.</summary>
    public int rewardCoins;

    /// <summary>The bar's value after this win.</summary>
    public float currentProgress;

    /// <summary>A later map than this one is open.</summary>
    public bool isMapAlreadyOpened;

    /// <summary>The player took the doubled reward (set when the ad has granted it).</summary>
    public bool isRewardMultiplied;

    /// <summary>The coin total before this win's reward: where the coin display starts when the panel opens.</summary>
    public int coinsBeforeReward;

    // The coin total the panel has put on the coin display; its counts start here and only go up.
    private int coinsShown;

    private int levelsDone;
    private int segmentLevels;
    private Action? firstMapOpenHandler;

    // The column of the panel's rows, made with the panel.
    private RectTransform? rows;
    private readonly TweenSlot barFill = new();
    private readonly TweenSlot scopeTween = new();

    public RewardHolder? RewardHolder => rewardHolder;

    /// <summary>Reads the progress as it is before the win: the segment's bar, its timed levels and its blocks.</summary>
    public void Setup()
    {
        var scene = IMapPlace.Current;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || scene.currentMapId < 0 || scene.currentMapId >= records.Count
            || scene.currentMapId >= scene.levelSequence.Length) return;
        var m = scene.currentMapId;
        var map = scene.levelSequence[m];
        var g = records[m].segment ??= new SegmentProgress();
        var segments = map.LocationPack.SegmentSetup;
        mapId = m;
        segmentId = g.id;
        if (g.id < 0 || g.id >= segments.Length) return;

        var segment = segments[g.id];
        progressHolder?.PlaceTimerMarks(segment);
        segmentLevels = segment.LevelAssets.Count;
        levelsDone = g.level + 1;
        if (progressHolder?.progressBar is { } bar) bar.FillAmount = segmentLevels > 0 ? (float)g.level / segmentLevels : 0f;
        currentProgress = segmentLevels > 0 ? (float)levelsDone / segmentLevels : 0f;
        isMapAlreadyOpened = m != 0 && m < data.totalMap.Value;
        progressHolder?.SetSegments(map, g.id);
        ShowNotification();
    }

    /// <summary>The badge shows when a later map is open and the player has not been there yet.</summary>
    private void ShowNotification()
    {
        if (notification is null) return;
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        var next = mapId + 1;
        var show = scene is not null && records is not null && next < scene.levelSequence.Length && next < records.Count
                   && isMapAlreadyOpened && !records[next].isMapVisited;
        notification.SetActive(show);
        if (newMapLine is null) return;
        newMapLine.GameObject.SetActive(show);
        if (show) newMapLine.Value = string.Format(CultureInfo.InvariantCulture, Localization.GetText("win.newMap"), screens.map.LevelView.DisplayName(scene!.levelSequence[next]));
    }

    protected override void OnEnable()
    {
        // Laid out at once, so the buttons stand where they show from the first tap.
        if (rows is not null) LayoutRebuilder.ForceRebuild(rows);
        isRewardMultiplied = false;
        coinsShown = coinsBeforeReward;
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.LevelComplete);
        SetButtons(false);

        var data = PlayerData.Instance;
        if (data.isFirstOpen.Value)
        {
            data.isFirstOpen.Value = false;
            data.SaveAll();
        }

        if (IsCompletedMapReplay())
        {
            progressHolder?.progressBarHolder?.SetActive(false);
            SetButtons(true);
        }
        else
        {
            progressHolder?.progressBarHolder?.SetActive(true);
            StartRoutine(BarFill());
        }

        if (progressHolder is not null)
        {
            if (firstMapOpenHandler is not null) progressHolder.OnFirstMapOpen -= firstMapOpenHandler;
            firstMapOpenHandler = () =>
            {
                progressHolder.OnFirstMapOpen -= firstMapOpenHandler;
                firstMapOpenHandler = null;
                CloseOffer();
            };
            progressHolder.OnFirstMapOpen += firstMapOpenHandler;
        }
        rewardHolder?.StartMultiplier(CloseOffer);
        rewardHolder?.SetChestAnimations(new[] { OpeningChestAnimation });
    }

    protected override void OnDisable()
    {
        tutorial?.SetActive(false);
        barFill.Kill();
        scopeTween.Kill();
    }

    private bool IsCompletedMapReplay()
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || mapId >= scene.levelSequence.Length || mapId >= records.Count) return false;
        return scene.levelSequence[mapId].levelsCount < records[mapId].totalLevel;
    }

    /// <summary>The offer to double the reward is over: the chest settles.</summary>
    private void CloseOffer()
    {
        if (rewardHolder is null) return;
        rewardHolder.MultiplierOff();
        rewardHolder.SetChestAnimations(rewardHolder.idleChestAnimations);
    }

    private IEnumerator BarFill()
    {
        yield return new WaitForSeconds(0.5f);
        isMapAlreadyOpened = mapId < PlayerData.Instance.totalMap.Value;
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.ProgressbarWin);
        if (progressHolder?.progressBar is { } bar) barFill.Set(bar.TweenFillAmount(currentProgress, 0.5f).OnComplete(BarFilled));
        else BarFilled();
    }

    private void BarFilled()
    {
        progressHolder?.ShowShareDone(levelsDone, segmentLevels);
        ShowNotification();
        var data = PlayerData.Instance;
        if (data.isFirstOpenedMap.Value && isMapAlreadyOpened)
        {
            // The first time a second map is open the player is pointed to the map and gets the level's reward
            // once more as a bonus, on top of the plain reward already paid. The bonus and the flag that it was
            // paid are stored together, so it is paid once whatever happens next.
            // The win stored what it owes; a save from before that was kept pays the reward as it is now.
            var bonus = data.firstMapBonusOwed.Value > 0 ? WinAdvance.PayOwedFirstMapBonus(data) : WinAdvance.CurrentReward();
            if (data.isFirstOpenedMap.Value)
            {
                data.coins.Value = Currency.Add(data.coins.Value, bonus);
                data.isFirstOpenedMap.Value = false;
                data.coins.Save();
                data.isFirstOpenedMap.Save();
            }
            // The bonus lands on the display at once; the plain reward, stored but not shown yet, counts in on exit.
            ShowCoins(IScreenWindows.Current?.ResourceCounter, coinsShown + bonus);
            Log.Info($"A second map is open for the first time: the level's reward of {bonus} coins is paid once more.");
            if (mapButton is not null) mapButton.Interactable = true;
            ShowTutorial();
            if (continueButton is not null) continueButton.Interactable = false;
            progressHolder?.RaiseFirstMapOpen();
        }
        else SetButtons(true);
    }

    private void ShowTutorial()
    {
        if (tutorial is null) return;
        tutorialHand?.SetActive(false);
        tutorial.SetActive(true);
        if (tutorialScope is null)
        {
            tutorialHand?.SetActive(true);
            return;
        }
        tutorialScope.Transform.LocalScale = System.Numerics.Vector3.Zero;
        scopeTween.Set(tutorialScope.TweenScale(1f, 0.5f).OnComplete(() => tutorialHand?.SetActive(true)));
    }

    private void SetButtons(bool interactable)
    {
        if (continueButton is not null) continueButton.Interactable = interactable;
        if (mapButton is not null) mapButton.Interactable = interactable;
    }

    /// <summary>
    /// The multiplier: a rewarded ad, when one is ready, doubles the reward once it has been watched to the end. Nothing
    /// changes before the reward arrives, so an ad that is not ready or is closed early leaves the panel as it was.
    /// </summary>
    public void MultiplyReward()
    {
        var ads = AdsManager.Instance;
        if (isRewardMultiplied) return;
        if (!ads.IsRewardReady()) { UiNotice.Show(Localization.GetText("shop.noVideo")); return; }
        ads.ShowRewardAdsWithAction(OnMultipliedRewardEarned);
    }

    // The ad has granted its reward: the second half is paid at once, then shown arriving.
    private void OnMultipliedRewardEarned()
    {
        if (isRewardMultiplied) return;
        isRewardMultiplied = true;
        var data = PlayerData.Instance;
        data.coins.Value = Currency.Add(data.coins.Value, WinAdvance.CurrentReward());
        data.coins.Save();
        // The display keeps what it shows until the doubled count-up shows the rest arriving.
        IScreenWindows.Current?.ResourceCounter?.ShowCoinsTotal(coinsShown);
        if (rewardHolder is null || !IsActiveAndEnabled) return;
        rewardHolder.SetChestAnimations(rewardHolder.openChestAnimations);
        rewardHolder.MultiplierOff();
        StartRoutine(CoinCountUp(rewardHolder.LastDuration(rewardHolder.openChestAnimations), 2f));
    }

    /// <summary>Next level (or, after a finished segment, the map).</summary>
    public void ContinueButtonHandler()
    {
        rewardHolder?.MultiplierOff();
        StartRoutine(ContinueAfterCoinsReward(() =>
        {
            if (IScreenWindows.Current is { } panels) panels.StartRoutine(panels.OnContinueButtonClickHandler());
        }, 2f));
    }

    /// <summary>Back to the map.</summary>
    public void MapButtonHandler()
    {
        tutorial?.SetActive(false);
        StartRoutine(ContinueAfterCoinsReward(() =>
        {
            if (IScreenWindows.Current is { } panels) panels.StartRoutine(ReturnToMap(panels));
        }, 2f));
    }

    private IEnumerator ReturnToMap(IScreenWindows panels)
    {
        panels.ShowLoadingPanel();
        yield return new WaitForSeconds(0.3f);
        var ads = AdsManager.Instance;
        ads.ShowBanner();
        ads.adPlacement = "level_complete";
        ads.ShowInterstitialAdsWithAction(() =>
        {
            AnalyticsManager.Instance.QuillLevelLogEvent();
            GameObject.SetActive(false);
            panels.LoadMainMenu();
        });
    }

    /// <summary>Shows the plain reward arriving before <paramref name="action"/>, unless the doubled one already is.</summary>
    private IEnumerator ContinueAfterCoinsReward(Action action, float duration)
    {
        if (!isRewardMultiplied)
        {
            StartRoutine(CoinCountUp(0f, duration));
            yield return new WaitForSeconds(3f);
        }
        action();
    }
}
