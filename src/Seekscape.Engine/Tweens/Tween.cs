using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Tweens;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value animated over time. Tweens advance in the tween phase of each frame (after routines), by the frame's
/// scaled time, or real time with <see cref="SetUpdate"/>(true); a tween made during a frame before that phase
/// advances in the same frame, so a routine that starts a tween and then waits its duration always finds it
/// complete when it resumes. It waits its delay, captures its start value on its first live tick, then moves
/// towards its end value along its ease (<see cref="Easing.Default"/>, OutQuad, unless set), and on its last tick
/// sets the end value exactly. It dies (is killed without completing) with its target object.
/// A tween with no duration and no delay applies its end value and completes while it is being created, so its
/// start, update and completion callbacks run as soon as they are added, and a delay set afterwards has no effect.
/// Callbacks set on a tween that already completed run at once. A callback or setter that throws is logged and
/// kills only that tween.
/// </summary>
public class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private Action? _onStart;
    private Action? _onUpdate;
    private int _loopsDone;
    private float _delayLeft;
    private bool _started;
    internal World? _world;

    protected Tween(float duration) => Duration = Math.Max(0f, duration);

    /// <summary>Seconds of one play, without the delay (for a sequence: from its start to the end of its last item).</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IgnoreTimeScale { get; private set; }
    /// <summary>Times the tween plays; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public GameObject? Target { get; private set; }
    public Component? TargetComponent { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed { get; private set; }

    public Tween SetDelay(float seconds)
    {
        if (_started || !IsActive) { Log.Warning("SetDelay on a tween that already started has no effect; set it before the first frame."); return this; }
        Delay = Math.Max(0, seconds);
        _delayLeft = Delay;
        return this;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>With true the tween runs on real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }

    /// <summary>Binds the tween's life to an object: destroying the object kills the tween.</summary>
    public Tween SetTarget(GameObject? target) { Target = target; return this; }

    internal Tween SetTargetComponent(Component? c) { TargetComponent = c; Target ??= c?._gameObject; return this; }

    public Tween OnComplete(Action action)
    {
        if (IsComplete) action(); else _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        if (!IsActive) action(); else _onKill += action;
        return this;
    }

    /// <summary>Runs when the tween's delay is over and it captures its start value (at once if that already happened).</summary>
    public Tween OnStart(Action action)
    {
        if (_started) action(); else _onStart += action;
        return this;
    }

    /// <summary>Runs after every tick that applied a value.</summary>
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With complete, it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
        OnKilled();
        Fire(ref _onKill);
    }

    /// <summary>Lets a composite tween stop its children when it is killed.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Jumps to the end value and completes (infinite loops end where a single play would).</summary>
    public virtual void Complete()
    {
        if (!IsActive) return;
        if (!_started) Begin();
        ApplyEnd();
        Finish();
    }

    /// <summary>Advances by dt seconds; called by the runner (or by a sequence for its children).</summary>
    internal virtual void Step(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (Target is not null && Target.IsDestroyed) { Kill(); return; }
        if (!ConsumeDelay(ref dt)) return;
        if (!_started) Begin();
        if (!IsActive) return;
        Elapsed += dt;
        if (Duration <= 0)
        {
            ApplyEnd();
            Finish();
            return;
        }
        while (Elapsed >= Duration)
        {
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                ApplyEnd();
                Finish();
                return;
            }
            Elapsed -= Duration;
        }
        var t = Elapsed / Duration;
        if (LoopType == LoopType.Yoyo && (_loopsDone & 1) == 1) t = 1 - t;
        Apply(Easing.Evaluate(Ease, t), t);
        _onUpdate?.Invoke();
    }

    private protected bool HasStarted => _started;

    /// <summary>Spends the delay; false while it lasts, else true with <paramref name="dt"/> reduced to the time after it.</summary>
    private protected bool ConsumeDelay(ref float dt)
    {
        if (_delayLeft <= 0) return true;
        _delayLeft -= dt;
        if (_delayLeft > 0) return false;
        dt = -_delayLeft;
        _delayLeft = 0;
        return true;
    }

    private void ApplyEnd()
    {
        var backwards = LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;
        Apply(backwards ? 0f : 1f, backwards ? 0f : 1f);
        _onUpdate?.Invoke();
    }

    private protected void Begin()
    {
        _started = true;
        try { Capture(); }
        catch (Exception e) { Log.Exception(e, "Tween start"); IsActive = false; return; }
        Fire(ref _onStart);
    }

    protected void Finish()
    {
        IsComplete = true;
        IsActive = false;
        Fire(ref _onComplete);
        Fire(ref _onKill);
    }

    /// <summary>Advances by dt; a throwing setter or callback is logged and kills the tween, never the frame.</summary>
    internal void SafeStep(float dt)
    {
        try { Step(dt); }
        catch (Exception e)
        {
            Log.Exception(e, "Tween");
            Kill();
        }
    }

    private static void Fire(ref Action? a)
    {
        var x = a;
        a = null;
        try { x?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Tween callback"); }
    }

    /// <summary>Reads the start value. Called once, on the first live tick.</summary>
    protected virtual void Capture() { }

    /// <summary>Applies eased progress (0 start, 1 end; may overshoot for back and elastic eases); raw is linear progress.</summary>
    protected virtual void Apply(float eased, float raw) { }

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        new ValueTween<float>(get, set, end, duration, static (a, b, t) => a + (b - a) * t).Launch(default(ValueTween<float>)!);

    /// <summary>Tweens any value with the given interpolation.</summary>
    public static ValueTween<T> To<T>(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) =>
        new ValueTween<T>(get, set, end, duration, lerp).Launch(default(ValueTween<T>)!);

    /// <summary>An empty sequence, started in the next frame.</summary>
    public static Sequence Sequence() => new Tweens.Sequence().Launch(default(Tweens.Sequence)!);

    /// <summary>Registers the tween with the current world's runner. Zero-length tweens complete here.</summary>
    internal T Launch<T>(T _) where T : Tween
    {
        var world = World.Current;
        _world = world;
        world.Tweens.Add(this);
        if (Duration <= 0 && Delay <= 0 && this is not Tweens.Sequence) SafeStep(0);
        return (T)this;
    }
}
