using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Engine.UI;

/// <summary>
/// The gamepad's d-pad in menus: each press moves the pad's cursor onto the nearest button in that direction, among
/// the buttons a tap could press now (shown, interactable, on the screen and not covered by another element), so the
/// pad's A presses it as a tap would, with its look and sound. The cursor rests towards the button's lower right
/// corner, clear of its label; the next move is measured from the button's centre. A button of a list scrolled out
/// of view counts too: choosing it scrolls the list until it shows. It runs in the pointer phase
/// before the UI's pointer, so a press in the same frame lands on the button chosen.
/// </summary>
public sealed class PadFocus : IFrameSystem
{
    private readonly World _world;
    private readonly UISystem _ui;
    private readonly List<Vector2> _centres = new();
    private readonly List<Vector2> _rests = new();
    private readonly List<Button> _buttons = new();
    private readonly List<ScrollRect?> _scrolls = new();
    private readonly List<Vector2> _eligible = new();
    private readonly List<int> _eligibleIndex = new();
    private Vector2? _placedAt;
    private Vector2 _placedCentre;
    private ScrollRect? _placedList;
    private readonly Vector3[] _corners = new Vector3[4];

    internal PadFocus(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>
    /// The candidate a move from <paramref name="from"/> in <paramref name="direction"/> (a unit axis) goes to: of
    /// the points ahead (more than a pixel along it), the one with the least distance along it plus twice the
    /// distance across it, so a button straight ahead wins over a nearer one off to the side; -1 when none is ahead.
    /// </summary>
    public static int Choose(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> candidates)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var d = candidates[i] - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    public void RunFrame()
    {
        var input = _world.Input;
        var direction =
            input.GetPadButtonDown(PadButtons.DPadUp) ? Vector2.UnitY :
            input.GetPadButtonDown(PadButtons.DPadDown) ? -Vector2.UnitY :
            input.GetPadButtonDown(PadButtons.DPadLeft) ? -Vector2.UnitX :
            input.GetPadButtonDown(PadButtons.DPadRight) ? Vector2.UnitX : Vector2.Zero;
        if (direction == Vector2.Zero) return;
        _ui.RefitCanvases();
        CollectPressable();
        if (_centres.Count == 0) return;
        var at = input.MousePosition2;
        var onPlaced = input.PadCursorVisible && _placedAt is { } placed && Vector2.DistanceSquared(placed, at) < 1f;
        var from = onPlaced ? _placedCentre : at;
        // Buttons scrolled out of a list's view are reached from within that list only: where they would lie,
        // off the view, says nothing about the buttons around the list.
        var list = onPlaced ? _placedList : null;
        _eligible.Clear();
        _eligibleIndex.Clear();
        for (var k = 0; k < _centres.Count; k++)
        {
            if (_scrolls[k] is { } s && !ReferenceEquals(s, list)) continue;
            _eligible.Add(_centres[k]);
            _eligibleIndex.Add(k);
        }
        var pick = Choose(from, direction, _eligible);
        // The first press, with the cursor on no button, goes to the nearest one, wherever it is.
        if (pick < 0 && !onPlaced) pick = Nearest(from, _eligible);
        if (pick < 0) return;
        var i = _eligibleIndex[pick];
        var rest = _rests[i];
        var centre = _centres[i];
        if (_scrolls[i] is { } scroll)
        {
            // A button scrolled out of its list's view: the list scrolls until it shows, then the cursor goes there.
            ScrollIntoView(scroll, _buttons[i]);
            _ui.UpdateCanvases();
            if (Measure(_buttons[i]) is not { } shown || !TakesTap(shown.centre, _buttons[i])) return;
            (centre, rest) = (shown.centre, TakesTap(shown.rest, _buttons[i]) ? shown.rest : shown.centre);
        }
        input.PlacePadCursor(rest);
        _placedAt = input.PadCursor;
        _placedCentre = centre;
        _placedList = _buttons[i].GetComponentInParent<ScrollRect>();
    }

    /// <summary>
    /// The centres (screen pixels) of the buttons a tap could press now, and of the buttons of a list that are only
    /// scrolled out of its view (the list itself showing and not covered).
    /// </summary>
    public IReadOnlyList<Vector2> CollectPressable()
    {
        _centres.Clear();
        _rests.Clear();
        _buttons.Clear();
        _scrolls.Clear();
        var w = _world.Screen.Width;
        var h = _world.Screen.Height;
        foreach (var button in _world.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            if (Measure(button) is not { } m) continue;
            var c = m.centre;
            var onScreen = c.X >= 0 && c.Y >= 0 && c.X < w && c.Y < h;
            if (onScreen && TakesTap(c, button))
            {
                Add(button, c, TakesTap(m.rest, button) ? m.rest : c, null);
                continue;
            }
            if (button.GetComponentInParent<ScrollRect>() is { } scroll && OutsideShownList(scroll, c)) Add(button, c, c, scroll);
        }
        return _centres;
    }

    private void Add(Button button, Vector2 centre, Vector2 rest, ScrollRect? scroll)
    {
        _buttons.Add(button);
        _centres.Add(centre);
        _rests.Add(rest);
        _scrolls.Add(scroll);
    }

    /// <summary>A button's centre and where the cursor rests on it: towards the lower right, clear of a centred label.</summary>
    private (Vector2 centre, Vector2 rest)? Measure(Button button)
    {
        var low = ScreenCorner(button, 0);
        var high = ScreenCorner(button, 2);
        if (low is null || high is null) return null;
        var c = (low.Value + high.Value) * 0.5f;
        var size = high.Value - low.Value;
        return (c, c + new Vector2(size.X * 0.32f, -size.Y * 0.18f));
    }

    private Vector2? ScreenCorner(Component element, int corner)
    {
        var rect = element.GetComponent<RectTransform>();
        var canvas = element.GetComponentInParent<Canvas>();
        if (rect is null || canvas is null) return null;
        rect.GetWorldCorners(_corners);
        return canvas.WorldToScreenPoint(_corners[corner]);
    }

    // The list shows (a tap in its view's middle reaches it) and the point lies outside that view.
    private bool OutsideShownList(ScrollRect scroll, Vector2 point)
    {
        if (!scroll.IsActiveAndEnabled || scroll.Content is null) return false;
        var view = (Component?)scroll.Viewport ?? scroll;
        if (ScreenCorner(view, 0) is not { } low || ScreenCorner(view, 2) is not { } high) return false;
        if (point.X >= low.X && point.X <= high.X && point.Y >= low.Y && point.Y <= high.Y) return false;
        var hit = _ui.Raycast((low + high) * 0.5f);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == scroll.Transform) return true;
        return false;
    }

