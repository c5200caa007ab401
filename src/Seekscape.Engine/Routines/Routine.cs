using System.Collections;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.Routines;

/// <summary>
/// Handle of a running routine. It stays safe to use after the routine ended: stopping a finished routine does nothing.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal long YieldFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that started it (null for routines started on the world).</summary>
    public Component? Owner { get; }

    /// <summary>False once the routine has finished, was stopped, or its owner went away.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Raised once when the routine ends for any reason.</summary>
    public event Action<Routine>? Ended;

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        var e = Ended;
        Ended = null;
        // A listener that throws must not break the frame that ended the routine.
        try { e?.Invoke(this); }
        catch (Exception ex) { Diagnostics.Log.Exception(ex, "Routine end listener"); }
    }
}
