/*
 * Tests when the free hints offer appears and how it pays out, as a gift or for a watched ad. Menu
 * starts the game through a FlowHarness, sets the player's hints and gift flag and returns the
 * harness with the offer panel; the tests then open the offer, press its buttons and let game time
 * run. PlayerData.Instance and AdsManager.Network are reached through statics, so Menu sets the
 * values a test depends on and Dispose puts a NoAdNetwork back.
 */
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.play.ui;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.play;

public sealed class FreeHintsOfferTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose()
    {
        AdsManager.Network = new NoAdNetwork();
        log.Dispose();
    }

    /// <summary>
    /// The caller owns the returned harness and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (FlowHarness f, UIFreeHintsOffer offer) Menu(int hints, bool gift, SimulatedAdNetwork? network = null)
    {
        // The network is put in place before start-up, so start-up already runs with it.
        if (network is not null) AdsManager.Network = network;
        var f = new FlowHarness(returning: true);
        f.RunStartUp();
        var data = PlayerData.Instance;
        // Hints and gift flag are written after start-up, so nothing start-up does to them can
        // change what the test begins with.
        data.hint.Value = hints;
        data.isFreeHintsOffer.Value = gift;
        f.Run(1f);
        return (f, f.Panels.FreeHintsOffer!);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 3 hints are too many and 2 are enough, 299 s is
    /// too soon and 300.5 s is past the five minutes. With null, lastShowtime is left untouched.
    /// </summary>
    [Theory]
    [InlineData(3, null, false)]
    [InlineData(2, null, true)]
    [InlineData(0, null, true)]
    [InlineData(2, 299.0, false)]
    [InlineData(2, 300.5, true)]
    public void TheOfferShowsWithTwoHintsOrFewerAtMostOnceInFiveMinutes(int hints, double? secondsSinceLast, bool shows)
    {
        var (f, offer) = Menu(hints, gift: false);
        using var _ = f;
        var now = (float)f.World.Time.RealtimeSinceStartup;
        // Backdates the last showing instead of running five minutes of frames.
        if (secondsSinceLast is { } ago) offer.lastShowtime = now - (float)ago;
        offer.ShowOffer();
        Assert.Equal(shows, offer.IsOpen);
        if (shows) Assert.Equal(now, offer.lastShowtime, 2);
    }

    [Fact]
    public void TheFirstOfferIsAGiftThatCannotBeDismissedAndIsMarkedTakenAsItsHintsAreStored()
    {
        var (f, offer) = Menu(1, gift: true);
        using var _ = f;
        var reports = new List<(string name, IReadOnlyDictionary<string, object> values)>();
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on recording during later tests.
        AnalyticsManager.EventReported += Record;
        try
        {
            offer.ShowOffer();
            Assert.True(offer.isFree);
            Assert.Equal(("你真棒", "我们会给你三个提示机会"), (offer.headerText!.Value, offer.conditionText!.Value));
            Assert.True(offer.buttonFree!.GameObject.ActiveSelf && offer.buttonFree.Interactable);
            Assert.False(offer.buttonReward!.GameObject.ActiveSelf);
            Assert.False(offer.buttonClose!.GameObject.ActiveSelf);
            // Showing it takes nothing away: the gift is still there after a quit now.
            Assert.True(PlayerData.Instance.isFreeHintsOffer.Value);
            var shown = Assert.Single(reports, r => r.name == "am_free_hints_offer_showed");
            // Turning the value into lower-case text accepts both a bool and a string as the
            // reported parameter.
            Assert.Equal("true", Convert.ToString(shown.values["is_free"], System.Globalization.CultureInfo.InvariantCulture)!.ToLowerInvariant());

            // Esc and the backdrop leave it open.
            f.PressKey(Key.Escape);
            f.Tap(offer);
            Assert.True(offer.IsOpen);

            // Taken: the hints and the end of the gift are stored together, at the tap; the strip only shows them.
            f.Tap(offer.buttonFree);
            Assert.False(offer.IsOpen);
            Assert.Equal(4, PlayerData.Instance.hint.Value);
            Assert.False(PlayerData.Instance.isFreeHintsOffer.Value);
            // Read before another frame is run by the test, so the values must have been written
            // to the preferences by the tap itself.
            Assert.Contains("\"m_Value\":false}", f.World.Preferences.GetString("isFreeHintsOffer"));
            Assert.Contains("\"m_Value\":4}", f.World.Preferences.GetString("hint"));
            // Another second lets the strip play; the count has to stay at 1 + 3 = 4 and not be
            // paid a second time.
            f.Run(1f);
            Assert.Equal(4, PlayerData.Instance.hint.Value);
        }
        finally { AnalyticsManager.EventReported -= Record; }

        void Record(ReportedEvent e) => reports.Add((e.name, e.parameters));
    }

    [Fact]
    public void ALaterOfferWantsAnAdWatchedToTheEndAndStaysUsableUntilThen()
    {
        // An ad takes 5 s to load and 1 s to watch, and the waits below are chosen around these
        // two times.
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 5f, rewardedSeconds = 1f });
        var (f, offer) = Menu(0, gift: false, network);
        using var _ = f;
        offer.ShowOffer();
        Assert.Equal(("你依旧做的很棒", "我们会给你三次提示机会，但是你必须看广告"), (offer.headerText!.Value, offer.conditionText!.Value));
        Assert.True(offer.buttonClose!.GameObject.ActiveSelf);
        Assert.False(offer.buttonFree!.GameObject.ActiveSelf);

        // No ad loaded yet: nothing is paid and the button is usable again at once.
        offer.OnGetHints();
        Assert.True(offer.IsOpen && offer.buttonReward!.Interactable);
        Assert.NotEqual("", offer.statusText!.Value);

        // Closed early: nothing, and the button is back.
        f.Run(5f);
        offer.OnGetHints();
        Assert.False(offer.buttonReward.Interactable);
        // 0.3 s is less than the one second the ad lasts, so closing it now earns nothing.
        f.Run(0.3f);
        network.CloseShowing();
        f.Step();
        Assert.True(offer.IsOpen && offer.buttonReward.Interactable);
        Assert.Equal(0, PlayerData.Instance.hint.Value);

        // Watched: three hints, once.
        f.Run(5f);
        offer.OnGetHints();
        // 1.2 s goes past the end of the ad, so this time closing it pays.
        f.Run(1.2f);
        network.CloseShowing();
        f.Run(2f);
        Assert.False(offer.IsOpen);
        Assert.Equal(3, PlayerData.Instance.hint.Value);

        // The paid offer closes like any other screen.
        offer.lastShowtime = 0;
        PlayerData.Instance.hint.Value = 1;
        offer.ShowOffer();
        f.PressKey(Key.Escape);
        Assert.False(offer.IsOpen);
    }
}
