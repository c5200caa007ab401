namespace Seekscape.data;

/// <summary>The usage history of hidden-object templates and their placements, across levels.</summary>
public sealed class ObjectsUsages
{
    public List<ObjectUsage>? objectTotalUsages;
    public List<ObjectPositionUsage>? objectPositionUsages;
}
