using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Physics;

/// <summary>
/// Pointer queries over enabled colliders, pointer presses and releases on colliders, and trigger contacts.
/// The topmost collider under a point is the one whose object is drawn last (highest drawing order of a renderer on
/// the object or its parents; later-made objects win ties).
/// A press that the UI takes (see <see cref="PointerBlocked"/>) never reaches colliders.
/// </summary>
public sealed class Physics2D : IFrameSystem
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _hits = new();
    private readonly HashSet<(Collider2D, Collider2D)> _contacts = new();
    private readonly HashSet<(Collider2D, Collider2D)> _now = new();
    private Collider2D? _pressed;

    internal Physics2D(World world) => _world = world;

    /// <summary>Set by the UI: true when the screen point is over an element that takes pointer hits.</summary>
    public Func<Vector2, bool>? PointerBlocked { get; set; }

    /// <summary>The collider a pointer press began on, until it is released.</summary>
    public Collider2D? Pressed => _pressed;

    internal void Add(Collider2D c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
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
        results.Sort(static (a, b) =>
        {
            var o = DrawOrder(b).CompareTo(DrawOrder(a));
            return o != 0 ? o : b.GameObject.Serial.CompareTo(a.GameObject.Serial);
        });
    }

    private static int DrawOrder(Collider2D c) => c.GetComponentInParent<Renderer>()?.SortingOrder ?? int.MinValue;

    /// <summary>Pointer phase: deliver presses and releases on colliders.</summary>
    public void RunFrame()
    {
        var input = _world.Input;
        var cam = _world.MainCamera;
        Vector2 screen;
        bool down, up;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            screen = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            screen = input.MousePosition2;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }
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
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsActiveAndEnabled) continue;
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (a.AttachedRigidbody is null && b.AttachedRigidbody is null) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!a.Bounds.Intersects2D(b.Bounds)) continue;
                _now.Add(Key(a, b));
            }
        }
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
        _contacts.Clear();
        _contacts.UnionWith(_now);
    }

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
