using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.popups;

/// <summary>
/// The lose screen of a level whose countdown ran out: extra time for a rewarded ad while its bar drains, or the way
/// out the caller hands in. The time is granted only when the ad pays, and then even if the screen was closed while the
/// ad ran; with no ad ready the level starts again. A screen closed without a watched ad reports the level as failed,
/// once: at once, or, when it closed while its ad ran, when that ad ends without paying.
/// </summary>
public sealed class UILooseScreen : ModalScreen
{
    /// <summary>Seconds of play an ad gives.</summary>
    public const int ExtraSeconds = 60;

    public Button? getButton;
    public Sprite? getButtonActive;
    public Sprite? getButtonInactive;
    public Image? getButtonProgressbar;
    public Image? timerIcon;

    /// <summary>Seconds the offer stays available.</summary>
    public float timeToGet = 10f;

    public bool isRewardWatched;
    public Action? addedAction;
    public int bonusTime;

    /// <summary>Raised with the seconds granted when the ad pays (the level's countdown adds them).</summary>
    public event Action<int> OnGetButtonClick = delegate { };

    /// <summary>How the level starts again when no ad is ready.</summary>
    public Action restartLevel = () => IPlayWindows.Current?.RestartLevel();

    private readonly TweenSlot bar = new();
    private bool waitingForAd;
    private bool closedDuringAd;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The button keeps its picture's proportions; the column places it at the height they give.
        if (getButton?.GetComponent<Image>() is { } image && image.Sprite is { Width: > 0 } s)
        {
            var rt = image.RectTransform;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.X * s.Height / s.Width);
        }
    }

    /// <summary>Opens the screen with <paramref name="closeButtonAction"/> as its close button's action, replacing an earlier one.</summary>
    public void ShowOffer(Action closeButtonAction)
    {
        if (addedAction is not null) closeButton?.OnClick.RemoveListener(addedAction);
        addedAction = closeButtonAction;
        closeButton?.OnClick.AddListener(closeButtonAction);
        SetGetButton(true);
        Show();
        if (getButtonProgressbar is { } fill)
        {
            fill.FillAmount = 1f;
            bar.Set(fill.TweenFillAmount(0f, timeToGet).OnComplete(() => SetGetButton(false)));
        }
    }

    private void SetGetButton(bool active)
    {
        if (getButton is null) return;
        getButton.Interactable = active;
        if (getButton.GetComponent<Image>() is { } image) image.Sprite = active ? getButtonActive : getButtonInactive;
    }

    /// <summary>The get button: extra time for a rewarded ad watched to the end, or a fresh start of the level without one.</summary>
    public void OnGetButton()
    {
        if (waitingForAd || getButton is { Interactable: false }) return;
        var ads = AdsManager.Instance;
        if (ads.IsRewardReady() && ads.ShowRewardAdsWithAction(OnRewarded, OnAdEndedWithoutReward))
        {
            waitingForAd = true;
            return;
        }
        isRewardWatched = false;
        Hide();
        restartLevel();
    }

    // The ad paid: the time is granted whether or not the screen is still up, and the level is not reported failed.
    private void OnRewarded()
    {
        waitingForAd = false;
        closedDuringAd = false;
        isRewardWatched = true;
        OnGetButtonClick(ExtraSeconds);
        Hide();
        isRewardWatched = false;
    }

    // The ad ended without its reward: a screen that closed while it ran reports its failure now.
    private void OnAdEndedWithoutReward()
    {
        waitingForAd = false;
        if (!closedDuringAd) return;
        closedDuringAd = false;
        ReportFailure();
    }

    public void Close() => Hide();

    protected override void OnDisable()
    {
        base.OnDisable();
        bar.Kill();
        if (addedAction is not null) closeButton?.OnClick.RemoveListener(addedAction);
        addedAction = null;
        // Closed while its ad runs, the screen's outcome is the ad's: reported when the ad ends without paying.
        if (waitingForAd) closedDuringAd = true;
        else if (!isRewardWatched) ReportFailure();
        isRewardWatched = false;
    }

    private static void ReportFailure()
    {
        var timer = TimerManager.Instance;
        timer.levelEndTime = timer.seconds;
        AnalyticsManager.Instance.SendLevelFinishEvent(LevelFinishType.Fail);
    }

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UILooseScreen Create(Component parent)
    {
        // The clock, the offer's text, the bar the offer drains and the get button, one under the other.
        var screen = BuildFitted<UILooseScreen>(parent, "LooseScreen", "loose.title", 1200, 40);
        var body = screen.body!;
        screen.timerIcon = UiKit.Icon(UiKit.Slot("Timer", body, new Vector2(200, 200)), "ui/clock.png");
        UiKit.Localized(UiKit.Slot("Text", body, new Vector2(1040, 120)), "loose.text", 56, UiKit.Ink);
        var back = UiKit.Slot("Bar", body, new Vector2(620, 40));
        UiKit.Image(back, "ui/bar_back.png", Color.White);
        screen.getButtonProgressbar = UiKit.Image(UiKit.Fill("Fill", back, 4), "ui/bar_fill.png", Color.White);
        screen.getButtonProgressbar.Type = ImageType.Filled;
        screen.getButtonProgressbar.FillMethod = FillMethod.Horizontal;
        var get = UiKit.Slot("GetTime", body, new Vector2(620, 248));
        screen.getButton = UiKit.Button(get, "ui/button_green.png", Color.White, "loose.get", 60);
        screen.getButtonActive = UiKit.Sprite("ui/button_green.png");
        screen.getButtonInactive = UiKit.Sprite("ui/button_grey.png");
        screen.getButton.OnClick.AddListener(screen.OnGetButton);
        return screen;
    }
}
