using System.Numerics;

namespace Seekscape.Engine.UI;

/// <summary>
/// A bar with a handle whose place shows (and sets) a value in [0, 1] and whose length shows <see cref="Size"/>.
/// With <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced stops; 0 moves continuously.
/// The handle (<see cref="HandleRect"/>, a child of the bar or of a sliding area inside it) is placed by its anchors.
/// Pressing the bar puts the handle's centre under the pointer; dragging moves it with the pointer.
/// A scroll view that owns the bar moves its content when the player moves the bar.
/// </summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private RectTransform? _handleRect;
    [NonSerialized] private float _grabOffset;
    [NonSerialized] internal ScrollRect? ScrollOwner;

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    /// <summary>Stops the value snaps to; 0 (or 1) for a continuous bar.</summary>
    public int NumberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Max(0, value); Set(_value, notify: true); } }

    [field: NonSerialized] public UIEvent<float> OnValueChanged { get; } = new();

    private bool IsHorizontal => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
    private bool IsReversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Snap(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
        return v;
    }

    private void Set(float value, bool notify)
    {
        var v = Snap(value);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (!notify) return;
        OnValueChanged.Invoke(v);
        ScrollOwner?.OnScrollbarMoved(this, v);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null || _gameObject is null) return;
        var start = (IsReversed ? 1f - _value : _value) * (1f - _size);
        var min = _handleRect.AnchorMin;
        var max = _handleRect.AnchorMax;
        if (IsHorizontal) { min = new Vector2(start, 0); max = new Vector2(start + _size, 1); }
        else { min = new Vector2(0, start); max = new Vector2(1, start + _size); }
        _handleRect.AnchorMin = min;
        _handleRect.AnchorMax = max;
    }

    private RectTransform Track => _handleRect?.ParentRectTransform ?? GameObject.GetOrAddComponent<RectTransform>();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = 0;
        if (_handleRect is not null && _handleRect.ScreenPointToLocal(eventData.Position, out var onHandle) && _handleRect.Rect.Contains(onHandle))
        {
            // Keep the point of the handle that was grabbed under the pointer.
            var centre = _handleRect.Rect.Center;
            _grabOffset = IsHorizontal ? onHandle.X - centre.X : onHandle.Y - centre.Y;
            return;
        }
        MoveTo(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        var length = IsHorizontal ? r.Width : r.Height;
        var free = length * (1f - _size);
        if (free <= 0) return;
        var centre = (IsHorizontal ? local.X - r.XMin : local.Y - r.YMin) - _grabOffset;
        var t = (centre - length * _size * 0.5f) / free;
        Value = IsReversed ? 1f - t : t;
    }
}
