namespace Seekscape.Engine.UI;

/// <summary>
/// Lays the children out in a row (or a column), each at its own size, <see cref="Spacing"/> apart, starting after
/// the padding. When the row is shorter than the rectangle, the child alignment places it (left, centre, right);
/// a row longer than the rectangle starts at the padding and runs over. Across the row each child is aligned in the
/// padded height by the same alignment.
///
/// With <see cref="FitToContent"/> the group takes, along its own direction, the length its children need (padding
/// and spacing included), so a column grows and shrinks with the rows shown in it; its pivot stays put. A fitting
/// group among the children is laid out first, within the same pass, so nested columns fit at once.
///
/// Children with a <see cref="LayoutElement.FlexibleLength"/> need no length of their own: when the group is longer
/// than its other children need, they share what is left by their weights (and the alignment has nothing left to
/// place); when it is not, they shrink to nothing.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _fitToContent;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>The group's length along its direction follows its children (not for a rectangle stretched along it).</summary>
    public bool FitToContent { get => _fitToContent; set { _fitToContent = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        foreach (var c in _children)
            if (FittingGroup(c) is { } inner) inner.Rebuild();
        PreferredWidth = Total(0);
        if (_fitToContent && !IsVertical) Fit(0, PreferredWidth);
    }

    public override void CalculateLayoutInputVertical()
    {
        PreferredHeight = Total(1);
        if (_fitToContent && IsVertical) Fit(1, PreferredHeight);
    }

    // A child that changed what it fits to changes this group's layout too, even before its own size moves.
    protected internal override bool NeedsRebuild()
    {
        if (base.NeedsRebuild()) return true;
        foreach (var c in _children)
            if (!c.IsDestroyed && FittingGroup(c) is { } inner && inner.NeedsRebuild()) return true;
        return false;
    }

    private static HorizontalOrVerticalLayoutGroup? FittingGroup(RectTransform child)
    {
        var comps = child.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is HorizontalOrVerticalLayoutGroup { FitToContent: true, Enabled: true, IsDestroyed: false } g && g.GameObject.ActiveSelf) return g;
        return null;
    }

    private void Fit(int axis, float length)
    {
        var rt = RectTransform;
        var stretched = axis == 0 ? rt.AnchorMin.X != rt.AnchorMax.X : rt.AnchorMin.Y != rt.AnchorMax.Y;
        if (stretched) return;
        var sd = rt.SizeDelta;
        if (axis == 0 ? sd.X == length : sd.Y == length) return;
        rt.SizeDelta = axis == 0 ? sd with { X = length } : sd with { Y = length };
    }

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
            if (along && LayoutElement.Flexible(c.GameObject) > 0) continue;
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
            var weights = 0f;
            foreach (var c in _children) weights += LayoutElement.Flexible(c.GameObject);
            var left = MathF.Max(0f, size - total);
            if (size > total && weights == 0) pos = StartOffset(axis, total - pad);
            foreach (var c in _children)
            {
                var w = LayoutElement.Flexible(c.GameObject);
                if (w > 0) SetChildAlongAxis(c, axis, pos, left * w / weights);
                else SetChildAlongAxis(c, axis, pos);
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
