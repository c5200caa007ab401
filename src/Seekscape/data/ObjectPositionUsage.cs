namespace Seekscape.data;

/// <summary>One placement index of one template on one game-mode map ("Cup_3_0"): times it was used.</summary>
public sealed class ObjectPositionUsage
{
    public string name = "";
    public int usageCount;
}
