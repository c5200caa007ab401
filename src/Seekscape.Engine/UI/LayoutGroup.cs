using System.Numerics;
using System.Runtime.CompilerServices;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Places the active child elements of its object. Children are pinned to the group's upper-left corner (anchors
/// (0, 1)) and positioned from there; distances along y are measured downward from the top edge.
///
/// A group lays out again at the next canvas update when its rectangle, its settings or its children (which, how
/// many, their sizes) changed; moving a child by hand is left alone until then. <see cref="LayoutRebuilder.ForceRebuild"/>
/// and <see cref="Canvas.ForceUpdateCanvases"/> do it at once, within the frame.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NonSerialized] private int _signature;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] protected readonly List<RectTransform> _children = new();

    public RectOffset Padding { get => _padding; set { _padding = value; SetDirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The children laid out at the last pass (active ones with a rectangle, in sibling order).</summary>
    public IReadOnlyList<RectTransform> RectChildren => _children;

    /// <summary>Width the children need with padding and spacing, as of the last input pass.</summary>
    public float PreferredWidth { get; protected set; }

    /// <summary>Height the children need with padding and spacing, as of the last input pass.</summary>
    public float PreferredHeight { get; protected set; }

    /// <summary>Makes the next canvas update lay this group out.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>Collects the children and works out the width they need.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    /// <summary>Works out the height the children need.</summary>
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>Places (and, where the group decides sizes, sizes) the children along x.</summary>
    public abstract void SetLayoutHorizontal();

    /// <summary>Places the children along y.</summary>
    public abstract void SetLayoutVertical();

    /// <summary>All four steps in order, then remembers what the layout was made from.</summary>
    public void Rebuild()
    {
        CalculateLayoutInputHorizontal();
        SetLayoutHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutVertical();
        _signature = Signature();
        _dirty = false;
    }

    internal void RebuildIfChanged(bool force)
    {
        if (force || NeedsRebuild()) Rebuild();
    }

    /// <summary>Whether the next canvas update must lay this group out: its settings, rectangle or children changed.</summary>
    protected internal virtual bool NeedsRebuild() => _dirty || Signature() != _signature;

    protected void CollectChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || LayoutElement.Ignored(go)) continue;
            if (go.GetComponent<RectTransform>() is { } rt) _children.Add(rt);
        }
    }

    private int Signature()
    {
        var h = new HashCode();
        h.Add(RectTransform.Size);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || LayoutElement.Ignored(go) || go.GetComponent<RectTransform>() is not { } rt) continue;
            h.Add(RuntimeHelpers.GetHashCode(rt));
            h.Add(rt.Size);
            h.Add(rt.Pivot);
        }
        return h.ToHashCode();
    }

    /// <summary>0, 0.5 or 1: how far right the alignment puts content.</summary>
    protected float AlignmentX => (int)_childAlignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: how far down the alignment puts content.</summary>
    protected float AlignmentY => (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given total size (padding included) starts on an axis.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var size = RectTransform.Size;
        var available = axis == 0 ? size.X - _padding.Horizontal : size.Y - _padding.Vertical;
        var surplus = available - requiredWithoutPadding;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * (axis == 0 ? AlignmentX : AlignmentY);
    }

    /// <summary>
    /// Pins a child to the upper-left corner and puts its near edge <paramref name="pos"/> from the left (axis 0) or the
    /// top (axis 1); with a size, the child also takes that size along the axis.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var current = child.Size;
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        var sd = current;
        if (size is { } s) { if (axis == 0) sd.X = s; else sd.Y = s; }
        child.SizeDelta = sd;
        var p = child.AnchoredPosition;
        if (axis == 0) p.X = pos + sd.X * child.Pivot.X;
        else p.Y = -pos - sd.Y * (1f - child.Pivot.Y);
        child.AnchoredPosition = p;
    }

    protected internal override void OnEnable()
    {
        SetDirty();
        World.EnabledLayoutGroups.Add(this);
    }

    protected internal override void OnDisable() => World.EnabledLayoutGroups.Remove(this);
}
