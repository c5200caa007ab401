using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Physics;

/// <summary>
/// Pointer queries over enabled colliders, pointer presses and releases on colliders, and trigger contacts.
/// The topmost collider under a point is the one whose object is drawn last: highest drawing order of a renderer on
/// the object or its parents (an object with no renderer counts as lowest); among equals the later-made object wins,
/// and among colliders of one object the one added first.
/// Pointer phase: a press (left button down, or the first touch beginning) sends OnMouseDown to the components of the
/// object whose collider is topmost under it; the release sends OnMouseUp to them wherever it happens, then
/// OnMouseUpAsButton if the topmost collider under the release point is the one pressed. A press that the UI takes
/// (see <see cref="PointerBlocked"/>) never reaches colliders, and a release over the UI is no tap.
/// Physics phase: a trigger contact exists while two enabled colliders of different objects overlap (positive area),
/// at least one of them is a trigger and at least one has a <see cref="Rigidbody2D"/> on its object or an ancestor.
/// OnTriggerEnter2D runs on both objects in the frame a contact begins and OnTriggerExit2D in the frame it ends
/// (also when one side was disabled or destroyed; the other side still hears of it).
/// </summary>
public sealed class Physics2D : IFrameSystem
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _hits = new();
    // Contacts of the last frame and of this one; swapped each frame, never reallocated.
    private HashSet<(Collider2D, Collider2D)> _contacts = new();
    private HashSet<(Collider2D, Collider2D)> _now = new();
    private Entry[] _entries = new Entry[64];
    // Last frame's entries in the order they were gathered, and how many: the same boxes and flags make the same contacts.
    private Entry[] _previous = new Entry[64];
    private int _previousCount = -1;
    // Places in x order of the entries with a trigger and a body, with a body, with a trigger.
    private int[] _withBoth = new int[64], _withBody = new int[64], _withTrigger = new int[64];
    private Collider2D? _pressed;

    internal Physics2D(World world) => _world = world;

    /// <summary>Set by the UI: true when the screen point is over an element that takes pointer hits.</summary>
    public Func<Vector2, bool>? PointerBlocked { get; set; }

    /// <summary>The collider a pointer press began on, until it is released.</summary>
    public Collider2D? Pressed => _pressed;

    // The collider's own mark says whether it is listed: a level enables a few hundred, and a search of the list
    // for each would grow with the square of their number.
    internal void Add(Collider2D c)
    {
        if (c._listed) return;
        c._listed = true;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c._listed)
        {
            c._listed = false;
            _colliders.Remove(c);
        }
        if (_pressed == c) _pressed = null;
    }

    /// <summary>The topmost enabled collider containing the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        OverlapPointAll(point, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Every enabled collider containing the point, topmost first, into <paramref name="results"/>.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) results.Add(c);
        if (results.Count > 1) results.Sort(TopmostFirst);
    }

    private static readonly Comparison<Collider2D> TopmostFirst = static (a, b) =>
    {
        var o = DrawOrder(b).CompareTo(DrawOrder(a));
        if (o != 0) return o;
        o = b.GameObject.Serial.CompareTo(a.GameObject.Serial);
        if (o != 0) return o;
        var comps = a.GameObject.Components;
        return IndexOf(comps, a).CompareTo(IndexOf(comps, b));
    };

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private static int DrawOrder(Collider2D c) => c.GetComponentInParent<Renderer>()?.SortingOrder ?? int.MinValue;

    /// <summary>Pointer phase: deliver presses and releases on colliders.</summary>
    public void RunFrame()
    {
        var (screen, down, _, up) = _world.Input.PrimaryPointer;
        var cam = _world.MainCamera;
        if (cam is null || cam.IsDestroyed) { _pressed = null; return; }
        if (down)
        {
            _pressed = null;
            if (PointerBlocked?.Invoke(screen) == true) return;
            var hit = OverlapPoint(ToWorld(cam, screen));
            if (hit is not null)
            {
                _pressed = hit;
                Send(hit.GameObject, static c => c.OnMouseDown());
            }
        }
        if (up && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed.IsDestroyed) return;
            Send(pressed.GameObject, static c => c.OnMouseUp());
            if (pressed.IsDestroyed) return;
            var blocked = PointerBlocked?.Invoke(screen) == true;
            if (!blocked && OverlapPoint(ToWorld(cam, screen)) == pressed)
                Send(pressed.GameObject, static c => c.OnMouseUpAsButton());
        }
    }

    private static Vector2 ToWorld(Camera cam, Vector2 screen)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    private void Send(GameObject go, Action<Component> hook)
    {
        foreach (var c in go.Components.ToArray())
            if (c.IsActiveAndEnabled) _world.Invoke(c, hook, "pointer event");
    }

    /// <summary>Physics phase: report trigger contacts that began or ended since the last frame.</summary>
    internal void ReportContacts()
    {
        _now.Clear();
        // Each collider's box and flags are read once; candidates are swept along x, so the cost stays near linear
        // for a level's few hundred colliders.
        var n = 0;
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            var b = c.Bounds;
            _entries[n++] = new Entry(c, b, b.Center.X - b.Extents.X, b.Center.X + b.Extents.X, c.IsTrigger, c.Body is not null);
        }
        // Nothing moved, switched or changed its flags since last frame: the contacts are last frame's, and nothing
        // begins or ends.
        if (SameAsPrevious(n))
        {
            Array.Clear(_entries, 0, n);
            return;
        }
        KeepAsPrevious(n);
        // A span sorted with a cached comparison: Array.Sort with an IComparer wraps it in a new delegate each call.
        _entries.AsSpan(0, n).Sort(ByMinX);
        // A pair counts when one side is a trigger and one side has a body, so a collider with neither only needs the
        // ones with both, one with a trigger only the ones with a body, and one with a body only the triggers. Those
        // come from lists of their places in x order, so the pairs are found in the same order as by trying them all.
        int both = 0, bodies = 0, triggers = 0;
        EnsureRoom(ref _withBoth, n);
        EnsureRoom(ref _withBody, n);
        EnsureRoom(ref _withTrigger, n);
        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.Trigger && e.Body) _withBoth[both++] = i;
            if (e.Body) _withBody[bodies++] = i;
            if (e.Trigger) _withTrigger[triggers++] = i;
        }
        int nextBoth = 0, nextBody = 0, nextTrigger = 0;
        for (var i = 0; i < n; i++)
        {
            while (nextBoth < both && _withBoth[nextBoth] <= i) nextBoth++;
            while (nextBody < bodies && _withBody[nextBody] <= i) nextBody++;
            while (nextTrigger < triggers && _withTrigger[nextTrigger] <= i) nextTrigger++;
            ref readonly var a = ref _entries[i];
            if (a.Trigger && a.Body)
                for (var j = i + 1; j < n; j++) { if (!TryPair(a, j)) break; }
            else if (a.Trigger)
                for (var k = nextBody; k < bodies; k++) { if (!TryPair(a, _withBody[k])) break; }
            else if (a.Body)
                for (var k = nextTrigger; k < triggers; k++) { if (!TryPair(a, _withTrigger[k])) break; }
            else
                for (var k = nextBoth; k < both; k++) { if (!TryPair(a, _withBoth[k])) break; }
        }
        Array.Clear(_entries, 0, n);
        foreach (var pair in _now)
        {
            if (_contacts.Contains(pair)) continue;
            Notify(pair.Item1, pair.Item2, enter: true);
        }
        foreach (var pair in _contacts)
        {
            if (_now.Contains(pair)) continue;
            Notify(pair.Item1, pair.Item2, enter: false);
        }
        (_contacts, _now) = (_now, _contacts);
    }

    private bool SameAsPrevious(int n)
    {
        if (n != _previousCount) return false;
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref _entries[i];
            ref readonly var b = ref _previous[i];
            if (!ReferenceEquals(a.Collider, b.Collider) || a.Trigger != b.Trigger || a.Body != b.Body
                || a.Bounds.Center != b.Bounds.Center || a.Bounds.Extents != b.Bounds.Extents) return false;
        }
        return true;
    }

    private void KeepAsPrevious(int n)
    {
        if (_previous.Length < n) Array.Resize(ref _previous, _entries.Length);
        Array.Copy(_entries, _previous, n);
        if (_previousCount > n) Array.Clear(_previous, n, _previousCount - n);
        _previousCount = n;
    }

    /// <summary>Adds the contact of <paramref name="a"/> and the entry at <paramref name="j"/> if they overlap; false once that entry starts past a's right edge (so do all after it).</summary>
    private bool TryPair(in Entry a, int j)
    {
        ref readonly var b = ref _entries[j];
        if (b.MinX >= a.MaxX) return false;
        if ((a.Trigger || b.Trigger) && (a.Body || b.Body) && !ReferenceEquals(a.Collider.GameObject, b.Collider.GameObject) &&
            a.Bounds.Intersects2D(b.Bounds))
            _now.Add(Key(a.Collider, b.Collider));
        return true;
    }

    private static void EnsureRoom(ref int[] list, int n)
    {
        if (list.Length < n) list = new int[Math.Max(n, list.Length * 2)];
    }

    private readonly record struct Entry(Collider2D Collider, Mathematics.Bounds Bounds, float MinX, float MaxX, bool Trigger, bool Body);

    private static readonly Comparison<Entry> ByMinX = static (a, b) => a.MinX.CompareTo(b.MinX);

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.GameObject.Serial < b.GameObject.Serial ? (a, b) : (b, a);

    private void Notify(Collider2D a, Collider2D b, bool enter)
    {
        foreach (var c in a.GameObject.Components.ToArray())
            if (c.IsActiveAndEnabled) _world.Invoke(c, enter ? x => x.OnTriggerEnter2D(b) : x => x.OnTriggerExit2D(b), "trigger");
        foreach (var c in b.GameObject.Components.ToArray())
            if (c.IsActiveAndEnabled) _world.Invoke(c, enter ? x => x.OnTriggerEnter2D(a) : x => x.OnTriggerExit2D(a), "trigger");
    }
}
