namespace Seekscape.data;

/// <summary>Spending during the current level, reported with the level's analytics.</summary>
public sealed class LevelMonetization
{
    public int coinsSpent;

    /// <summary>Hints used outside the tutorials.</summary>
    public int hintsSpent;

    public int premSpent;

    /// <summary>Revenue of the advertisements shown during the level.</summary>
    public float adRevenue;
}
