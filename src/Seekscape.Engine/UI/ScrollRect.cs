using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> (a child of <see cref="Viewport"/>) by the pointer's movement,
/// horizontally and/or vertically. At the content's edges the <see cref="MovementType"/> decides: free, clamped, or
/// elastic (pulled with resistance, springing back over about <see cref="Elasticity"/> seconds when let go). With
/// <see cref="Inertia"/> the content keeps gliding after a drag, its speed multiplied by
/// <see cref="DecelerationRate"/> every second. Moves run on real time, in LateUpdate. Content smaller than the
/// viewport rests against the side its pivot names. Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// The drag handlers are virtual so wrappers can watch drags (call the base).
/// </summary>
public partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _scrolling;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private Vector2 _prevNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic edge takes (roughly) to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed gliding content keeps each second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Whether a drag is moving the content now.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Runs with the normalized position whenever the content moved.</summary>
    [field: NonSerialized] public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set { Unhook(_horizontalScrollbar); _horizontalScrollbar = value; Hook(value); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set { Unhook(_verticalScrollbar); _verticalScrollbar = value; Hook(value); }
    }

    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();
    private RectTransform ViewRect => _viewport ?? RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        World.EnabledScrollRects.Add(this);
        World.ScrollRectsVersion++;
        Hook(_horizontalScrollbar);
        Hook(_verticalScrollbar);
    }

    protected internal override void OnDisable()
    {
        World.EnabledScrollRects.Remove(this);
        World.ScrollRectsVersion++;
        Unhook(_horizontalScrollbar);
        Unhook(_verticalScrollbar);
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    private bool CanDrag(PointerEventData d) => IsActiveAndEnabled && Content is not null;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content!.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !CanDrag(eventData)) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out var local)) return;
        var content = Content!;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Size;
            if (offset.X != 0) position.X -= ScrollMath.RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= ScrollMath.RubberDelta(offset.Y, view.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        var notches = eventData.ScrollDelta / Engine.InputSystem.InputState.WheelUnitsPerNotch;
        // The wheel turned toward the player shows what lies further down (or further right).
        var delta = new Vector2(notches.X, -notches.Y);
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y; delta.Y = 0; }
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _scrolling = true;
    }

    /// <summary>Moves the content, keeping the axes that do not scroll where they are.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        var content = Content;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    p = ScrollMath.SmoothDamp(p, p + o, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.AnchoredPosition;
        _scrolling = false;
        Settle();
    }

    private void Hook(Scrollbar? bar) { if (bar is not null && _gameObject is not null) bar.ScrollOwner = this; }
    private void Unhook(Scrollbar? bar) { if (bar is not null && bar.ScrollOwner == this) bar.ScrollOwner = null; }

    /// <summary>A scrollbar of this view was moved by the player.</summary>
    internal void OnScrollbarMoved(Scrollbar bar, float value)
    {
        if (bar == _horizontalScrollbar) SetNormalizedPosition(value, 0);
        else if (bar == _verticalScrollbar) SetNormalizedPosition(value, 1);
    }

    internal static void SettleAll(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ScrollRect { IsActiveAndEnabled: true } s) s.Settle();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) SettleAll(children[i]);
    }
}
