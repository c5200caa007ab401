/*
 * Checks the lose screen and the smaller popups on a started-up FlowHarness, calling their
 * handlers directly or pressing their buttons and keys. Menu builds the harness, with a simulated
 * ad network when the test needs ads. Analytics events and the ad network are static, so the
 * constructor subscribes and Dispose unsubscribes and puts the network without ads back. Reported
 * event names collect in a list, from which failures are counted.
 */
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.play.popups;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.play;

public sealed class LevelPopupsTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<string> events = new();

    public LevelPopupsTests() => AnalyticsManager.EventReported += Record;

    private void Record(ReportedEvent e) => events.Add(e.name);

    /// <summary>
    /// The static event would otherwise go on calling this instance, and a simulated network would
    /// carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        AnalyticsManager.EventReported -= Record;
        AdsManager.Network = new NoAdNetwork();
        log.Dispose();
    }

    private static FlowHarness Menu(SimulatedAdNetwork? network = null)
    {
        // Set before the harness is built, so start-up already runs with this network.
        if (network is not null) AdsManager.Network = network;
        var f = new FlowHarness(returning: true);
        f.RunStartUp();
        return f;
    }

    /// <summary>
    /// Counted anew from the list on each read, so a test can take a value first and compare with
    /// it later.
    /// </summary>
    private int Fails => events.Count(e => e == "am_level_lose");

    [Fact]
    public void TheLoseScreensGetButtonStopsOnceItsBarHasDrainedAndWithoutAnAdTheLevelStartsAgain()
    {
        using var f = Menu();
        var lose = f.Panels.LooseScreen!;
        var restarts = 0;
        lose.restartLevel = () => restarts++;
        // The bar drains in 2 seconds, so the 2.1 seconds run below pass its end.
        lose.timeToGet = 2f;
        lose.ShowOffer(() => { });
        Assert.True(lose.getButton!.Interactable);
        f.Run(2.1f);
        Assert.False(lose.getButton.Interactable);
        // Called directly, past the disabled button: the handler itself must refuse once the bar
        // is empty.
        lose.OnGetButton();
        Assert.Equal(0, restarts);

        lose.Hide();
        // A new showing starts with a full bar. With no ad to show, the get button now restarts
        // the level and closes the screen.
        lose.ShowOffer(() => { });
        lose.OnGetButton();
        Assert.Equal(1, restarts);
        Assert.False(lose.IsOpen);
    }

    [Fact]
    public void TheLoseScreenGrantsTimeOnlyForAWatchedAdAndReportsAFailureOnceWhenClosedWithout()
    {
        // The ad is ready without delay and pays after 1 second: closing at 0.3 seconds earns
        // nothing, while 1.2 seconds earns the reward.
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, rewardedSeconds = 1f });
        using var f = Menu(network);
        var lose = f.Panels.LooseScreen!;
        var granted = new List<int>();
        lose.OnGetButtonClick += granted.Add;
        // Throws so that the test fails if the fallback without ads is taken while an ad is ready.
        lose.restartLevel = () => throw new InvalidOperationException("no restart with an ad ready");
        var fails = Fails;

        // Closed early: no time, no failure report yet, the screen still open and its button usable.
        lose.ShowOffer(() => { });
        lose.OnGetButton();
        f.Run(0.3f);
        network.CloseShowing();
        f.Step();
        Assert.Empty(granted);
        Assert.True(lose.IsOpen && lose.getButton!.Interactable);
        Assert.Equal(fails, Fails);

        // Watched: sixty seconds, once, and the screen closes without a failure.
        lose.OnGetButton();
        f.Run(1.2f);
        network.CloseShowing();
        f.Step();
        Assert.Equal(new[] { UILooseScreen.ExtraSeconds }, granted);
        Assert.False(lose.IsOpen);
        Assert.Equal(fails, Fails);

        // Closed without an ad: one failure.
        lose.ShowOffer(() => { });
        // Leaving by Escape gives up the offer, and that is when the failure is reported.
        f.PressKey(Key.Escape);
        Assert.False(lose.IsOpen);
        Assert.Equal(fails + 1, Fails);
    }

    [Fact]
    public void ShowingTheLoseScreenAgainReplacesItsCloseActionInsteadOfAddingOne()
    {
        using var f = Menu();
        var lose = f.Panels.LooseScreen!;
        var (first, second) = (0, 0);
        lose.ShowOffer(() => first++);
        // Shown again while still open: the second action takes the place of the first, so the tap
        // below runs only the second.
        lose.ShowOffer(() => second++);
        f.Tap(lose.closeButton!);
        Assert.Equal((0, 1), (first, second));
        Assert.False(lose.IsOpen);

        // Gone with the screen: a later showing's close runs only its own.
        var third = 0;
        lose.ShowOffer(() => third++);
        f.Tap(lose.closeButton!);
        Assert.Equal((0, 1, 1), (first, second, third));
    }

    /// <summary>
    /// The rows 1 and 2 sit on either side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void TheSkipButtonShowsWithTwoHintsOrMore(int hints, bool shown)
    {
        using var f = Menu();
        var popup = f.Panels.popups!.skipLevelPopup;
        PlayerData.Instance.hint.Value = hints;
        popup.Show();
        Assert.Equal(shown, popup.skipLevelButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSkipAndThinkScreensFollowTheStockOnlyWhileOpen()
    {
        using var f = Menu();
        var (skip, think) = (f.Panels.popups!.skipLevelPopup, f.Panels.popups.thinkScreen);
        var data = PlayerData.Instance;
        data.hint.Value = 3;
        skip.Show();
        think.Show();
        Assert.Equal("3", think.hintCount!.Value);
        Assert.Equal("关卡 1", think.levelNumber!.Value);
        // A change while both are open reaches them at once: the button goes, as 1 is below two,
        // and the count is rewritten.
        data.hint.Value = 1;
        Assert.False(skip.skipLevelButton!.GameObject.ActiveSelf);
        Assert.Equal("1", think.hintCount.Value);

        skip.Hide();
        think.Hide();
        // Five hints would bring the button back and change the count if the hidden screens still
        // listened, so the old values must remain.
        data.hint.Value = 5;
        Assert.False(skip.skipLevelButton.GameObject.ActiveSelf);
        Assert.Equal("1", think.hintCount.Value);

        var (refills, skips) = (0, 0);
        skip.OnRefillHintButtonClicked += () => refills++;
        skip.OnSkipButtonClicked += () => skips++;
        // The handlers are called directly on the hidden screen; each call raises its own event
        // once, hence one refill and two skips.
        skip.RefillButtonClickHandler();
        skip.SkipButtonClickHandler();
        skip.SkipButtonClickHandler();
        Assert.Equal((1, 2), (refills, skips));
    }

    [Fact]
    public void TheSmallPanelsShowWhatTheyAreGiven()
    {
        using var f = Menu();
        var popups = f.Panels.popups!;
        popups.bestThrowPanel.Show();
        popups.bestThrowPanel.SetScoreText(7, 12);
        Assert.Equal("7/12", popups.bestThrowPanel.scoreText!.Value);
        Assert.Equal("关卡 1", popups.bestThrowPanel.levelNumber!.Value);

        var hint = popups.hintPopup;
        // Setting up also opens the popup. The first argument is a text key that is looked up, and
        // a null sprite hides the image.
        hint.SetupLocalizationPopup("hint.title", null);
        Assert.True(hint.IsOpen);
        Assert.Equal("提示", hint.hintText!.Value);
        Assert.False(hint.hintImage!.GameObject.ActiveSelf);
        hint.Hide();
        hint.SetupLocalizationPopup("common.ok", Seekscape.screens.common.UiKit.Sprite("ui/coin.png"));
        Assert.True(hint.hintImage.GameObject.ActiveSelf);
        // Hiding the popup hides its image as well, so the sprite of one showing does not stay on
        // for the next.
        hint.Hide();
        Assert.False(hint.hintImage.GameObject.ActiveSelf);

        popups.buyHintPopup.ShowPopup(3);
        Assert.True(popups.buyHintPopup.IsOpen);
        Assert.True(GameSettings.IS_PAUSED);
        popups.buyHintPopup.Hide();
    }

    [Fact]
    public void ThePauseScreenReportsItsButtons()
    {
        using var f = Menu();
        var pause = f.Panels.popups!.pauseScreen;
        var clicks = new List<string>();
        // Record keeps only names, so this handler reads the parameters and notes placement and
        // button for events that carry a button name.
        void Click(ReportedEvent e)
        {
            var values = e.parameters;
            if (values.TryGetValue("button_name", out var b)) clicks.Add($"{values["placement"]}/{b}");
        }
        AnalyticsManager.EventReported += Click;
        try
        {
            pause.Show();
            Assert.True(GameSettings.IS_PAUSED);
            f.Tap(pause.continueButton!);
            Assert.False(pause.IsOpen);
            // Exactly one entry: the tap is reported once, and showing the screen adds no button
            // event.
            Assert.Equal(new[] { "pause_screen/continue_button" }, clicks);
        }
        finally { AnalyticsManager.EventReported -= Click; }
    }
}
