namespace Seekscape.input.touch;

/// <summary>The commands the touch adapter turns raw input into.</summary>
public enum InputCommand
{
    /// <summary>A touch that began over empty space was released; carries the first touch's screen position.</summary>
    Click = 0,
    /// <summary>The device was shaken; carries the acceleration's x and y.</summary>
    Shake = 1,
    SwipeLeft = 2,
    SwipeRight = 3,
    SwipeUp = 4,
    SwipeDown = 5,
    /// <summary>The device settled in portrait, (0, 1), or upside-down portrait, (0, -1).</summary>
    ScreenOrientation = 6,
}
