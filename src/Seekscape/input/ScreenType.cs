namespace Seekscape.input;

/// <summary>Whether a <see cref="ProportionalScaler"/> may stretch its picture over the whole canvas width.</summary>
public enum ScreenType
{
    FullScreen = 0,
    Windowed = 1,
}
