using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.hud;

/// <summary>
/// The timer of a timed level on the top panel: the time left, a soft red rim once it runs low and a strong,
/// beating one in the last seconds, and the button that adds a minute for a rewarded ad. Level play shows and feeds
/// it; the lose screen's extra time and the button both come in through <see cref="SetBonusTime"/>.
/// </summary>
public sealed partial class UISettingsPanel
{
    /// <summary>The pill with the clock and the time left.</summary>
    public GameObject? timerHolder;
    public Text? timerText;

    /// <summary>Shown from <see cref="LevelCountdown.LowSeconds"/> left.</summary>
    public Image? lowTimeVignette;

    /// <summary>Shown, beating, from <see cref="LevelCountdown.LastSeconds"/> left.</summary>
    public Image? lastSecondsVignette;

    /// <summary>Adds <see cref="popups.UILooseScreen.ExtraSeconds"/> for a rewarded ad; takes presses only while one is ready.</summary>
    public Button? addTimeButton;

    /// <summary>Under "tap to start" on the overlay of a timed level: the time it gives.</summary>
    public Text? timeLimitCaption;

    /// <summary>Raised with the seconds granted (a watched ad, from this panel's button or from the lose screen).</summary>
    public event Action<int>? BonusTimeGranted;

    private bool addTimeWaiting;
    private int shownSeconds = -1;

    /// <summary>The seconds of a timed level's extra time are granted: the level's countdown adds them.</summary>
    public void SetBonusTime(int seconds)
    {
        if (seconds > 0) BonusTimeGranted?.Invoke(seconds);
    }

    /// <summary>Shows the timer with <paramref name="state"/>: the time, the vignette of its phase, and the add-time button while the level is in play.</summary>
    public void ShowCountdown(CountdownState state, bool inPlay)
    {
        timerHolder?.SetActive(true);
        if (timerText is not null)
        {
            // The text is made only when the shown second changes, not every frame.
            var whole = LevelCountdown.WholeSeconds(state.SecondsLeft);
            if (whole != shownSeconds || string.IsNullOrEmpty(timerText.Value))
            {
                shownSeconds = whole;
                timerText.Value = state.Text;
            }
            timerText.Color = state.Phase >= CountdownPhase.Last ? LastSecondsInk : Color.White;
        }
        var low = inPlay && state.Phase == CountdownPhase.Low;
        var last = inPlay && state.Phase >= CountdownPhase.Last;
        lowTimeVignette?.GameObject.SetActive(low);
        lastSecondsVignette?.GameObject.SetActive(last);
        if (last && lastSecondsVignette is { } beat)
        {
            // One beat a second, strongest as a second begins.
            var phase = state.SecondsLeft - MathF.Floor(state.SecondsLeft);
            beat.Alpha = 0.55f + 0.45f * phase;
        }
        if (addTimeButton is not null)
        {
            addTimeButton.GameObject.SetActive(inPlay);
            if (inPlay) addTimeButton.Interactable = !addTimeWaiting && AdsManager.Instance.IsRewardReady();
        }
    }

    /// <summary>Tells on the tap-to-start overlay that the level has <paramref name="seconds"/> to find everything; 0 or less tells nothing.</summary>
    public void ShowTimeLimit(int seconds)
    {
        if (timeLimitCaption is null) return;
        timeLimitCaption.GameObject.SetActive(seconds > 0);
        if (seconds > 0) timeLimitCaption.Value = Localization.GetText("level.timed", LevelCountdown.Format(seconds));
    }

    /// <summary>Hides the timer and everything around it (an untimed level, a level that ended or was left).</summary>
    public void HideCountdown()
    {
        timerHolder?.SetActive(false);
        lowTimeVignette?.GameObject.SetActive(false);
        lastSecondsVignette?.GameObject.SetActive(false);
        addTimeButton?.GameObject.SetActive(false);
    }

    private static readonly Color LastSecondsInk = Color.FromBytes(255, 120, 110);

    /// <summary>The add-time button: a rewarded ad watched to the end adds the extra time.</summary>
    public void OnAddTimeButton()
    {
        if (addTimeWaiting) return;
        var ads = AdsManager.Instance;
        if (!ads.IsRewardReady()) return;
        addTimeWaiting = ads.ShowRewardAdsWithAction(() =>
        {
            addTimeWaiting = false;
            SetBonusTime(popups.UILooseScreen.ExtraSeconds);
        }, () => addTimeWaiting = false);
    }

    private static void BuildTimer(UISettingsPanel panel, Canvas canvas)
    {
        var white = Color.White;
        // The rims go under the buttons and the timer, over the level; they never take a press.
        var low = UiKit.Image(UiKit.Fill("LowTimeVignette", canvas), "ui/vignette.png", new Color(1f, 1f, 1f, 0.55f));
        low.RaycastTarget = false;
        low.GameObject.SetActive(false);
        low.Transform.SetSiblingIndex(0);
        var last = UiKit.Image(UiKit.Fill("LastSecondsVignette", canvas), "ui/vignette.png", white);
        last.RaycastTarget = false;
        last.GameObject.SetActive(false);
        last.Transform.SetSiblingIndex(1);
        panel.lowTimeVignette = low;
        panel.lastSecondsVignette = last;

        // The right of the top bar is free in a level: how-to-play and the daily bonus show only on the map.
        var holder = UiKit.At("Timer", canvas, new Vector2(1, 1), new Vector2(400, 150), new Vector2(-Margin, -Margin - 10));
        UiKit.Image(holder, "ui/panel_blue.png", white).RaycastTarget = false;
        UiKit.Icon(UiKit.At("Clock", holder, new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(12, 0)), "ui/clock.png");
        panel.timerText = UiKit.Text(UiKit.Rect("Time", holder, Vector2.Zero, Vector2.One, new Vector2(-150, 0), new Vector2(65, 0)), "0:00", 80, white, bold: true);
        panel.timerText.Wrap = false;
        holder.GameObject.SetActive(false);
        panel.timerHolder = holder.GameObject;

        var add = UiKit.At("AddTimeButton", canvas, new Vector2(1, 1), new Vector2(300, 120), new Vector2(-Margin - 50, -Margin - 180));
        panel.addTimeButton = UiKit.Button(add, "ui/button_green.png", white, "loose.get", 56);
        panel.addTimeButton.OnClick.AddListener(panel.OnAddTimeButton);
        add.GameObject.SetActive(false);

        if (panel.tapToStart is { } overlay)
        {
            var caption = UiKit.At("TimeLimit", overlay, new Vector2(0.5f, 0.5f), new Vector2(1200, 140), new Vector2(0, 90));
            panel.timeLimitCaption = UiKit.Text(caption, "", 70, Color.FromBytes(255, 222, 110), bold: true);
            caption.GameObject.SetActive(false);
        }
    }
}
