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
        foreach (var t in _buffer) t.SafeStep(t.IgnoreTimeScale ? real : scaled);
        _buffer.Clear();
        _active.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every running tween bound to the object (completing them first when asked); returns how many.</summary>
    public int KillTarget(GameObject target, bool complete = false)
    {
        var n = 0;
        // By index: callbacks of killed tweens may start new ones, which are appended.
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        }
        return n;
    }

    internal void KillTargetComponent(Component c)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.TargetComponent == c) t.Kill();
        }
    }

    public void KillAll() { foreach (var t in _active.ToArray()) t.Kill(); _active.Clear(); }
}
