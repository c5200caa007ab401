namespace Seekscape.content;

/// <summary>How the list of objects to find is shown. Stored as int.</summary>
public enum GameModes
{
    /// <summary>The list shows pictures.</summary>
    Default = 0,
    Line = 1,
    /// <summary>The list shows the objects' names instead of pictures.</summary>
    Text = 2,
}
