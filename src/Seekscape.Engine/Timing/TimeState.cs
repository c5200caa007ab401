namespace Seekscape.Engine.Timing;

/// <summary>The world's clock. The host passes real elapsed time each frame; game time is that times <see cref="TimeScale"/>.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the clock accepts, so a stall (a debugger, a slow load) does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time; 0 freezes scaled waits and tweens. Negative or NaN values read as 0.</summary>
    public float TimeScale { get; set => field = float.IsNaN(value) || value < 0 ? 0f : value; } = 1f;

    /// <summary>
    /// While set, game time stands still whatever <see cref="TimeScale"/> says (the game is away: its window lost
    /// focus); unscaled time runs on. Kept apart from the scale, so whoever set a scale (an ad that froze the game)
    /// finds it unchanged afterwards.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// Scaled seconds of the current frame: <see cref="UnscaledDeltaTime"/> times <see cref="TimeScale"/>, or 0 while
    /// <see cref="Suspended"/>.
    /// </summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MaximumDeltaTime"/> like the scaled one.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since the game started: the sum of the clamped frame times.</summary>
    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Real seconds since start-up, not clamped: what a wall clock would say.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = Suspended ? 0f : UnscaledDeltaTime * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
        FrameCount++;
    }
}
