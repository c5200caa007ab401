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

    /// <summary>The rigid body on this object or an ancestor.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);
}
