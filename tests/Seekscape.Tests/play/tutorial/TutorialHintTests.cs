/*
 * Times the prompt that pauses the game for three seconds. The constructor wires a TutorialHint on
 * an inactive mask to a text panel with its tap-to-continue line; activating the mask starts the
 * pause, and Disable ends the prompt and raises OnDisableEvent. Tests tell an early end from a
 * late one by isTimeOut.
 */
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.play.tutorial;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.tutorial;

/// <summary>The timed prompt: 3 s of pause, then the tap-to-continue line; whoever ends it learns whether it was early.</summary>
public sealed class TutorialHintTests : PlayScene
{
    private readonly TutorialHint _prompt;
    private readonly GameObject _tapToContinue;
    private int _disabledEvents;

    public TutorialHintTests()
    {
        // Touched before the prompt exists, because the prompt's startTime is read from this
        // timer's seconds.
        _ = TimerManager.Instance;
        var panel = new GameObject("TextHints");
        panel.SetActive(false);
        var hints = panel.AddComponent<TutorialTextHints>();
        _tapToContinue = World.CreateObject("TapToContinue", panel.Transform);
        _tapToContinue.SetActive(false);
        hints.tapToContinue = _tapToContinue;

        var mask = new GameObject("Mask");
        // Inactive before the component is added, so that the countdown starts when a test
        // activates the mask and not here.
        mask.SetActive(false);
        _prompt = mask.AddComponent<TutorialHint>();
        _prompt.tutorialTextHints = hints;
        _prompt.OnDisableEvent += () => _disabledEvents++;
        World.Step(Frame);
    }

    [Fact]
    public void The_prompt_pauses_the_game_for_three_seconds_then_waits_with_its_line_shown()
    {
        Run(1f);
        var clock = TimerManager.Instance.seconds;
        _prompt.GameObject.SetActive(true);
        Assert.Equal(clock, _prompt.startTime);
        Assert.True(GameSettings.IS_PAUSED);
        Run(2.9f);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.False(_prompt.isTimeOut);
        Assert.False(_tapToContinue.ActiveSelf);
        // 2.9 + 0.2 = 3.1 s, just past the limit; the check before it stood just short.
        Run(0.2f);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.True(_prompt.isTimeOut);
        Assert.True(_tapToContinue.ActiveSelf);

        _prompt.Disable();
        Assert.Equal(1, _disabledEvents);
        Assert.False(_prompt.GameObject.ActiveSelf);
        Assert.False(_tapToContinue.ActiveSelf);
    }

    [Fact]
    public void An_early_end_is_reported_as_early_and_does_not_leave_the_game_paused()
    {
        _prompt.GameObject.SetActive(true);
        Run(1f);
        _prompt.Disable();
        Assert.Equal(1, _disabledEvents);
        Assert.False(_prompt.isTimeOut);
        Assert.False(GameSettings.IS_PAUSED);
        // 1 + 3 = 4 s since the start: a countdown that had outlived Disable would have shown the
        // line by now.
        Run(3f);
        Assert.False(_tapToContinue.ActiveSelf);

        // Shown again, it pauses afresh.
        _prompt.GameObject.SetActive(true);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.False(_prompt.isTimeOut);
    }
}