    /// <summary>Moves a list's content (along the axes it scrolls) just far enough that the button shows in its view.</summary>
    private void ScrollIntoView(ScrollRect scroll, Button button)
    {
        var view = (Component?)scroll.Viewport ?? scroll;
        var content = scroll.Content!;
        if (ScreenCorner(view, 0) is not { } vLow || ScreenCorner(view, 2) is not { } vHigh) return;
        if (ScreenCorner(button, 0) is not { } bLow || ScreenCorner(button, 2) is not { } bHigh) return;
        const float margin = 16f;
        float Shift(float bMin, float bMax, float vMin, float vMax) =>
            bMax > vMax ? -(bMax - vMax + margin) : bMin < vMin ? vMin - bMin + margin : 0f;
        var px = new Vector2(scroll.Horizontal ? Shift(bLow.X, bHigh.X, vLow.X, vHigh.X) : 0f, scroll.Vertical ? Shift(bLow.Y, bHigh.Y, vLow.Y, vHigh.Y) : 0f);
        if (px == Vector2.Zero) return;
        // Screen pixels per unit of the content's own space.
        var parent = content.ParentRectTransform ?? content;
        var unit = parent.LocalToScreenPoint(Vector2.One) - parent.LocalToScreenPoint(Vector2.Zero);
        if (unit.X == 0 || unit.Y == 0) return;
        content.AnchoredPosition += new Vector2(px.X / unit.X, px.Y / unit.Y);
        scroll.StopMovement();
    }

    private bool TakesTap(Vector2 p, Button button)
    {
        var hit = _ui.Raycast(p);
        return hit is not null && UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) == button.GameObject;
    }

    private static int Nearest(Vector2 p, List<Vector2> points)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector2.DistanceSquared(points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
