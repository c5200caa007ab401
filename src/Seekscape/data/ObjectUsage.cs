namespace Seekscape.data;

/// <summary>One template on one game-mode map ("Cup_3"): copies ever placed and generations since it was last placed.</summary>
public sealed class ObjectUsage
{
    public string name = "";
    public int usageCount;
    public int levelsBetweenUsage;
}
