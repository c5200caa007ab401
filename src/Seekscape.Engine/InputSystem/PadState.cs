using System.Numerics;

namespace Seekscape.Engine.InputSystem;

/// <summary>The buttons of a gamepad in the common layout (A at the bottom of the four face buttons).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}

/// <summary>
/// A gamepad as the game reads it: sticks from -1 to 1 on each axis (y up, the dead zone already taken out by the
/// backend), triggers from 0 to 1, the buttons held. Not <see cref="Connected"/>: everything is at rest.
/// </summary>
public struct PadState
{
    public bool Connected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    public PadButtons Buttons;

    public readonly bool Held(PadButtons button) => (Buttons & button) != 0;
}
