namespace Seekscape.data;

/// <summary>The map's current segment and the state of its current level.</summary>
public sealed class SegmentProgress
{
    /// <summary>Current segment id.</summary>
    public int id;

    /// <summary>Current level index within the segment.</summary>
    public int level;

    /// <summary>Starts of the current level.</summary>
    public int attempts;

    public bool isSegmentVisited;

    /// <summary>Objects found in the current level.</summary>
    public int foundObjectsCount;

    public LevelMonetization? levelMonetization;
}
