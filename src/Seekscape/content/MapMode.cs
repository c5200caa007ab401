namespace Seekscape.content;

/// <summary>Which scene template and object catalogue of a map a level uses. Stored as int.</summary>
public enum MapMode
{
    Default = 0,
    MiniMap = 1,
}
