using Seekscape.Engine.Core;

namespace Seekscape.screens.win;

/// <summary>Turns its object slowly and for ever (the light behind the chest).</summary>
public sealed class SlowSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 12f;

    protected override void Update() => Transform.LocalRotationZ = (Transform.LocalRotationZ + speed * Time.DeltaTime) % 360f;
}
