using System.Numerics;

namespace Seekscape.Engine.InputSystem;

/// <summary>
/// The one pointer that presses things this frame: the first touch while a finger is on the screen, else the mouse
/// with its left button. <see cref="Down"/> and <see cref="Up"/> last exactly one frame; <see cref="Held"/> is true
/// from the down frame until the up frame (not in it).
/// </summary>
public readonly record struct PrimaryPointer(Vector2 Position, bool Down, bool Held, bool Up)
{
    internal static PrimaryPointer Of(InputState input)
    {
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            var ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            return new PrimaryPointer(t.Position, t.Phase == TouchPhase.Began, !ended, ended);
        }
        return new PrimaryPointer(input.MousePosition2, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0));
    }
}
