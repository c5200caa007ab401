using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.UI;

/// <summary>
/// A list of callbacks run in the order they were added (a button's click, a scroll view's value change).
/// Adding or removing while it runs takes effect from the next run; a listener that throws is logged and the
/// others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _running = new();
    private int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last added occurrence of the listener.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A snapshot, so listeners may change the list; nested runs take their own copy.
        var snapshot = _depth == 0 ? _running : new List<Action>();
        snapshot.Clear();
        snapshot.AddRange(_listeners);
        _depth++;
        try
        {
            foreach (var l in snapshot)
            {
                try { l(); }
                catch (Exception e) { Log.Exception(e, "UI event listener"); }
            }
        }
        finally
        {
            _depth--;
            if (_depth == 0) _running.Clear();
        }
    }
}
