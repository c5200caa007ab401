namespace Seekscape.Engine.Tweens;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>) or together with the last appended (<see cref="Join"/>),
/// with pauses and callbacks in between. The children are driven by the sequence, not by the runner.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private readonly List<(float at, Action action)> _callbacks = new();
    private readonly List<bool> _fired = new();
    private float _length;
    private float _lastStart;
    private float _clock;

    internal Sequence() : base(0f) { }

    /// <summary>Seconds from start to the end of the last item.</summary>
    public float Length => _length;

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = _length;
        _items.Add((_length, t));
        _length += t.Delay + t.Duration;
        return this;
    }

    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t));
        _length = MathF.Max(_length, _lastStart + t.Delay + t.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds) { _length += Math.Max(0, seconds); return this; }

    public Sequence AppendCallback(Action action) { _callbacks.Add((_length, action)); _fired.Add(false); return this; }

    private void Adopt(Tween t) => _world?.Tweens.Remove(t);

    internal override void Step(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (Target is not null && Target.IsDestroyed) { Kill(); return; }
        var before = _clock;
        _clock += dt;
        foreach (var (at, tw) in _items)
        {
            if (!tw.IsActive || _clock < at) continue;
            tw.Step(before < at ? _clock - at : dt);
        }
        FireCallbacks();
        if (_clock >= _length) { CompleteChildren(); Finish(); }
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
            _callbacks[i].action();
        }
    }

    private void CompleteChildren()
    {
        foreach (var (_, tw) in _items) tw.Complete();
        FireCallbacks(all: true);
    }
}
