/*
 * Checks LevelCountdown as plain arithmetic, without a world or frames: how time is shown, which
 * phase it falls in, when it runs out, and how it is extended, resumed or left out of a level.
 * Seconds are passed to Tick by hand, and the returned or current state is compared.
 */
using Seekscape.content;
using Seekscape.play;

namespace Seekscape.Tests.play;

public sealed class LevelCountdownTests
{
    [Theory]
    [InlineData(180f, "3:00")]
    [InlineData(179.5f, "3:00")]
    [InlineData(59.2f, "1:00")]
    [InlineData(59f, "0:59")]
    [InlineData(10.01f, "0:11")]
    [InlineData(0.4f, "0:01")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(600f, "10:00")]
    public void TheTimeLeftShowsAsMinutesAndSecondsCountingAStartedSecondWhole(float seconds, string text) =>
        Assert.Equal(text, LevelCountdown.Format(seconds));

    /// <summary>
    /// The limits belong to the more urgent phase: exactly 30 s is already Low and exactly 10 s
    /// already Last.
    /// </summary>
    [Theory]
    [InlineData(31f, CountdownPhase.Plenty)]
    [InlineData(30f, CountdownPhase.Low)]
    [InlineData(10.5f, CountdownPhase.Low)]
    [InlineData(10f, CountdownPhase.Last)]
    [InlineData(0.1f, CountdownPhase.Last)]
    public void ThePhaseFollowsTheTimeLeft(float left, CountdownPhase phase)
    {
        var c = new LevelCountdown(60);
        var state = c.Tick(60 - left);
        Assert.Equal((phase, false), (state.Phase, state.RanOut));
    }

    [Fact]
    public void TimeRunsOutOnceStaysOverAndRunsAgainAfterAddedSeconds()
    {
        var c = new LevelCountdown(5);
        // A negative tick neither adds nor takes time.
        Assert.False(c.Tick(-2).RanOut);
        Assert.Equal(5f, c.State.SecondsLeft);
        // RanOut is true only in the tick that reaches zero; the next tick reports false although
        // the phase stays Over.
        Assert.True(c.Tick(7).RanOut);
        Assert.False(c.Tick(1).RanOut);
        Assert.Equal((0f, CountdownPhase.Over), (c.State.SecondsLeft, c.State.Phase));

        c.Add(60);
        // The tick of 7 counted only the 5 s there were, so Elapsed is 5 and the added 60 s arrive
        // whole, not as 58.
        Assert.Equal((60f, 5f), (c.State.SecondsLeft, c.Elapsed));
        Assert.False(c.Tick(59.5f).RanOut);
        Assert.True(c.Tick(1).RanOut);
    }

    /// <summary>
    /// Negative elapsed time counts as none, and too much is raised to LeastOnResume. With added
    /// time the sum is 180 + 60 - 200 = 40.
    /// </summary>
    [Theory]
    [InlineData(30f, 0, 150f)]
    [InlineData(-5f, 0, 180f)]
    [InlineData(400f, 0, LevelCountdown.LeastOnResume)]
    [InlineData(200f, 60, 40f)]
    public void AResumedLevelKeepsWhatWasLeftWithItsAddedTimeButNeverOpensLost(float elapsed, int added, float left)
    {
        var c = new LevelCountdown(180);
        // Running the countdown out first shows that Resume replaces the old state, including
        // Over.
        c.Tick(180);
        c.Resume(elapsed, added);
        Assert.Equal((left, added), (c.State.SecondsLeft, c.Added));
        Assert.NotEqual(CountdownPhase.Over, c.State.Phase);
    }

    /// <summary>
    /// Both conditions are needed; otherwise For returns null.
    /// </summary>
    [Theory]
    [InlineData(true, 90, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 90, false)]
    public void OnlyALevelWithATimerAndATimeGetsACountdown(bool enabled, int seconds, bool timed) =>
        Assert.Equal(timed, LevelCountdown.For(new LevelSetup { isTimerEnabled = enabled, timeToLevel = seconds }) is not null);
}
