namespace Seekscape.content;

/// <summary>A map's segments in order and its display name.</summary>
public sealed class LocationPackSetup
{
    internal SegmentSetup[] segmentSetup = Array.Empty<SegmentSetup>();
    internal string locationName = "";

    public SegmentSetup[] SegmentSetup => segmentSetup;

    /// <summary>The map's display name; also the map name sent when a level starts.</summary>
    public string LocationName => locationName;
}
