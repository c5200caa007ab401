using System.Collections.Concurrent;

namespace Seekscape.Engine.Routines;

/// <summary>
/// Makes awaited tasks resume on the main thread: continuations posted here run in the routine phase of the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal int Pending => _queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var item))
        {
            try { item.Item1(item.Item2); }
            catch (Exception e) { onError(e); }
        }
    }
}
