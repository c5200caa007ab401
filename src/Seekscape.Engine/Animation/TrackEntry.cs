namespace Seekscape.Engine.Animation;

/// <summary>One animation on one track: when it starts, how far it has played, whether it loops.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, KeyframeAnimation animation, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }
    public KeyframeAnimation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds still to wait before it starts (on its track's clock).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played (wrapping when looping).</summary>
    public float Time { get; internal set; }

    /// <summary>Seconds played in all, without wrapping.</summary>
    public float TotalTime { get; internal set; }

    /// <summary>True once a non-looping entry has played its duration (it then holds its last pose).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Raised when the entry reaches its end (each loop, when looping).</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);
}
