using Seekscape.content;
using Seekscape.data;
using Seekscape.feedback;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    /// <summary>The countdown of a timed level; null for a level without a time limit.</summary>
    [NonSerialized] private LevelCountdown? countdown;
    [NonSerialized] private float countdownClock;
    [NonSerialized] private bool levelLost;
    [NonSerialized] private hud.UISettingsPanel? bonusPanel;

    /// <summary>The running level's countdown, if it is timed.</summary>
    public LevelCountdown? Countdown => countdown;

    /// <summary>
    /// A level in progress resumed: its countdown goes on from the kept play time and the seconds it had been given.
    /// The kept time counts every second the level was open after its start, paused ones too, so leaving and coming
    /// back never gains time.
    /// </summary>
    private void ResumeCountdown()
    {
        if (countdown is null || kept is null) return;
        countdown.Resume(kept.elapsed, kept.timeAdded);
        // The overlay tells the time left, not the limit the level started with.
        settingsPanel?.ShowTimeLimit((int)MathF.Ceiling(countdown.State.SecondsLeft));
        ShowCountdown();
    }

    /// <summary>
    /// A timed level counts down only while it is played: the level started, nothing pauses it (an open screen, the
    /// overlay, a hint's flight hold the pause flag), no ad shows and it is not ending. The time is the play clock's,
    /// so whatever stops that clock stops the countdown too.
    /// </summary>
    private bool CountdownRuns =>
        initialized && !IsEnding && !GameSettings.IS_PAUSED && IPlayWindows.Current is { IsGameStarted: true }
        && !(AdsManager.HasInstance && AdsManager.Instance.IsShowingAd);

    /// <summary>Sets up the countdown of the level just configured: shown full while the level waits behind its overlay.</summary>
    private void PrepareCountdown()
    {
        countdown = isTutorial ? null : LevelCountdown.For(currentLevelAsset);
        countdownClock = TimerManager.Instance.seconds;
        JoinBonusTime();
        settingsPanel?.ShowTimeLimit(countdown?.Limit ?? 0);
        if (countdown is null) settingsPanel?.HideCountdown();
        else ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (countdown is not null) settingsPanel?.ShowCountdown(countdown.State, CountdownRuns);
    }

    protected override void Update()
    {
        if (countdown is null) return;
        var clock = TimerManager.Instance.seconds;
        var passed = clock - countdownClock;
        countdownClock = clock;
        var runs = CountdownRuns;
        var state = runs ? countdown.Tick(passed) : countdown.State;
        settingsPanel?.ShowCountdown(state, runs && !state.RanOut);
        if (state.RanOut) TimeOut();
        else if (state.Phase == CountdownPhase.Over) WatchLostLevel();
    }

    /// <summary>Time is up: the lose screen offers a minute for a rewarded ad; closing it loses the level.</summary>
    private void TimeOut()
    {
        levelLost = false;
        SoundControl.Instance.PlayEffect(AudioDefault.TimerOut);
        SetActiveHintMask(false);
        uiFindObjectScene?.HideHintClickAnimation();
        if (IPlayWindows.Current?.LooseScreen is { } lose) lose.ShowOffer(LoseLevel);
        else LoseLevel();
    }

    /// <summary>
    /// The lose screen went away with the time still up and the level still on (closed by a key or its close
    /// button): the level is lost. Its get button without an ad restarts the level itself, which ends the game's
    /// start flag, so nothing more happens here then.
    /// </summary>
    private void WatchLostLevel()
    {
        if (levelLost || IPlayWindows.Current is not { IsGameStarted: true } windows) return;
        if (windows.LooseScreen is { IsOpen: true }) return;
        if (AdsManager.HasInstance && AdsManager.Instance.IsShowingAd) return;
        LoseLevel();
    }

    /// <summary>The level is lost: an interstitial (when one shows), then the level starts again. Runs once per time-out.</summary>
    private void LoseLevel()
    {
        if (levelLost) return;
        levelLost = true;
        ForgetLostLevel();
        var ads = AdsManager.Instance;
        ads.adPlacement = "level_lose";
        ads.ShowInterstitialAdsWithAction(() =>
        {
            IPlayWindows.Current?.LooseScreen?.Close();
            IPlayWindows.Current?.RestartLevel();
        });
    }

    /// <summary>A lost level is not kept: it starts again from the beginning, a new level with its full time.</summary>
    private void ForgetLostLevel()
    {
        if (countdown is { State.Phase: CountdownPhase.Over }) ForgetKeptLevel();
    }

    private void OnBonusTime(int seconds)
    {
        if (countdown is null || !initialized || IsEnding) return;
        countdown.Add(seconds);
        if (KeptIsStored())
        {
            kept!.timeAdded = countdown.Added;
            RefreshKeptTime();
            PlayerData.Instance.levelsInPlay.Save();
        }
        ShowCountdown();
    }

    /// <summary>Joins the top panel's bonus time once per panel.</summary>
    private void JoinBonusTime()
    {
        if (settingsPanel is null || ReferenceEquals(bonusPanel, settingsPanel)) return;
        LeaveBonusTime();
        settingsPanel.BonusTimeGranted += OnBonusTime;
        bonusPanel = settingsPanel;
    }

    private void LeaveBonusTime()
    {
        if (bonusPanel is not null) bonusPanel.BonusTimeGranted -= OnBonusTime;
        bonusPanel = null;
    }
}
