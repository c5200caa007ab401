using System.Globalization;

namespace Seekscape.play;

/// <summary>How close a timed level is to running out: what the top panel's timer and vignettes show.</summary>
public enum CountdownPhase
{
    /// <summary>More than <see cref="LevelCountdown.LowSeconds"/> left.</summary>
    Plenty = 0,
    /// <summary>At most <see cref="LevelCountdown.LowSeconds"/> left: the soft vignette shows.</summary>
    Low = 1,
    /// <summary>At most <see cref="LevelCountdown.LastSeconds"/> left: the strong vignette shows.</summary>
    Last = 2,
    /// <summary>No time left: the level is lost unless time is added.</summary>
    Over = 3,
}

/// <summary>What one step of the countdown leaves: the seconds left, the phase, and whether time ran out in this very step.</summary>
public readonly record struct CountdownState(float SecondsLeft, CountdownPhase Phase, bool RanOut)
{
    /// <summary>The seconds left as the timer shows them, "m:ss", counting a started second as whole (so "0:00" only once time is up).</summary>
    public string Text => LevelCountdown.Format(SecondsLeft);
}

/// <summary>
/// The countdown of a timed level, without the clock or the screen: the caller feeds it the play seconds that passed
/// while the level was in play, and it answers with the time left and its phase. Time runs out exactly once per
/// stretch of time: after that it stays over until seconds are added (a rewarded ad), and then it runs, and can run
/// out, again.
/// </summary>
public sealed class LevelCountdown
{
    /// <summary>Seconds left from which the soft vignette shows.</summary>
    public const float LowSeconds = 30f;

    /// <summary>Seconds left from which the strong vignette shows.</summary>
    public const float LastSeconds = 10f;

    /// <summary>Least time a resumed level opens with, so it never opens already lost.</summary>
    public const float LeastOnResume = 1f;

    private float left;
    private bool over;

    /// <summary>A countdown of <paramref name="limitSeconds"/> (at least one second).</summary>
    public LevelCountdown(int limitSeconds)
    {
        Limit = Math.Max(1, limitSeconds);
        left = Limit;
    }

    /// <summary>The level's time limit, without added seconds.</summary>
    public int Limit { get; }

    /// <summary>Play seconds granted on top of the limit (rewarded ads).</summary>
    public int Added { get; private set; }

    /// <summary>Play seconds the countdown has run: what a stored level in progress keeps to resume it.</summary>
    public float Elapsed => Limit + Added - left;

    /// <summary>The state now, without a step.</summary>
    public CountdownState State => new(left, PhaseOf(left), false);

    /// <summary>A countdown for a level's configuration, or null for a level without a time limit.</summary>
    public static LevelCountdown? For(content.LevelSetup setup) =>
        setup is { isTimerEnabled: true, timeToLevel: > 0 } ? new LevelCountdown(setup.timeToLevel) : null;

    /// <summary>
    /// The time limit of the level <paramref name="record"/> plays next on <paramref name="map"/>, in seconds; 0 when
    /// it has none, and for a completed map (its levels are generated, never timed).
    /// </summary>
    public static int LimitOfNextLevel(content.LevelSequenceSetup map, data.Progress record)
    {
        if (record.isMapCompleted || record.segment is not { } g) return 0;
        var segments = map.LocationPack.SegmentSetup;
        if (g.id < 0 || g.id >= segments.Length || g.level < 0 || g.level >= segments[g.id].LevelAssets.Count) return 0;
        var level = segments[g.id].LevelAssets[g.level];
        return level is { isTimerEnabled: true, timeToLevel: > 0 } ? level.timeToLevel : 0;
    }

    /// <summary>Runs <paramref name="seconds"/> of play (negative counts as none); <see cref="CountdownState.RanOut"/> is true in the step that reaches zero.</summary>
    public CountdownState Tick(float seconds)
    {
        if (over) return State;
        left = MathF.Max(0, left - MathF.Max(0, seconds));
        if (left > 0) return State;
        over = true;
        return new CountdownState(0, CountdownPhase.Over, true);
    }

    /// <summary>Adds play seconds (a watched ad); a countdown that ran out runs again.</summary>
    public void Add(int seconds)
    {
        if (seconds <= 0) return;
        Added += seconds;
        left += seconds;
        over = false;
    }

    /// <summary>
    /// A level in progress resumed: <paramref name="elapsedSeconds"/> of play are gone and <paramref name="addedSeconds"/>
    /// had been granted on top of the limit; at least <see cref="LeastOnResume"/> is left.
    /// </summary>
    public void Resume(float elapsedSeconds, int addedSeconds = 0)
    {
        Added = Math.Max(0, addedSeconds);
        left = MathF.Max(LeastOnResume, Limit + Added - MathF.Max(0, elapsedSeconds));
        over = false;
    }

    private static CountdownPhase PhaseOf(float seconds) =>
        seconds <= 0 ? CountdownPhase.Over : seconds <= LastSeconds ? CountdownPhase.Last : seconds <= LowSeconds ? CountdownPhase.Low : CountdownPhase.Plenty;

    /// <summary>"m:ss" of whole seconds rounded up: 180 → "3:00", 59.2 → "1:00", 0.4 → "0:01", 0 → "0:00".</summary>
    public static string Format(float seconds)
    {
        var whole = WholeSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>The whole seconds <see cref="Format"/> shows for <paramref name="seconds"/> (rounded up).</summary>
    public static int WholeSeconds(float seconds) => (int)MathF.Ceiling(MathF.Max(0, seconds) - 1e-4f);
}
