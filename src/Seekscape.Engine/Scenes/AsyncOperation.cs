namespace Seekscape.Engine.Scenes;

/// <summary>
/// A piece of work that finishes over several frames (a scene load, an asset load). Completion callbacks run
/// on the main thread during a frame; joining <see cref="Completed"/> after completion calls it at once.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0 to 1; a scene load waiting for activation stops at 0.9.</summary>
    public float Progress { get; protected internal set; }
    public bool IsDone { get; private set; }

    /// <summary>While false, a scene load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }

    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        if (c is null) return;
        // Each listener runs on its own, so one that throws neither stops the others nor the frame.
        foreach (var d in c.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)d)(this); }
            catch (Exception e) { Diagnostics.Log.Exception(e, "Completion callback"); }
        }
    }
}

/// <summary>An asynchronous operation that produces a value.</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    public T? Result { get; private set; }

    public void Complete(T? result)
    {
        Result = result;
        Finish();
    }
}
