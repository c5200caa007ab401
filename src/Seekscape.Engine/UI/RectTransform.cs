using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed by anchors in its parent's rectangle. It sits beside the object's
/// <see cref="Core.Transform"/>, which keeps carrying rotation and scale; the element's pivot is the transform's origin.
///
/// Anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, fractions of the parent rectangle) give two reference
/// points in the parent; <see cref="OffsetMin"/> and <see cref="OffsetMax"/> move the element's lower-left and
/// upper-right corners away from them. Equivalently <see cref="SizeDelta"/> is the size beyond the anchors' span and
/// <see cref="AnchoredPosition"/> is the pivot's distance from the pivot-weighted anchor point.
///
/// Syncing with the transform: every change made here writes <c>Transform.LocalPosition</c> at once (and refits the
/// children whose anchors depend on this rectangle), so world positions, world tweens and pointer conversions see
/// the element where the layout puts it. The transform stays the truth when someone moves it directly (a world
/// position tween, <c>SetParent</c> keeping the world position): the next read here takes the anchored position back
/// from the transform. Re-parenting with the local position kept (as Instantiate does) keeps the anchored position
/// and refits on the next read or canvas update.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What this component last wrote into the transform, and under which parent: a difference means someone else
    // moved the transform or re-parented it.
    private Vector2 _writtenLocal;
    private Transform? _writtenParent;
    private bool _written;

    // Set by a root canvas: its rectangle is the canvas size and its transform is placed by the canvas.
    [NonSerialized] internal Canvas? _drivingCanvas;
    [NonSerialized] internal Vector2 _drivenSize;

    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value, resize: true); }
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value, resize: true); }

    /// <summary>The point (fractions of the own rectangle, from the lower left) that rotation and scale turn about.</summary>
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value, resize: true); }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return _anchoredPosition; }
        set { Reconcile(); _anchoredPosition = value; WriteTransform(); }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _drivingCanvas is null ? _sizeDelta : _drivenSize;
        set => Change(ref _sizeDelta, value, resize: true);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            Reconcile();
            BeginResize();
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            EndResize();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            Reconcile();
            BeginResize();
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            EndResize();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_drivingCanvas is not null) return _drivenSize;
            var parent = ParentRect;
            return parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle of the parent element, or an empty one at its origin when the parent is not a UI element.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Rect ParentRect => ParentRectTransform?.Rect ?? default;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.Size;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs room for four corners.", nameof(corners));
        Reconcile();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The four corners in the element's own space, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The root canvas this element is drawn in, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Matrix from this element's space to screen pixels (origin bottom left, y up) through its canvas.</summary>
    public Matrix4x4 LocalToScreenMatrix
    {
        get
        {
            var m = Matrix4x4.Identity;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt?._drivingCanvas is { } canvas) return m * canvas.CanvasToScreenMatrix;
                rt?.Reconcile();
                m *= t.LocalMatrix;
            }
            return m;
        }
    }

    /// <summary>The screen point (pixels, origin bottom left) in this element's own space; false when it cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToScreenMatrix, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A point of this element's own space in screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), LocalToScreenMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the screen point lies inside this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && Rect.Contains(l);

    protected internal override void Awake() => WriteTransform();

    // Children are enabled after their parent, so each element only needs to fit itself here.
    protected internal override void OnEnable()
    {
        Reconcile();
        WriteTransform();
    }

    /// <summary>
    /// Takes the anchored position back from the transform when the transform was moved or re-parented by someone
    /// else, and refits the transform when only the parent changed with the local position kept.
    /// </summary>
    internal void Reconcile()
    {
        if (_gameObject is null || _drivingCanvas is not null || !_written) return;
        var t = Transform;
        var local = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        if (local != _writtenLocal)
        {
            _anchoredPosition = local - AnchorReference();
            _writtenLocal = local;
            _writtenParent = t.Parent;
        }
        else if (t.Parent != _writtenParent)
        {
            WriteTransform();
        }
    }

    /// <summary>Where the pivot sits in the parent when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        var refMin = p.Min + p.Size * _anchorMin;
        var refMax = p.Min + p.Size * _anchorMax;
        return refMin + (refMax - refMin) * _pivot;
    }

    internal void WriteTransform()
    {
        if (_gameObject is null || _drivingCanvas is not null) return;
        var t = Transform;
        var local = AnchorReference() + _anchoredPosition;
        var current = t.LocalPosition;
        // Written only when it differs (bit for bit), so an unchanged element keeps its world values cached.
        if (BitConverter.SingleToInt32Bits(current.X) != BitConverter.SingleToInt32Bits(local.X) ||
            BitConverter.SingleToInt32Bits(current.Y) != BitConverter.SingleToInt32Bits(local.Y))
        {
            t._layoutWriting = true;
            t.LocalPosition = new Vector3(local, current.Z);
            t._layoutWriting = false;
        }
        _writtenLocal = local;
        _writtenParent = t.Parent;
        _written = true;
    }

    /// <summary>Reconciles this element and its subtree, then writes their transforms (after a parent refit).</summary>
    internal void SyncTree()
    {
        if (_gameObject is null) return;
        Reconcile();
        WriteTransform();
        SyncChildren(Transform);
    }

    /// <summary>Syncs the elements below a transform that is no UI element itself.</summary>
    internal static void SyncBelow(Transform t) => SyncChildren(t);

    private static void SyncChildren(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var rt = c.GameObject.GetComponent<RectTransform>();
            if (rt is not null) rt.SyncTree();
            else SyncChildren(c);
        }
    }

    private static void ReconcileChildren(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.GameObject.GetComponent<RectTransform>()?.Reconcile();
            ReconcileChildren(c);
        }
    }

    private void Change(ref Vector2 field, Vector2 value, bool resize)
    {
        if (field == value) return;
        Reconcile();
        if (resize) BeginResize();
        field = value;
        if (resize) EndResize(); else WriteTransform();
    }

    // Children read their positions relative to this rectangle, so they are reconciled before it changes and
    // refitted after.
    private void BeginResize() { if (_gameObject is not null) ReconcileChildren(Transform); }

    private void EndResize()
    {
        if (_gameObject is null) return;
        WriteTransform();
        SyncChildren(Transform);
    }

    /// <summary>Called by a root canvas to size and refit its tree.</summary>
    internal void SetDrivenSize(Vector2 size)
    {
        if (_drivenSize == size && _written) return;
        BeginResize();
        _drivenSize = size;
        _written = true;
        SyncChildren(Transform);
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }
}
