using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.hud;

/// <summary>
/// The top panel over every screen: the player's coins, the level number (development builds only), the pause,
/// shop, daily-reward and how-to-play buttons, the tap-to-start overlay over a newly prepared level, the generating
/// screen shown while a level is prepared, and the onboarding box that explains the current game mode. The other
/// screens switch its elements on and off as they open and close.
/// </summary>
public sealed partial class UISettingsPanel : Component
{
    public Text? coinsCount;
    public GameObject? coinsHolder;
    public GameObject? levelNumberHolder;
    public Text? levelNumberText;
    public Button? pauseButton;
    public Button? shopButton;
    public Button? dailyRewardButton;
    public Button? howToPlay;

    /// <summary>The full-screen dark overlay that waits for the tap that starts a level.</summary>
    public Button? tapToStart;

    /// <summary>Shown while a level is being generated.</summary>
    public GameObject? generatingScreen;

    public OnBoarding onBoarding = new();

    /// <summary>The help screen the how-to-play button opens.</summary>
    public UIHowToPlay? howToPlayScreen;

    /// <summary>The daily-reward button's two backgrounds; the second one is the one shown.</summary>
    public GameObject? defaultDailyButtonBackground;
    public GameObject? activeDailyButtonBackground;

    private Image? tapToStartImage;
    private Image? OverlayImage => tapToStartImage ??= tapToStart?.GetComponent<Image>();
    private PreferenceValue<int>? joinedCoins;

    /// <summary>Run when the overlay is tapped; level play joins it to open the level.</summary>
    public event Action? TapToStartButtonAction;

    public Button? TapToStart => tapToStart;
    public GameObject? GeneratingScreen => generatingScreen;
    public OnBoarding OnBoarding => onBoarding;

    protected override void Start()
    {
        var coins = PlayerData.Instance.coins;
        UpdateCoinsCountText(coins.Value);
        joinedCoins = coins;
        coins.OnChanged += UpdateCoinsCountText;
        tapToStart?.OnClick.AddListener(OnTapToStart);
        shopButton?.OnClick.AddListener(() => AnalyticsManager.Instance.SendOnButtonClickEvent(
            IPlayWindows.Current?.CurrentWindow == CurrentWindowName.Find ? "game_screen" : "main_menu", "shop_button"));
    }

    protected override void OnEnable()
    {
        if (PlayerData.HasInstance) UpdateCoinsCountText(PlayerData.Instance.coins.Value);
    }

    protected override void OnDestroy()
    {
        if (joinedCoins is not null) joinedCoins.OnChanged -= UpdateCoinsCountText;
        joinedCoins = null;
    }

    /// <summary>Shows a coin count.</summary>
    public void UpdateCoinsCountText(int coins)
    {
        if (coinsCount is not null) coinsCount.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the current map's count of won levels plus one.</summary>
    public void UpdateLevelNumberText()
    {
        if (levelNumberText is null) return;
        var level = 0;
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is not null && records is not null && scene.currentMapId >= 0 && scene.currentMapId < records.Count)
            level = records[scene.currentMapId]?.totalLevel ?? 0;
        levelNumberText.Value = Localization.GetText("level.number", (level + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level number shows only when asked and in a development build; how-to-play and daily reward show exactly when it is not asked.</summary>
    public void SwitchLevelNumberVisibility(bool on)
    {
        levelNumberHolder?.SetActive(on && World.Application.IsDevelopmentBuild);
        SwitchHowToPlayVisibility(!on);
        SwitchDailyRewardVisibility(!on);
    }

    public void SwitchHowToPlayVisibility(bool on) => howToPlay?.GameObject.SetActive(on);

    /// <summary>Shows or hides the daily-reward button; it always wears its second background.</summary>
    public void SwitchDailyRewardVisibility(bool on)
    {
        dailyRewardButton?.GameObject.SetActive(on);
        defaultDailyButtonBackground?.SetActive(false);
        activeDailyButtonBackground?.SetActive(true);
    }

    public void SwitchPauseVisibility(bool on) => pauseButton?.GameObject.SetActive(on);
    public void SwitchShopButtonVisibility(bool on) => shopButton?.GameObject.SetActive(on);
    public void SwitchCoinsVisibility(bool on) => coinsHolder?.SetActive(on);

    /// <summary>Makes the pause, shop and daily-reward buttons react or not; they stay visible either way.</summary>
    public void SetButtonsActive(bool on)
    {
        if (pauseButton is not null) pauseButton.Enabled = on;
        if (shopButton is not null) shopButton.Enabled = on;
        if (dailyRewardButton is not null) dailyRewardButton.Enabled = on;
    }

    /// <summary>Fills the onboarding box for a game mode (the Default mode needs none).</summary>
    public void SetupOnBoarding(GameModes gameMode)
    {
        if (onBoarding.onBoardingHolder is null) return;
        if (gameMode == GameModes.Default)
        {
            onBoarding.onBoardingHolder.SetActive(false);
            return;
        }
        OnBoardingDescription? chosen = null;
        foreach (var d in onBoarding.OnBoardingDescriptions)
            if (d.gameMode == gameMode) { chosen = d; break; }
        if (chosen is null)
            foreach (var d in onBoarding.OnBoardingDescriptions)
                if (d.gameMode == GameModes.Default) { chosen = d; break; }
        if (chosen is null) return;
        if (onBoarding.description is not null) onBoarding.description.Value = Localization.GetText(chosen.defaultText);
        if (onBoarding.icon is not null)
        {
            onBoarding.icon.Sprite = chosen.icon;
            if (chosen.icon is { Height: > 0 } s)
            {
                var rt = onBoarding.icon.RectTransform;
                rt.SizeDelta = new Vector2(rt.Rect.Height * s.Width / s.Height, rt.SizeDelta.Y);
            }
        }
        onBoarding.onBoardingHolder.SetActive(true);
    }

    /// <summary>Fades the overlay from opaque to <paramref name="target"/> over <paramref name="duration"/> s; it takes taps from 0.5 s in.</summary>
    public IEnumerator SetOverlayTransparency(float target, float duration)
    {
        if (OverlayImage is { } image)
        {
            image.Alpha = 1f;
            image.TweenAlpha(target, duration);
        }
        yield return new WaitForSeconds(0.5f);
        if (tapToStart is not null) tapToStart.Interactable = true;
        yield return new WaitForSeconds(MathF.Max(0, duration - 0.5f));
    }

    /// <summary>Shows the overlay, opaque and not yet tappable.</summary>
    public void ShowTapToStart()
    {
        if (tapToStart is null) return;
        tapToStart.Interactable = false;
        if (OverlayImage is { } image) image.Color = Color.Black;
        tapToStart.GameObject.SetActive(true);
        // The map behind stays paused while the overlay shows, whatever screens open and close over it.
        GameSettings.HoldPause(tapToStart);
    }

    private void OnTapToStart()
    {
        TapToStartButtonAction?.Invoke();
        if (tapToStart is not null)
        {
            tapToStart.Interactable = false;
            tapToStart.GameObject.SetActive(false);
            GameSettings.ReleasePause(tapToStart);
        }
        if (OverlayImage is { } image) image.Color = Color.Black;
        GameSettings.IS_PAUSED = false;
    }
}
