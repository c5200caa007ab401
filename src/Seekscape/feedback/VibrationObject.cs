using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Haptics;
using Seekscape.input;

namespace Seekscape.feedback;

/// <summary>
/// Haptic feedback of a scene object's tap: a soft tick for a hidden object, the failure pulse (with the cool-down)
/// for scenery, which is tagged "Enviroment" so the hidden objects recognise it. A release after the map was dragged
/// or zoomed, or while the game is paused, gives nothing.
/// </summary>
public sealed class VibrationObject : Component
{
    public const string EnvironmentTag = "Enviroment";

    /// <summary>The object is a hidden object (set by the actor's set-up).</summary>
    public bool isFindingObject;

    public bool isPressed;

    /// <summary>The map camera; a level hands it to every haptics component once it is ready.</summary>
    public CameraHandler? CameraHandler;

    protected override void Start()
    {
        if (!isFindingObject) Tag = EnvironmentTag;
    }

    protected override void OnMouseDown() => isPressed = true;

    protected override void OnMouseUpAsButton()
    {
        if (!VibrationManager.HasInstance || CameraHandler is null || !isPressed || GameSettings.IS_PAUSED) return;
        if (CameraHandler.IsMoving || CameraHandler.IsZooming) return;
        isPressed = false;
        var manager = VibrationManager.Instance;
        if (isFindingObject) manager.PlaySoftVibrationWithoutCheckingDelay();
        else manager.PlayCustomVibrationWithCheckingDelay(HapticKind.Failure);
    }
}
