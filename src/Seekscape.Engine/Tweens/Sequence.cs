using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Tweens;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>) or together with the last appended (<see cref="Join"/>),
/// with pauses (<see cref="AppendInterval"/>) and callbacks (<see cref="AppendCallback"/>) in between. An item's own
/// delay counts as part of its slot. The children are driven by the sequence, not by the runner, on the sequence's
/// time (scaled or real as the sequence is set). A sequence honours its own delay and plays once: loops and eases
/// apply to the single tweens inside it. A tween without duration has already applied its end value when it is
/// created, so to set a value at a point of the sequence use <see cref="AppendCallback"/>.
/// The sequence completes in the frame in which its time reaches <see cref="Length"/>; completing or killing it
/// completes or kills the children that are still running.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private readonly List<(float at, Action action)> _callbacks = new();
    private readonly List<bool> _fired = new();
    private float _lastStart;
    private float _clock;

    internal Sequence() : base(0f) { }

    /// <summary>Seconds from start to the end of the last item (the same as <see cref="Tween.Duration"/>).</summary>
    public float Length => Duration;

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = Duration;
        _items.Add((Duration, t));
        Duration += t.Delay + t.Duration;
        return this;
    }

    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t));
        Duration = MathF.Max(Duration, _lastStart + t.Delay + t.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds) { Duration += Math.Max(0, seconds); return this; }

    public Sequence AppendCallback(Action action) { _callbacks.Add((Duration, action)); _fired.Add(false); return this; }

    private void Adopt(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (ReferenceEquals(t, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(t));
        _world?.Tweens.Remove(t);
    }

    internal override void Step(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (Target is not null && Target.IsDestroyed) { Kill(); return; }
        if (!ConsumeDelay(ref dt)) return;
        if (!HasStarted) Begin();
        var before = _clock;
        _clock += dt;
        foreach (var (at, tw) in _items)
        {
            if (!tw.IsActive || _clock < at) continue;
            tw.SafeStep(before < at ? _clock - at : dt);
        }
        FireCallbacks();
        if (_clock >= Duration) { CompleteChildren(); Finish(); }
    }

    public override void Complete()
    {
        if (!IsActive) return;
        CompleteChildren();
        Finish();
    }

    protected override void OnKilled() { foreach (var (_, tw) in _items) tw.Kill(); }

    private void FireCallbacks(bool all = false)
    {
        for (var i = 0; i < _callbacks.Count; i++)
        {
            if (_fired[i] || (!all && _clock < _callbacks[i].at)) continue;
            _fired[i] = true;
            try { _callbacks[i].action(); }
            catch (Exception e) { Log.Exception(e, "Sequence callback"); }
        }
    }

    private void CompleteChildren()
    {
        foreach (var (_, tw) in _items) tw.Complete();
        FireCallbacks(all: true);
    }
}
