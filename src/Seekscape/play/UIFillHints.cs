using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.services;
using Seekscape.services.remote;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play;

/// <summary>
/// The popup that refills the hints for a rewarded ad: "+{0}" and "Get {0} hints" with the remotely tuned count. The
/// count shown when it opens is the count granted. With no ad ready it stays open and says so, and the shop is a tap
/// away.
/// </summary>
public sealed class UIFillHints : ModalScreen
{
    public Text? hintsCount;
    public Text? buttonText;
    public Button? watchButton;
    public Text? statusText;

    /// <summary>The hints the open popup promises.</summary>
    public int offeredHints { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        offeredHints = RemoteConfigManager.Current.rewardHintsCount;
        var n = offeredHints.ToString(CultureInfo.InvariantCulture);
        if (hintsCount is not null) hintsCount.Value = "+" + n;
        if (buttonText is not null) buttonText.Value = Localization.GetText("fillHints.get", n);
        if (statusText is not null) statusText.Value = "";
        // Opened from the shop with hints still in stock, the popup offers more rather than announcing none.
        if (title is not null) title.Key = PlayerData.Instance.hint.Value > 0 ? "fillHints.titleMore" : "fillHints.title";
    }

    /// <summary>The get button: the ad, when one is ready, then the popup closes; the hints come with the reward.</summary>
    public void WatchRewardedAds()
    {
        var granted = offeredHints;
        var ads = AdsManager.Instance;
        if (!ads.IsRewardReady() || !ads.ShowRewardAdsWithAction(() => OnRewarded(granted)))
        {
            if (statusText is not null) statusText.Value = Localization.GetText("shop.noVideo");
            return;
        }
        Hide();
    }

    private static void OnRewarded(int granted)
    {
        var data = PlayerData.Instance;
        var before = data.hint.Value;
        var after = HintExchange.Grant(data, granted);
        data.SaveAll();
        IPlayWindows.Current?.ResourceCounter?.ShowHintsCountUp(before, after);
    }

    /// <summary>Builds the popup, closed, under <paramref name="parent"/>.</summary>
    public static UIFillHints Create(Component parent)
    {
        var screen = Build<UIFillHints>(parent, "FillHints", "fillHints.title", new Vector2(1200, 1100));
        var body = screen.body!;
        UiKit.Icon(UiKit.At("Bulb", body, new Vector2(0.5f, 1), new Vector2(260, 260), new Vector2(-120, -20)), "ui/hint.png");
        screen.hintsCount = UiKit.Text(UiKit.At("Count", body, new Vector2(0.5f, 1), new Vector2(260, 200), new Vector2(160, -50)), "", 120, UiKit.Ink, bold: true);
        UiKit.Localized(UiKit.Rect("Text", body, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-40, 200), new Vector2(0, -300), new Vector2(0.5f, 1)), "fillHints.pitch", 56, UiKit.Ink);
        screen.statusText = UiKit.Text(UiKit.Rect("Status", body, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 90), new Vector2(0, 200), new Vector2(0.5f, 0)), "", 44, UiKit.Ink);
        var watch = UiKit.At("ClaimHints", body, new Vector2(0.5f, 0), new Vector2(620, 170), new Vector2(0, 20));
        screen.watchButton = UiKit.Button(watch, "ui/button_green.png", Color.White);
        screen.buttonText = UiKit.Text(UiKit.Fill("Caption", watch, 12), "", 64, Color.White, bold: true);
        screen.buttonText.Wrap = false;
        screen.watchButton.OnClick.AddListener(screen.WatchRewardedAds);
        return screen;
    }
}
