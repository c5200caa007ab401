using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.ui;

/// <summary>
/// The offer of three hints over a new level when the player has two or fewer, at most once every
/// <see cref="Spacing"/> seconds of real time. The very first offer is a gift: it has no close button, no backdrop
/// and no Esc, and the gift flag is cleared together with the storing of its hints. Later offers ask for a rewarded ad
/// and can be closed; with no ad ready, or an ad closed early, the offer stays open and its buttons usable; an ad
/// watched to the end pays its hints even if the offer has closed meanwhile.
/// </summary>
public sealed class UIFreeHintsOffer : ModalScreen
{
    /// <summary>Real seconds between two offers.</summary>
    public const float Spacing = 300f;

    /// <summary>Hints the offer gives.</summary>
    public const int OfferedHints = 3;

    public Text? headerText;
    public Text? conditionText;
    public Button? buttonFree;
    public Button? buttonReward;
    public Button? buttonClose;
    public Text? statusText;

    /// <summary>Real seconds since start-up of the last showing; 0 = never.</summary>
    public float lastShowtime;

    /// <summary>Whether the offer on screen is the gift.</summary>
    public bool isFree;

    private bool granting;

    /// <summary>The offer of the shown interface, when there is one.</summary>
    public static UIFreeHintsOffer? Instance => IPlayWindows.Current?.FreeHintsOffer;

    // The gift cannot be dismissed, and nothing closes the offer while its hints are on their way.
    public override bool IsBusy => (isFree && IsOpen) || granting;

    /// <summary>Asked by a level once it waits behind the tap-to-start overlay.</summary>
    public void ShowOffer()
    {
        var data = PlayerData.Instance;
        if (data.hint.Value > 2) return;
        var now = (float)World.Time.RealtimeSinceStartup;
        if (lastShowtime != 0 && now - lastShowtime < Spacing) return;
        lastShowtime = now;
        isFree = data.isFreeHintsOffer.Value;
        if (headerText is not null) headerText.Value = Localization.GetText(isFree ? "freeHints.free.header" : "freeHints.paid.header");
        if (conditionText is not null) conditionText.Value = Localization.GetText(isFree ? "freeHints.free.condition" : "freeHints.paid.condition");
        if (statusText is not null) statusText.Value = "";
        SetButtons(true);
        buttonClose?.GameObject.SetActive(!isFree);
        Show();
        AnalyticsManager.Instance.SendOnFreeHintsOfferShowed(isFree);
    }

    private void SetButtons(bool usable)
    {
        if (buttonFree is not null) { buttonFree.GameObject.SetActive(isFree); buttonFree.Interactable = usable && isFree; }
        if (buttonReward is not null) { buttonReward.GameObject.SetActive(!isFree); buttonReward.Interactable = usable && !isFree; }
    }

    /// <summary>Both buttons: the gift at once, or the hints for a rewarded ad watched to the end.</summary>
    public void OnGetHints()
    {
        if (granting) return;
        SetButtons(false);
        if (isFree) { Grant(); return; }
        var ads = AdsManager.Instance;
        if (!ads.IsRewardReady() || !ads.ShowRewardAdsWithAction(Grant, () => SetButtons(true)))
        {
            if (statusText is not null) statusText.Value = Localization.GetText("shop.noVideo");
            SetButtons(true);
        }
    }

    // The hints are stored the moment they are earned (with the gift's flag, in the same frame), whether or not the
    // offer is still open; the counter strip then only shows them landing, so a quit during the animation, or from
    // the ad's last screen, loses nothing.
    private void Grant()
    {
        if (granting) return;
        granting = true;
        var data = PlayerData.Instance;
        var before = data.hint.Value;
        var after = HintExchange.Grant(data, OfferedHints);
        if (isFree)
        {
            data.isFreeHintsOffer.Value = false;
            data.isFreeHintsOffer.Save();
        }
        if (IPlayWindows.Current?.ResourceCounter is { } counter)
            counter.StartRoutine(counter.ShowGrantRoutine(
                new Dictionary<ResourceType, int> { [ResourceType.Hints] = before },
                new Dictionary<ResourceType, int> { [ResourceType.Hints] = after }, 0.5f));
        granting = false;
        isFree = false;
        Hide();
    }

    /// <summary>Builds the offer, closed, under <paramref name="parent"/>.</summary>
    public static UIFreeHintsOffer Create(Component parent)
    {
        // One column; the gift's button and the ad's button share a place, one of them shown at a time.
        var screen = BuildFitted<UIFreeHintsOffer>(parent, "FreeHintsOffer", "freeHints.title", 1200, 20);
        screen.buttonClose = screen.closeButton;
        var body = screen.body!;
        UiKit.Icon(UiKit.Slot("Hint", body, new Vector2(240, 240)), "ui/hint.png");
        screen.headerText = UiKit.Text(UiKit.Slot("Header", body, new Vector2(1080, 130)), "", 84, UiKit.Ink, bold: true);
        screen.conditionText = UiKit.Text(UiKit.Slot("Condition", body, new Vector2(1040, 200)), "", 56, UiKit.Ink);
        screen.statusText = UiKit.Text(UiKit.Slot("Status", body, new Vector2(1040, 80)), "", 44, UiKit.Ink);
        var free = UiKit.Slot("ClaimFree", body, new Vector2(620, 170));
        screen.buttonFree = UiKit.Button(free, "ui/button_green.png", Color.White, "freeHints.take", 64);
        var reward = UiKit.Slot("ClaimReward", body, new Vector2(620, 170));
        screen.buttonReward = UiKit.Button(reward, "ui/button_orange.png", Color.White, "freeHints.watch", 60);
        screen.buttonFree.OnClick.AddListener(screen.OnGetHints);
        screen.buttonReward.OnClick.AddListener(screen.OnGetHints);
        return screen;
    }
}
