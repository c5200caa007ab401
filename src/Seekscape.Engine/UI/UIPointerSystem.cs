using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Engine.UI;

/// <summary>
/// Turns the pointer (first touch, else the left mouse button) into UI notifications, in the pointer phase of each
/// frame and before collider presses. A press goes to the topmost graphic that takes hits; each notification goes to
/// the nearest object from there up the hierarchy that has a handler for it, to all its handlers:
/// down (and, to the drag target, initialise-potential-drag) on the press; begin-drag once the pointer moved
/// <see cref="DragThreshold"/> pixels, then drag on every move; on release, up, click (when released over the
/// object that took the press and no other object took a drag), then end-drag. When a drag goes to another object
/// than the press (a button inside a scroll view), the pressed object gets its up at once and no click follows.
/// A press that lands on the UI never reaches colliders (<see cref="BlocksPoint"/>), but the map camera, which reads
/// raw input, is not stopped here.
/// </summary>
public sealed class UIPointerSystem : IFrameSystem
{
    private readonly World _world;
    private readonly UISystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<Component> _targets = new();
    private GameObject? _clickTarget;
    private bool _pressActive;
    private bool _takenThisFrame;

    internal UIPointerSystem(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The state of the press in progress (valid while <see cref="IsPressActive"/>).</summary>
    public PointerEventData EventData => _data;

    /// <summary>Whether a press that began on the UI is still held.</summary>
    public bool IsPressActive => _pressActive;

    /// <summary>True when a press this frame landed on the UI, or when a UI element that takes hits is under the point.</summary>
    public bool BlocksPoint(Vector2 screen) => _takenThisFrame || _ui.IsPointerOverUI(screen);

    public void RunFrame()
    {
        _takenThisFrame = false;
        _ui.RefitCanvases();
        var input = _world.Input;
        var (pos, down, _, up) = input.PrimaryPointer;

        if (down) Press(pos);
        else if (_pressActive) Move(pos);
        if (up && _pressActive) Release(pos);

        var wheel = input.MouseScrollDelta;
        if (wheel != Vector2.Zero && input.TouchCount == 0) Scroll(pos, wheel);
    }

    private void Press(Vector2 pos)
    {
        if (_pressActive) Release(pos); // a lost release: end the old press first
        var hit = _ui.Raycast(pos);
        if (hit is null) return;
        _takenThisFrame = true;
        _pressActive = true;
        _data.Reset();
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.PressTime = _world.Time.UnscaledTimeSinceStart;
        _data.PressGraphic = hit;
        _data.CurrentGraphic = hit;
        _data.EligibleForClick = true;

        var start = hit.GameObject;
        var press = FindHandler<IPointerDownHandler>(start);
        if (press is not null) Send<IPointerDownHandler>(press, static (h, d) => h.OnPointerDown(d));
        _clickTarget = FindHandler<IPointerClickHandler>(start);
        _data.PointerPress = press ?? _clickTarget;

        var drag = FindHandler<IDragHandler>(start);
        _data.PointerDrag = drag;
        if (drag is not null) Send<IInitializePotentialDragHandler>(drag, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(Vector2 pos)
    {
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        var drag = _data.PointerDrag;
        if (drag is null || !Alive(drag)) return;
        if (!_data.Dragging)
        {
            var far = _data.UseDragThreshold ? Vector2.Distance(pos, _data.PressPosition) >= DragThreshold : _data.Delta != Vector2.Zero;
            if (!far) return;
            Send<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            _data.Dragging = true;
            if (_data.PointerPress is { } press && press != drag)
            {
                // Another object took the drag: the pressed one lets go, and this press is no longer a click.
                Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                _data.PointerPress = null;
                _clickTarget = null;
                _data.EligibleForClick = false;
            }
        }
        if (_data.Delta != Vector2.Zero) Send<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 pos)
    {
        if (pos != _data.Position) Move(pos);
        _pressActive = false;
        _data.Position = pos;
        var over = _ui.Raycast(pos);
        _data.CurrentGraphic = over;
        if (_data.PointerPress is { } press) Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        if (_data.EligibleForClick && _clickTarget is { } click && over is not null && FindHandler<IPointerClickHandler>(over.GameObject) == click)
            Send<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        if (_data.Dragging && _data.PointerDrag is { } drag)
            Send<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    private void Scroll(Vector2 pos, Vector2 wheel)
    {
        var hit = _ui.Raycast(pos);
        if (hit is null) return;
        var target = FindHandler<IScrollHandler>(hit.GameObject);
        if (target is null) return;
        _data.ScrollDelta = wheel;
        Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        _data.ScrollDelta = default;
    }

    private static bool Alive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The object, from <paramref name="start"/> up, with an enabled component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!Alive(target)) return;
        _targets.Clear();
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T) _targets.Add(comps[i]);
        foreach (var c in _targets)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call((T)(object)c, _data); }
            catch (Exception e) { Log.Exception(e, $"UI pointer handler {typeof(T).Name} of {c}"); }
        }
    }
}
