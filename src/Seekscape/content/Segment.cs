namespace Seekscape.content;

/// <summary>A template's placements inside one segment and the difficulty band it serves there.</summary>
public sealed class Segment
{
    /// <summary>The segment id.</summary>
    public int id;

    /// <summary>The difficulty band the template serves when hidden in this segment.</summary>
    public int difficulty;

    /// <summary>The placements; a placement's index here is its number in the usage history.</summary>
    public List<Setup> setups = new();
}
