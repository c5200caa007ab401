namespace Seekscape.input;

/// <summary>
/// Tuning of the map camera, read by <see cref="CameraHandler"/> every frame so it can be changed while the game runs.
/// A pan speed of 2 makes the map follow the pointer exactly; 20 (the default) moves it ten times as far.
/// </summary>
public sealed class CameraSettings
{
    public float panSpeed = 20f;
    public float zoomSpeedTouch = 0.03f;
    public float zoomSpeedMouse = 10f;
    public float panInertiaStrength = 1f;

    /// <summary>Screen pixels a pointer must move before a move counts.</summary>
    public float minPanOffset = 2f;

    /// <summary>Screen pixels the last move must have covered for a release to glide.</summary>
    public float minInertiaOffset = 1f;

    public float PanSpeed => panSpeed;
    public float ZoomSpeedTouch => zoomSpeedTouch;
    public float ZoomSpeedMouse => zoomSpeedMouse;
    public float PanInertiaStrength => panInertiaStrength;
    public float MinPanOffset => minPanOffset;
    public float MinInertiaOffset => minInertiaOffset;
}
