namespace Seekscape.data;

/// <summary>The main window last switched to.</summary>
public enum CurrentWindowName
{
    Undefined = 0,
    Find = 1,
    MainMenu = 2,
}
