namespace Seekscape.Engine.UI;

/// <summary>
/// Lays the children out in a row (or a column), each at its own size, <see cref="Spacing"/> apart, starting after
/// the padding. When the row is shorter than the rectangle, the child alignment places it (left, centre, right);
/// a row longer than the rectangle starts at the padding and runs over. Across the row each child is aligned in the
/// padded height by the same alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        PreferredWidth = Total(0);
    }

    public override void CalculateLayoutInputVertical() => PreferredHeight = Total(1);

    public override void SetLayoutHorizontal() => Place(0);
    public override void SetLayoutVertical() => Place(1);

    /// <summary>What the children need along an axis, padding included.</summary>
    private float Total(int axis)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var along = IsVertical == (axis == 1);
        var sum = 0f;
        foreach (var c in _children)
        {
            var s = axis == 0 ? c.Size.X : c.Size.Y;
            sum = along ? sum + s : MathF.Max(sum, s);
        }
        if (along && _children.Count > 1) sum += _spacing * (_children.Count - 1);
        return pad + sum;
    }

    private void Place(int axis)
    {
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var along = IsVertical == (axis == 1);
        if (along)
        {
            var total = Total(axis);
            var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
            var pos = axis == 0 ? (float)Padding.Left : Padding.Top;
            if (size > total) pos = StartOffset(axis, total - pad);
            foreach (var c in _children)
            {
                SetChildAlongAxis(c, axis, pos);
                pos += (axis == 0 ? c.Size.X : c.Size.Y) + _spacing;
            }
        }
        else
        {
            foreach (var c in _children)
                SetChildAlongAxis(c, axis, StartOffset(axis, axis == 0 ? c.Size.X : c.Size.Y));
        }
    }
}
