namespace Seekscape.data;

/// <summary>The player's progress on one map.</summary>
public sealed class Progress
{
    /// <summary>The map can be played.</summary>
    public bool isMapOpened;

    /// <summary>The map has been entered.</summary>
    public bool isMapVisited;

    /// <summary>All its levels are won; from then on its levels are generated.</summary>
    public bool isMapCompleted;

    /// <summary>Levels won on this map.</summary>
    public int totalLevel;

    /// <summary>Objects of the last level played on this map.</summary>
    public int lastLevelObjectsCount;

    /// <summary>Always 0: kept for the stored format.</summary>
    public int lastSegmentsCount;

    /// <summary>Reward multiplier of the map.</summary>
    public float coinsCoefficient;

    public SegmentProgress? segment;
}
