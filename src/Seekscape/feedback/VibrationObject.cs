using Seekscape.Engine.Core;
using Seekscape.input;

namespace Seekscape.feedback;

/// <summary>
/// Haptic feedback of a scene object. For now it only carries its flags; the haptics step adds the taps' feedback.
/// </summary>
public sealed class VibrationObject : Component
{
    /// <summary>The object is a hidden object (set by the actor's set-up).</summary>
    public bool isFindingObject;

    public bool isPressed;

    /// <summary>The map camera; a level hands it to every haptics component once it is ready.</summary>
    public CameraHandler? CameraHandler;
}
