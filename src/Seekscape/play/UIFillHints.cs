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
        // One column: the hint and its number side by side, the pitch, the status line and the button.
        var screen = BuildFitted<UIFillHints>(parent, "FillHints", "fillHints.title", 1200, 20);
        var body = screen.body!;
        var offer = UiKit.Row("Offer", body, Anchor.Top, 260, 60);
        UiKit.Icon(UiKit.Slot("Hint", offer, new Vector2(260, 260)), "ui/hint.png");
        screen.hintsCount = UiKit.Text(UiKit.Slot("Count", offer, new Vector2(260, 200)), "", 120, UiKit.Ink, bold: true);
        UiKit.Localized(UiKit.Slot("Text", body, new Vector2(1040, 200)), "fillHints.pitch", 56, UiKit.Ink);
        screen.statusText = UiKit.Text(UiKit.Slot("Status", body, new Vector2(1040, 90)), "", 44, UiKit.Ink);
        var watch = UiKit.Slot("ClaimHints", body, new Vector2(620, 170));
        screen.watchButton = UiKit.Button(watch, "ui/button_green.png", Color.White);
        screen.buttonText = UiKit.Text(UiKit.Fill("Caption", watch, 12), "", 64, Color.White, bold: true);
        screen.buttonText.Wrap = false;
        screen.watchButton.OnClick.AddListener(screen.WatchRewardedAds);
        return screen;
    }
}
