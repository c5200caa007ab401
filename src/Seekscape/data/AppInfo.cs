namespace Seekscape.data;

/// <summary>Version of the application that created the player data.</summary>
public sealed class AppInfo
{
    public string version = "";
}
