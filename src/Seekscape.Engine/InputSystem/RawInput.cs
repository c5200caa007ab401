using System.Numerics;

namespace Seekscape.Engine.InputSystem;

/// <summary>
/// What the devices say at the start of a frame. The backend fills it from the window; tests build it by hand.
/// Positions are screen pixels with the origin at the bottom left and y growing upward.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public bool LeftButton;
    public bool RightButton;
    public bool MiddleButton;

    /// <summary>Wheel notches turned during the frame (positive away from the player).</summary>
    public float WheelNotches;

    /// <summary>The device's acceleration in g (zero on a desktop, which has no sensor).</summary>
    public Vector3 Acceleration;

    /// <summary>How the device is held (a desktop reports portrait, the game's shape).</summary>
    public DeviceOrientation Orientation = DeviceOrientation.Portrait;

    /// <summary>The first connected gamepad (at rest when none is).</summary>
    public PadState Pad;

    public readonly HashSet<Key> KeysDown = new();
    public readonly List<Touch> Touches = new();

    public void CopyFrom(RawInput other)
    {
        MousePosition = other.MousePosition;
        LeftButton = other.LeftButton;
        RightButton = other.RightButton;
        MiddleButton = other.MiddleButton;
        WheelNotches = other.WheelNotches;
        Acceleration = other.Acceleration;
        Orientation = other.Orientation;
        Pad = other.Pad;
        KeysDown.Clear();
        // Not UnionWith: it enumerates through the interface and allocates every frame.
        foreach (var k in other.KeysDown) KeysDown.Add(k);
        Touches.Clear();
        Touches.AddRange(other.Touches);
    }
}
