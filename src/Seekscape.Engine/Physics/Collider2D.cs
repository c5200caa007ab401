using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Physics;

/// <summary>
/// A 2D shape for pointer queries and trigger contacts (there is no physical simulation). It takes part while it is
/// enabled on an active object; a subclass that overrides OnEnable or OnDisable must call the base method.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports contacts; every collider takes pointer presses.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's box in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public virtual bool OverlapPoint(System.Numerics.Vector2 point) => Bounds.Contains2D(point);

    // The body found by the last walk up, and the world's hierarchy epoch it was found in.
    [NonSerialized] private Rigidbody2D? _body;
    [NonSerialized] private long _bodyEpoch = -1;
    // Whether the world's physics lists this collider (it is listed once while enabled on an active object).
    [NonSerialized] internal bool _listed;

    /// <summary>The rigid body on this object or an ancestor (none while the object is inactive).</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.ActiveInHierarchy ? Body : null;

    /// <summary>The first rigid body up from this object, found again only after a parent or a body changed.</summary>
    internal Rigidbody2D? Body
    {
        get
        {
            var epoch = World.HierarchyEpoch;
            if (_bodyEpoch == epoch) return _body;
            Rigidbody2D? found = null;
            for (var t = Transform; t is not null && found is null; t = t.Parent) found = t.GameObject.GetComponent<Rigidbody2D>();
            _body = found;
            _bodyEpoch = epoch;
            return found;
        }
    }

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);
}
