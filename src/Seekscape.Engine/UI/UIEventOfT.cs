/*
 * Calls typed callbacks in the order they were added, logging an exception from one so the rest
 * still run.
 */
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.UI;

/// <summary>A <see cref="UIEvent"/> that passes a value (a scrollbar's value, a scroll view's position).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener)
    {
        // With A, B, A added, removing A leaves A, B; an unknown listener gives -1.
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Iterates a copy, so a listener can add, remove or invoke again without breaking this
        // loop.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
