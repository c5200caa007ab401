using Seekscape.Engine.Core;

namespace Seekscape.Engine.Tweens;

/// <summary>Owns the running tweens of a world and advances them once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _buffer = new();

    internal TweenRunner(World world) => _world = world;

    public int ActiveCount => _active.Count;

    internal void Add(Tween t) => _active.Add(t);
    internal void Remove(Tween t) => _active.Remove(t);

    internal void Step()
    {
        _buffer.Clear();
        _buffer.AddRange(_active);
        var scaled = _world.Time.DeltaTime;
        var real = _world.Time.UnscaledDeltaTime;
        foreach (var t in _buffer) t.Step(t.IgnoreTimeScale ? real : scaled);
        _active.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills (without completing) every tween bound to the object.</summary>
    public int KillTarget(GameObject target, bool complete = false)
    {
        var n = 0;
        foreach (var t in _active.ToArray())
            if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        return n;
    }

    internal void KillTargetComponent(Component c)
    {
        foreach (var t in _active.ToArray())
            if (t.IsActive && t.TargetComponent == c) t.Kill();
    }

    public void KillAll() { foreach (var t in _active.ToArray()) t.Kill(); _active.Clear(); }
}
