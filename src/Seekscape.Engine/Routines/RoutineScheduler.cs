using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Scenes;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Routines;

/// <summary>
/// Runs routines (iterators that yield waits) and delayed tasks on the world's clock. A routine runs its first step
/// when it is started; afterwards it resumes in the routine phase of a frame (after Update), or after LateUpdate
/// for <see cref="WaitForEndOfFrame"/>. When a routine resumes, by what it yielded:
/// <list type="bullet">
/// <item><c>null</c> (or any unknown value): the next frame, never the frame it yielded in;</item>
/// <item><see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>: the first frame after the one it yielded in
/// whose clock (scaled, or real) has reached the yield time plus the seconds, so even a zero wait lasts one frame;</item>
/// <item><see cref="WaitUntil"/>, <see cref="WaitWhile"/>: the condition is checked once per frame from the next frame on;</item>
/// <item>another <see cref="Routine"/>, an <see cref="AsyncOperation"/>, a <see cref="Task"/> or a <see cref="Tween"/>:
/// the first routine phase in which it is over, also in the frame it yielded in, and also when the awaited routine
/// ended earlier in the same phase;</item>
/// <item>an <see cref="IEnumerator"/>: runs as a nested routine at once; the outer one continues when it ends.</item>
/// </list>
/// An exception inside a routine (or its wait condition) is logged with its owner and ends that routine only.
/// Routines stop when their owner's object leaves the active hierarchy or the owner is destroyed; disabling only the
/// component (<see cref="Component.Enabled"/>) leaves them running.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _buffer = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameBatch = new();
    private readonly List<(double at, TaskCompletionSource tcs)> _delays = new();

    internal RoutineScheduler(World world)
    {
        _world = world;
        Context = new MainThreadContext();
    }

    /// <summary>The main-thread context that awaited tasks resume on.</summary>
    public MainThreadContext Context { get; }

    public int RunningCount => _running.Count;

    /// <summary>Starts a routine; its first step runs now. With no owner it runs until it ends or is stopped.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner is not null)
        {
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
                r.End();
                return r;
            }
            (owner._routines ??= new List<Routine>()).Add(r);
        }
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        Finish(r);
    }

    public void StopAllOf(Component owner)
    {
        if (owner._routines is not { Count: > 0 } routines) return;
        foreach (var r in routines.ToArray()) Finish(r);
        routines.Clear();
    }

    /// <summary>
    /// A task that completes after <paramref name="milliseconds"/> of real time on the engine's clock
    /// (<see cref="Timing.TimeState.RealtimeSinceStartup"/>), in the routine phase of a frame, on the main thread.
    /// An await on it made during a frame resumes on the main thread in that phase. Zero or less completes at once.
    /// </summary>
    public Task Delay(int milliseconds)
    {
        if (milliseconds <= 0) return Task.CompletedTask;
        var tcs = new TaskCompletionSource();
        _delays.Add((_world.Time.RealtimeSinceStartup + milliseconds / 1000.0, tcs));
        return tcs.Task;
    }

    // Clock comparisons forgive float rounding of frame times (0.7f is a hair under 0.7).
    private const double Epsilon = 1e-6;

    internal void StepFrame()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            if (_delays.Count > 0)
            {
                var now = _world.Time.RealtimeSinceStartup;
                for (var i = 0; i < _delays.Count; i++)
                {
                    if (_delays[i].at > now + Epsilon) continue;
                    var tcs = _delays[i].tcs;
                    _delays.RemoveAt(i--);
                    tcs.TrySetResult();
                }
            }
            Context.Drain(static e => Log.Exception(e, "Task continuation"));

            _buffer.Clear();
            _buffer.AddRange(_running);
            var waitingOnRoutine = false;
            foreach (var r in _buffer)
            {
                if (!r.IsRunning || r.Waiting is WaitForEndOfFrame) continue;
                if (IsReady(r)) Advance(r);
                else if (r.Waiting is Routine) waitingOnRoutine = true;
            }
            // A routine waiting on one that ended later in this pass resumes now, not a frame late.
            if (waitingOnRoutine)
                foreach (var r in _buffer)
                    if (r.IsRunning && r.Waiting is Routine { IsRunning: false }) Advance(r);
            _buffer.Clear();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Swap lists: routines that wait for the end of the frame again land in the other list, for the next frame.
        (_endOfFrame, _endOfFrameBatch) = (_endOfFrameBatch, _endOfFrame);
        foreach (var r in _endOfFrameBatch)
            if (r.IsRunning && r.Waiting is WaitForEndOfFrame) Advance(r);
        _endOfFrameBatch.Clear();
    }

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return _world.Time.FrameCount > r.YieldFrame;
            case WaitForSeconds:
                return _world.Time.FrameCount > r.YieldFrame && _world.Time.TimeSinceStart >= r.ResumeAt - Epsilon;
            case WaitForSecondsRealtime:
                return _world.Time.FrameCount > r.YieldFrame && _world.Time.RealtimeSinceStartup >= r.ResumeAt - Epsilon;
            case WaitUntil u when _world.Time.FrameCount > r.YieldFrame: return Check(r, u.Condition, true);
            case WaitWhile w when _world.Time.FrameCount > r.YieldFrame: return Check(r, w.Condition, false);
            case WaitUntil or WaitWhile: return false;
            case Routine other: return !other.IsRunning;
            case AsyncOperation op: return op.IsDone;
            case Task t: return t.IsCompleted;
            case Tween tw: return !tw.IsActive;
            default: return _world.Time.FrameCount > r.YieldFrame;
        }
    }

    private bool Check(Routine r, Func<bool> cond, bool want)
    {
        try { return cond() == want; }
        catch (Exception e)
        {
            Log.Exception(e, $"Wait condition of routine on {r.Owner}");
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        r.Waiting = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on {r.Owner?.ToString() ?? "world"}");
                Finish(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = y;
            r.YieldFrame = _world.Time.FrameCount;
            switch (y)
            {
                case WaitForSeconds s: r.ResumeAt = _world.Time.TimeSinceStart + s.Seconds; break;
                case WaitForSecondsRealtime s: r.ResumeAt = _world.Time.RealtimeSinceStartup + s.Seconds; break;
                case WaitForEndOfFrame: _endOfFrame.Add(r); break;
            }
            return;
        }
        if (r.IsRunning) Finish(r);
    }

    private void Finish(Routine r)
    {
        _running.Remove(r);
        r.Owner?._routines?.Remove(r);
        r.End();
    }
}
