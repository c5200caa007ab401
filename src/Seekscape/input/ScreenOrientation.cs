namespace Seekscape.input;

/// <summary>How the screen is held; the desktop window counts as following the device.</summary>
public enum ScreenOrientation
{
    AutoRotation = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
