using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Animation;

/// <summary>
/// Tracks of queued animations. Each track plays one entry at a time; later tracks are applied over earlier ones.
/// <see cref="AddAnimation"/> on an empty track starts the animation after its delay; on a busy track it queues it to
/// start <c>delay</c> seconds after the previous entry started, or, with a delay of 0 or less, when the previous
/// entry's duration is over (plus the delay). A non-looping entry that ends with nothing queued holds its last pose.
/// </summary>
public sealed class AnimationState
{
    private readonly List<Track> _tracks = new();
    private readonly HashSet<string> _warned = new();

    internal AnimationState(Func<AnimationSet?> set) => _set = set;

    private readonly Func<AnimationSet?> _set;

    /// <summary>Raised when any entry reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    public int TrackCount => _tracks.Count;

    /// <summary>The entry playing (or waiting for its delay) on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track].Current : null;

    /// <summary>Plays an animation on a track at once, dropping what the track played or had queued.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = Resolve(name);
        if (animation is null || track < 0) return null;
        var t = TrackAt(track);
        t.Queue.Clear();
        t.Current = new TrackEntry(track, animation, loop, 0);
        return t.Current;
    }

    /// <summary>Queues an animation on a track (see the class summary for the delay).</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var animation = Resolve(name);
        if (animation is null || track < 0) return null;
        var t = TrackAt(track);
        if (t.Current is null)
        {
            t.Current = new TrackEntry(track, animation, loop, Math.Max(0, delay));
            return t.Current;
        }
        var previous = t.Queue.Count > 0 ? t.Queue[^1] : t.Current;
        var after = delay > 0 ? delay : previous.Animation.Duration + delay;
        var entry = new TrackEntry(track, animation, loop, Math.Max(0, after));
        t.Queue.Add(entry);
        return entry;
    }

    /// <summary>Empties every track; the figure keeps the pose it has.</summary>
    public void ClearTracks()
    {
        foreach (var t in _tracks) { t.Current = null; t.Queue.Clear(); }
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        _tracks[track].Current = null;
        _tracks[track].Queue.Clear();
    }

    /// <summary>Advances every track by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        foreach (var t in _tracks)
        {
            if (t.Current is not { } cur) continue;
            var step = dt;
            if (cur.Delay > 0)
            {
                cur.Delay -= step;
                if (cur.Delay > 0) continue;
                step = -cur.Delay;
                cur.Delay = 0;
            }
            Advance(t, step);
        }
    }

    /// <summary>Whether the entry has started (it is past any delay it waited for on an empty track).</summary>
    internal static bool Started(TrackEntry e) => e.Delay <= 0;

    internal IEnumerable<TrackEntry> Playing()
    {
        foreach (var t in _tracks)
            if (t.Current is { } e && Started(e)) yield return e;
    }

    private void Advance(Track t, float step)
    {
        var cur = t.Current!;
        var before = cur.TotalTime;
        cur.TotalTime += step;
        var duration = cur.Animation.Duration;
        if (cur.Loop && duration > 0)
        {
            cur.Time = cur.TotalTime % duration;
            var loopsBefore = (int)(before / duration);
            var loopsNow = (int)(cur.TotalTime / duration);
            for (var i = loopsBefore; i < loopsNow; i++) Completed(cur);
        }
        else
        {
            cur.Time = Math.Min(cur.TotalTime, duration);
            if (!cur.IsComplete && cur.TotalTime >= duration) { cur.IsComplete = true; Completed(cur); }
        }

        if (t.Queue.Count > 0 && cur.TotalTime >= t.Queue[0].Delay)
        {
            var next = t.Queue[0];
            t.Queue.RemoveAt(0);
            var overflow = cur.TotalTime - next.Delay;
            next.Delay = 0;
            t.Current = next;
            Advance(t, overflow);
        }
    }

    private void Completed(TrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    private Track TrackAt(int index)
    {
        while (_tracks.Count <= index) _tracks.Add(new Track());
        return _tracks[index];
    }

    private KeyframeAnimation? Resolve(string name)
    {
        var animation = _set()?.Find(name);
        if (animation is null && _warned.Add(name)) Log.Warning($"No animation named \"{name}\"; nothing plays.");
        return animation;
    }

    private sealed class Track
    {
        public TrackEntry? Current;
        public readonly List<TrackEntry> Queue = new();
    }
}
