using Seekscape.Engine.Core;

namespace Seekscape.Engine.Physics;

/// <summary>Marks an object as a body for trigger contacts. Only kinematic bodies exist: nothing is simulated.</summary>
public sealed class Rigidbody2D : Component
{
    public bool IsKinematic { get; set; } = true;
}
