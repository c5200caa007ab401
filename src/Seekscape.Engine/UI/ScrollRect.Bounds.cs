using System.Numerics;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.UI;

// Bounds, normalized positions and scrollbars of the scroll view. All rectangles here are in the viewport's space.
public partial class ScrollRect
{
    /// <summary>The viewport's rectangle in its own space.</summary>
    public Rect ViewBounds => ViewRect.Rect;

    /// <summary>
    /// The content's rectangle in the viewport's space, grown to the viewport's size along any axis where it is
    /// smaller (about the content's pivot), so small content rests where its pivot says.
    /// </summary>
    public Rect ContentBounds
    {
        get
        {
            if (Content is null) return default;
            var raw = RawContentBounds();
            var view = ViewBounds;
            var min = raw.Min;
            var size = raw.Size;
            var pivot = Content.Pivot;
            if (size.X < view.Width) { var excess = view.Width - size.X; min.X -= excess * pivot.X; size.X = view.Width; }
            if (size.Y < view.Height) { var excess = view.Height - size.Y; min.Y -= excess * pivot.Y; size.Y = view.Height; }
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    private Rect RawContentBounds()
    {
        var content = Content!;
        var view = ViewRect;
        var toView = content.Transform.LocalToWorldMatrix * view.Transform.WorldToLocalMatrix;
        return UISystem.ScreenBox(content.Rect, toView);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back inside its limits; zero when unrestricted.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewBounds;
        var c = ContentBounds;
        var min = c.Min + delta;
        var max = c.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>0 shows the content's left (bottom) edge, 1 its right (top) edge; content that fits reads 0 or 1 by where it rests.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float Normalized(int axis)
    {
        if (Content is null) return 0;
        var view = ViewBounds;
        var c = ContentBounds;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? c.XMin : c.YMin;
        var hidden = (axis == 0 ? c.Width - view.Width : c.Height - view.Height);
        if (hidden <= 0.0001f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>Moves the content so the normalized position along the axis (0 = x, 1 = y) becomes <paramref name="value"/>.</summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var view = ViewBounds;
        var c = ContentBounds;
        var hidden = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? c.XMin : c.YMin;
        var wantedMin = viewMin - value * hidden;
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) < 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        Content.AnchoredPosition = p;
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        Settle();
    }

    /// <summary>Brings the scrollbars in line with the content and reports a move; called after layout and after every move.</summary>
    internal void Settle()
    {
        if (Content is null || _gameObject is null) return;
        var view = ViewBounds;
        var c = ContentBounds;
        var offset = CalculateOffset(Vector2.Zero);
        if (_horizontalScrollbar is { } h)
        {
            h.Size = c.Width > 0 ? Math.Clamp((view.Width - MathF.Abs(offset.X)) / c.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(Normalized(0));
        }
        if (_verticalScrollbar is { } v)
        {
            v.Size = c.Height > 0 ? Math.Clamp((view.Height - MathF.Abs(offset.Y)) / c.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(Normalized(1));
        }
        var n = NormalizedPosition;
        if (n != _prevNormalized)
        {
            var first = float.IsNaN(_prevNormalized.X);
            _prevNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }
}
