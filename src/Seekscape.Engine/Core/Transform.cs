using System.Numerics;

namespace Seekscape.Engine.Core;

/// <summary>
/// Position, rotation and scale of one scene object relative to its parent, and the parent/child tree.
/// Rotation is kept as Euler angles in degrees; 2D play only ever turns about z, and the world matrix
/// is built from scale, then rotation about z, then translation.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // Local-to-world values, worked out when first read after a change. A dirty transform always has dirty
    // descendants (a child is only cleaned after its parent), so marking a subtree can stop at the first dirty one.
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private float _worldRotationZ;
    private Vector3 _lossyScale;
    // Counts the times the world values were worked out: unchanged while nothing above or here moved.
    internal uint _worldStamp;

    // Set once a UI rectangle sits on the object: its layout then hears of local positions changed by anyone else.
    // Every change of parent is heard (see World.PlacementChanges), as UI elements may sit anywhere below.
    internal bool _layoutFollows;
    // What is waiting in the world's placement changes: 0 nothing, 1 the position, 2 the parent (the whole subtree).
    internal byte _placementQueued;
    // True while the layout writes the position itself.
    internal bool _layoutWriting;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
            if (_layoutFollows && !_layoutWriting) QueuePlacement(PlacementMoved);
        }
    }
    public Vector3 LocalEulerAngles { get => _localEulerAngles; set { _localEulerAngles = value; MarkWorldDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkWorldDirty(); } }

    /// <summary>Rotation about z in degrees, the only rotation 2D play uses.</summary>
    public float LocalRotationZ
    {
        get => _localEulerAngles.Z;
        set { _localEulerAngles = _localEulerAngles with { Z = value }; MarkWorldDirty(); }
    }

    /// <summary>Local-to-parent matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) *
        Matrix4x4.CreateRotationZ(_localEulerAngles.Z * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation about z in degrees (sum of the chain's z angles).</summary>
    public float RotationZ
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _worldRotationZ;
        }
        set => LocalRotationZ = _parent is null ? value : value - _parent.RotationZ;
    }

    /// <summary>Product of the chain's scales (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _lossyScale;
        }
    }

    // The same products, in the same order, as multiplying out the chain on every read.
    private void RefreshWorld()
    {
        if (_parent is null)
        {
            _localToWorld = LocalMatrix;
            _worldRotationZ = _localEulerAngles.Z;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = LocalMatrix * _parent.LocalToWorldMatrix;
            _worldRotationZ = _localEulerAngles.Z + _parent.RotationZ;
            _lossyScale = _localScale * _parent.LossyScale;
        }
        _worldDirty = false;
        _worldStamp++;
    }

    internal const byte PlacementMoved = 1, PlacementReparented = 2;

    /// <summary>Tells the layout that this element's position, or its parent and so its whole subtree, changed.</summary>
    internal void QueuePlacement(byte what)
    {
        if (_placementQueued >= what || GameObject.World.PlacementChanges is not { } changes) return;
        if (_placementQueued == 0) changes.Add(this);
        _placementQueued = what;
    }

    /// <summary>A UI rectangle was added to or removed from the object: it and the elements below it are refitted.</summary>
    internal void LayoutChanged()
    {
        _layoutFollows = true;
        QueuePlacement(PlacementReparented);
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Re-parents this transform. With worldPositionStays the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'.");
        Vector3 worldPos = Position; float worldRot = RotationZ; Vector3 worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        MarkWorldDirty();
        GameObject.World.HierarchyEpoch++;
        GameObject.World.DrawListEpoch++;
        QueuePlacement(PlacementReparented);
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        if (worldPositionStays)
        {
            Position = worldPos;
            RotationZ = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void SetParentDetached(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkWorldDirty();
        GameObject.World.HierarchyEpoch++;
        GameObject.World.DrawListEpoch++;
        QueuePlacement(PlacementReparented);
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
    internal void ClearParentForDestroy()
    {
        _parent = null;
        MarkWorldDirty();
        GameObject.World.HierarchyEpoch++;
        GameObject.World.DrawListEpoch++;
    }
}
