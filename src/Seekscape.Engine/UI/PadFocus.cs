using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Engine.UI;

/// <summary>
/// The gamepad's d-pad in menus: each press moves the pad's cursor onto the nearest button in that direction, among
/// the buttons a tap could press now (shown, interactable, on the screen and not covered by another element), so the
/// pad's A presses it as a tap would, with its look and sound. The cursor rests towards the button's lower right
/// corner, clear of its label; the next move is measured from the button's centre. It runs in the pointer phase
/// before the UI's pointer, so a press in the same frame lands on the button chosen.
/// </summary>
public sealed class PadFocus : IFrameSystem
{
    private readonly World _world;
    private readonly UISystem _ui;
    private readonly List<Vector2> _centres = new();
    private readonly List<Vector2> _rests = new();
    private Vector2? _placedAt;
    private Vector2 _placedCentre;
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
        var i = Choose(from, direction, _centres);
        // The first press, with the cursor on no button, goes to the nearest one, wherever it is.
        if (i < 0 && !onPlaced) i = Nearest(from);
        if (i < 0) return;
        input.PlacePadCursor(_rests[i]);
        _placedAt = input.PadCursor;
        _placedCentre = _centres[i];
    }

    /// <summary>The centres (screen pixels) of the buttons a tap could press now.</summary>
    public IReadOnlyList<Vector2> CollectPressable()
    {
        _centres.Clear();
        _rests.Clear();
        var w = _world.Screen.Width;
        var h = _world.Screen.Height;
        foreach (var button in _world.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            var rect = button.GetComponent<RectTransform>();
            var canvas = button.GetComponentInParent<Canvas>();
            if (rect is null || canvas is null) continue;
            rect.GetWorldCorners(_corners);
            var low = canvas.WorldToScreenPoint(_corners[0]);
            var high = canvas.WorldToScreenPoint(_corners[2]);
            var c = (low + high) * 0.5f;
            if (c.X < 0 || c.Y < 0 || c.X >= w || c.Y >= h) continue;
            if (!TakesTap(c, button)) continue;
            // Where the cursor rests: towards the lower right, clear of a centred label, still on the button.
            var rest = c + new Vector2((high.X - low.X) * 0.32f, -(high.Y - low.Y) * 0.18f);
            _centres.Add(c);
            _rests.Add(TakesTap(rest, button) ? rest : c);
        }
        return _centres;
    }

    private bool TakesTap(Vector2 p, Button button)
    {
        var hit = _ui.Raycast(p);
        return hit is not null && UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) == button.GameObject;
    }

    private int Nearest(Vector2 p)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < _centres.Count; i++)
        {
            var d = Vector2.DistanceSquared(_centres[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
