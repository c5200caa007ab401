using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;

namespace Seekscape.Engine.Animation;

/// <summary>
/// Where a skeletal figure's root movement would drive its body. Our keyframe animations move parts directly, so
/// this only keeps the binding the game makes; it moves nothing.
/// </summary>
public sealed class RootMotion : Component
{
    public Rigidbody2D? Body { get; private set; }

    public void Bind(Rigidbody2D? body) => Body = body;
}
