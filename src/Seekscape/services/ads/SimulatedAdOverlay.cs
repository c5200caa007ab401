using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.services.ads;

/// <summary>
/// What the simulated ad network shows, on its own canvas above the whole interface: an interstitial is a card that
/// promotes one of the game's maps (<see cref="HouseAdChoice"/>: a map opened and not yet visited, else the next one
/// to open and what opens it) and can be closed after a few seconds; a rewarded ad counts down to its reward and
/// can be closed at any time (before the end, without the reward); the banner is a white strip
/// <see cref="AdsManager.BannerHeight"/> units high at the bottom. While a full-screen ad shows the game's clock stands
/// still and the game beneath takes no input, as on a phone behind a full-screen ad.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    /// <summary>Drawing order of the ad canvas: above the loading panel, below the fader.</summary>
    public const int Order = 95;

    public GameObject? interstitialPanel;
    public GameObject? rewardedPanel;
    public GameObject? banner;
    public Image? cardPicture;
    public Text? cardTitle;
    public Text? interstitialCloseText;
    public Button? interstitialClose;
    public Text? rewardedCountdown;
    public Text? rewardedStatus;
    public Button? rewardedSkip;
    public Button? rewardedClose;

    public LocalizedText? cardPitch;

    private SimulatedAdNetwork.Showing? shown;
    private float scaleBefore = 1f;
    private HouseAd? card;

    private static SimulatedAdNetwork? Network => AdsManager.Network as SimulatedAdNetwork;

    protected override void LateUpdate()
    {
        var network = Network;
        var current = network is { Instant: false } ? network.Current : null;
        if (!ReferenceEquals(current, shown))
        {
            if (shown is null && current is not null) { scaleBefore = World.Time.TimeScale; World.Time.TimeScale = 0f; }
            if (shown is not null && current is null) World.Time.TimeScale = scaleBefore;
            shown = current;
            if (current is { format: AdFormat.Interstitial }) PickMap();
        }
        interstitialPanel?.SetActive(current is { format: AdFormat.Interstitial });
        rewardedPanel?.SetActive(current is { format: AdFormat.Rewarded });
        banner?.SetActive(network is { BannerVisible: true });
        if (current is null || network is null) return;

        if (current.format == AdFormat.Interstitial)
        {
            var left = (int)MathF.Ceiling(network.CloseSecondsLeft);
            if (interstitialClose is not null) interstitialClose.Interactable = network.CanClose;
            if (interstitialCloseText is not null) interstitialCloseText.Value = left > 0 ? Localization.GetText("ads.closeIn", left) : Localization.GetText("common.close");
        }
        else
        {
            var left = (int)MathF.Ceiling(network.RewardSecondsLeft);
            if (rewardedCountdown is not null) rewardedCountdown.Value = current.rewarded ? "✓" : left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (rewardedStatus is not null) rewardedStatus.Value = current.rewarded ? Localization.GetText("ads.rewardEarned") : Localization.GetText("ads.rewardIn", left);
            // Skipping gives up the reward; once it is earned the ad closes.
            rewardedSkip?.GameObject.SetActive(!current.rewarded);
            rewardedClose?.GameObject.SetActive(current.rewarded);
        }
    }

    protected override void OnDestroy()
    {
        if (shown is not null) World.Time.TimeScale = scaleBefore;
    }

    // The card promotes what the player has to look forward to, and says only what is true of it.
    private void PickMap()
    {
        var place = IMapPlace.Current;
        var maps = place?.levelSequence;
        if (place is null || maps is not { Length: > 0 }) return;
        var data = PlayerData.Instance;
        var ad = HouseAdChoice.Choose(maps, data.levelProgress.Value?.mapProgress, data.totalMap.Value, place.currentMapId);
        if (ad is null) return;
        card = ad;
        var map = maps[ad.map];
        if (cardPicture is not null)
        {
            // A map still to open shows in grey, as on the map screen.
            var sprite = ad.kind == HouseAdKind.OpensNext ? map.GreyMapSprite ?? map.ColorMapSprite : map.ColorMapSprite;
            cardPicture.Sprite = sprite;
            cardPicture.Color = sprite is null ? UiKit.Night : Color.White;
        }
        if (cardTitle is not null) cardTitle.Value = MapName(map);
        if (cardPitch is null) return;
        (cardPitch.Key, cardPitch.Arguments) = ad switch
        {
            { kind: HouseAdKind.NewMap } => ("ads.housePitch", null),
            { kind: HouseAdKind.OpensNext, openerLevel: > 0 } => ("ads.houseOpensAt", new object?[] { ad.openerLevel, MapName(maps[ad.openerMap]) }),
            { kind: HouseAdKind.OpensNext } => ("ads.houseOpensAfter", new object?[] { MapName(maps[ad.openerMap]) }),
            _ => ("ads.houseComeBack", null),
        };
        cardPitch.Refresh();
    }

    /// <summary>What the card on screen promotes, or null before the first interstitial.</summary>
    public HouseAd? Card => card;

    private static string MapName(LevelSequenceSetup map) =>
        map.DisplayName.TryGetValue(Localization.CurrentLanguageCode, out var name) && name.Length > 0 ? name : map.DisplayName.Values.FirstOrDefault() ?? map.LocationPack.LocationName;

    /// <summary>Builds the overlay on a canvas of its own under <paramref name="parent"/>.</summary>
    public static SimulatedAdOverlay Create(Transform parent)
    {
        var canvas = UiKit.Canvas("AdCanvas", Order, parent);
        var overlay = canvas.GameObject.AddComponent<SimulatedAdOverlay>();
        var root = UiKit.Fill("Ads", canvas);

        // Interstitial: a house card for one of the maps.
        var inter = UiKit.Fill("Interstitial", root);
        UiKit.Image(inter, null, new Color(0.05f, 0.07f, 0.12f, 0.97f));
        inter.GameObject.AddComponent<Button>().Colors = new ColorBlock(Color.White, Color.White, Color.White);
        Label(inter);
        var card = UiKit.At("Card", inter, new Vector2(0.5f, 0.5f), new Vector2(920, 1300), new Vector2(0, 60));
        UiKit.Image(card, "ui/panel.png", Color.White);
        var picture = UiKit.Rect("Picture", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 760), new Vector2(0, -40), new Vector2(0.5f, 1));
        overlay.cardPicture = UiKit.Image(picture, null, UiKit.Night, preserveAspect: true);
        overlay.cardTitle = UiKit.Text(UiKit.At("Title", card, new Vector2(0.5f, 0), new Vector2(820, 140), new Vector2(0, 330)), "", 88, UiKit.Ink, bold: true);
        overlay.cardPitch = UiKit.Localized(UiKit.At("Pitch", card, new Vector2(0.5f, 0), new Vector2(820, 200), new Vector2(0, 130)), "ads.housePitch", 56, UiKit.Ink).GetComponent<LocalizedText>();
        var interClose = UiKit.At("CloseAd", inter, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 140));
        overlay.interstitialClose = UiKit.Button(interClose, "ui/button_orange.png", Color.White);
        overlay.interstitialCloseText = UiKit.Text(UiKit.Fill("Caption", interClose, 12), "", 60, Color.White, bold: true);
        overlay.interstitialClose.OnClick.AddListener(() => Network?.CloseShowing());
        overlay.interstitialPanel = inter.GameObject;
        inter.GameObject.SetActive(false);

        // Rewarded: a countdown to the reward.
        var reward = UiKit.Fill("Rewarded", root);
        UiKit.Image(reward, null, new Color(0.04f, 0.1f, 0.08f, 0.97f));
        reward.GameObject.AddComponent<Button>().Colors = new ColorBlock(Color.White, Color.White, Color.White);
        Label(reward);
        var dial = UiKit.At("Dial", reward, new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Vector2(0, 220));
        UiKit.Image(dial, "ui/glow.png", Color.FromBytes(255, 214, 90));
        overlay.rewardedCountdown = UiKit.Text(UiKit.Fill("Count", dial), "", 200, Color.White, bold: true);
        UiKit.Icon(UiKit.At("Coin", reward, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -100)), "ui/coin.png");
        overlay.rewardedStatus = UiKit.Text(UiKit.At("Status", reward, new Vector2(0.5f, 0.5f), new Vector2(900, 160), new Vector2(0, -280)), "", 64, Color.White, bold: true);
        var rewardSkip = UiKit.At("SkipAd", reward, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 140));
        overlay.rewardedSkip = UiKit.Button(rewardSkip, "ui/button_grey.png", Color.White, "ads.skip", 60);
        overlay.rewardedSkip.OnClick.AddListener(() => Network?.CloseShowing());
        var rewardClose = UiKit.At("CloseAd", reward, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 140));
        overlay.rewardedClose = UiKit.Button(rewardClose, "ui/button_green.png", Color.White, "common.close", 60);
        overlay.rewardedClose.OnClick.AddListener(() => Network?.CloseShowing());
        overlay.rewardedPanel = reward.GameObject;
        reward.GameObject.SetActive(false);

        // A full-screen ad owns the input: its panel takes every tap, and while it shows the game beneath is paused,
        // so no gesture, drag or key reaches the map or the level.
        GameSettings.HoldPause(inter.GameObject.GetComponent<Button>()!);
        GameSettings.HoldPause(reward.GameObject.GetComponent<Button>()!);

        // Banner: a white strip at the bottom with a line of house advertising.
        var strip = UiKit.Rect("Banner", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0, AdsManager.BannerHeight), Vector2.Zero, new Vector2(0.5f, 0));
        UiKit.Image(strip, null, Color.White);
        var tag = UiKit.At("Tag", strip, new Vector2(0, 1), new Vector2(90, 50), new Vector2(10, -10));
        UiKit.Image(tag, null, Color.FromBytes(250, 204, 60)).RaycastTarget = false;
        UiKit.Localized(UiKit.Fill("Text", tag), "ads.label", 34, UiKit.Ink, bold: true).Wrap = false;
        var line = UiKit.Localized(UiKit.Rect("Line", strip, Vector2.Zero, Vector2.One, new Vector2(-220, 0), new Vector2(40, 0)), "ads.bannerLine", 50, UiKit.Ink, bold: true);
        line.Wrap = false;
        // Under the full-screen ads, which cover it while they show.
        strip.Transform.SetAsFirstSibling();
        overlay.banner = strip.GameObject;
        strip.GameObject.SetActive(false);
        return overlay;
    }

    private static void Label(RectTransform panel)
    {
        var tag = UiKit.At("AdLabel", panel, new Vector2(0, 1), new Vector2(140, 70), new Vector2(30, -60));
        UiKit.Image(tag, null, Color.FromBytes(250, 204, 60)).RaycastTarget = false;
        UiKit.Localized(UiKit.Fill("Text", tag), "ads.label", 44, UiKit.Ink, bold: true).Wrap = false;
    }
}
