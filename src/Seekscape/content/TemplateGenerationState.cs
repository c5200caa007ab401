using System.Globalization;
using System.Numerics;
using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>
/// What one generation keeps about one template: its usage-history names, its own record, the records that contain
/// its name, its copies placed so far, and the results of overlap tests already made (the placed copies only grow
/// during a generation, so a placement is tested against each copy at most once per generation).
/// </summary>
internal sealed class TemplateGenerationState
{
    private readonly List<string> positionKeys = new();
    private readonly List<string> placementNames = new();
    private int modeMapId = int.MinValue;
    private PlacementChecks[] checks = Array.Empty<PlacementChecks>();
    private SegmentChecks[] segmentChecks = Array.Empty<SegmentChecks>();
    private int[] segmentOffsets = Array.Empty<int>();
    private int[] segmentCounts = Array.Empty<int>();

    // Position in the template's segment list of the first entry per segment id (ids 0..7), -1 when none.
    private readonly int[] segmentIndexById = new int[8];

    public int Stamp = -1;
    public string TemplateName = "";

    /// <summary>N(t): the template name, an underscore and the game-mode map id.</summary>
    public string RecordName = "";

    /// <summary>The object record named <see cref="RecordName"/>.</summary>
    public data.ObjectUsage? Own;

    public UsageHistoryIndex.Containing? Contain;

    /// <summary>Copies of this template placed in this generation.</summary>
    public int Placed;

    /// <summary>Marks of the choice's candidate lists this template was last taken into.</summary>
    public int ScratchMark;
    public int RangeMark;

    /// <summary>
    /// Per placed copy (by position in the generation's list): whether its name contains this template's name, one of
    /// the NameMatch values; filled in when an overlap with that copy needs it.
    /// </summary>
    public byte[] CopyNameMatch = new byte[16];

    /// <summary>
    /// The usage history's epoch in which the records of placement names 0 .. <see cref="PlacementRecordsKnown"/>-1
    /// were found or added (so they need not be looked up again while it lasts).
    /// </summary>
    public int PlacementRecordsEpoch;
    public int PlacementRecordsKnown;
    /// <summary>
    /// The clearing of the level's placement-use keys after which this template's keys for indices
    /// 0 .. <see cref="PositionKeysAdded"/>-1 were registered.
    /// </summary>
    public int PositionKeysEpoch = -1;
    public int PositionKeysAdded;
    private data.ObjectPositionUsage?[] placementRecords = [];
    private int placementRecordsEpoch = -1;

    public const byte NameMatchUnknown = 0;
    public const byte NameMatchYes = 1;
    public const byte NameMatchNo = 2;

    /// <summary>Overlap results of one placement, with what the test needs of it.</summary>
    public struct PlacementChecks
    {
        /// <summary>The authored position (x, y).</summary>
        public Vector2 Position;

        /// <summary>Half size of the placement's own sprite, unscaled.</summary>
        public Vector2 HalfSize;

        /// <summary>First overlapping copy among those not named after this template, or -1.</summary>
        public int BlockedByOther;
        public int TestedOthers;

        /// <summary>First overlapping copy among all copies, or -1.</summary>
        public int BlockedByAny;
        public int TestedAll;
    }

    /// <summary>What the placements of one segment entry have been tested against, as a whole.</summary>
    public struct SegmentChecks
    {
        /// <summary>Every placement was tested against the copies before this one (by placing order).</summary>
        public int TestedOthers;

        /// <summary>How many of its placements an earlier copy of another template blocks.</summary>
        public int Blocked;

        /// <summary>
        /// Every placement is clear of the copies before this one (copies named like the template passed over); a
        /// placement's own <see cref="PlacementChecks.TestedOthers"/> may lag behind it.
        /// </summary>
        public int ClearUpTo;

        /// <summary>The placements' common box, for testing many copies against all of them at once.</summary>
        public PlacedCopies.Box Box;

        /// <summary>The box's watch among the placed copies, and the epoch it was taken in.</summary>
        public int Watch;
        public int WatchEpoch;
    }

    /// <summary>Starts a generation: names are rebuilt only when the name or the mode map id changed.</summary>
    public void Begin(int stamp, ObjectParameters template, int gameModeMapId)
    {
        Stamp = stamp;
        var name = template.Name;
        if (name != TemplateName || gameModeMapId != modeMapId)
        {
            TemplateName = name;
            modeMapId = gameModeMapId;
            RecordName = name + string.Format(CultureInfo.InvariantCulture, "_{0}", gameModeMapId);
            positionKeys.Clear();
            placementNames.Clear();
            PlacementRecordsKnown = 0;
            placementRecordsEpoch = -1;
        }
        Own = null;
        Contain = null;
        PositionKeysEpoch = -1;
        Placed = 0;
        Array.Clear(CopyNameMatch);
        var segments = template.segments;
        Array.Fill(segmentIndexById, -1);
        for (var s = segments.Count - 1; s >= 0; s--)
            if (segments[s].id is >= 0 and < 8) segmentIndexById[segments[s].id] = s;
        if (segmentOffsets.Length < segments.Count)
        {
            segmentOffsets = new int[segments.Count];
            segmentCounts = new int[segments.Count];
            segmentChecks = new SegmentChecks[segments.Count];
        }
        var count = 0;
        for (var s = 0; s < segments.Count; s++)
        {
            segmentOffsets[s] = count;
            segmentCounts[s] = segments[s].setups.Count;
            segmentChecks[s] = default;
            count += segments[s].setups.Count;
        }
        if (checks.Length < count) checks = new PlacementChecks[count];
        var templateSprite = template.GetComponent<SpriteRenderer>()?.Sprite;
        var n = 0;
        foreach (var segment in segments)
            foreach (var setup in segment.setups)
            {
                var sprite = setup.sprite ?? templateSprite;
                checks[n++] = new PlacementChecks
                {
                    Position = new Vector2(setup.position.X, setup.position.Y),
                    HalfSize = sprite is null ? Vector2.Zero : sprite.Size * 0.5f,
                    BlockedByOther = -1,
                    BlockedByAny = -1,
                };
            }
        for (var s = 0; s < segments.Count; s++)
        {
            segmentChecks[s].Box = PlacedCopies.Box.Of(SegmentPlacements(s));
            segmentChecks[s].WatchEpoch = -1;
        }
    }

    /// <summary>Key of a placement index in the generation's placement flags: "Cup_0" (no map id).</summary>
    public string PositionKey(int index)
    {
        while (positionKeys.Count <= index)
            positionKeys.Add(TemplateName + string.Format(CultureInfo.InvariantCulture, "_{0}", positionKeys.Count));
        return positionKeys[index];
    }

    /// <summary>
    /// The placement record already found for placement <paramref name="index"/> in the history's epoch
    /// <paramref name="epoch"/>, or null. While an epoch lasts the record found by a name stays the one found.
    /// </summary>
    public data.ObjectPositionUsage? KnownPlacementRecord(int index, int epoch) =>
        placementRecordsEpoch == epoch && (uint)index < (uint)placementRecords.Length ? placementRecords[index] : null;

    /// <summary>Keeps the record found for placement <paramref name="index"/> in the history's epoch <paramref name="epoch"/>.</summary>
    public void KeepPlacementRecord(int index, int epoch, data.ObjectPositionUsage record)
    {
        if (placementRecordsEpoch != epoch)
        {
            Array.Clear(placementRecords);
            placementRecordsEpoch = epoch;
        }
        if (index >= placementRecords.Length) Array.Resize(ref placementRecords, Math.Max(index + 1, placementRecords.Length * 2));
        placementRecords[index] = record;
    }

    /// <summary>Name of a placement record: "Cup_3_0".</summary>
    public string PlacementName(int index)
    {
        while (placementNames.Count <= index)
            placementNames.Add(RecordName + string.Format(CultureInfo.InvariantCulture, "_{0}", placementNames.Count));
        return placementNames[index];
    }

    /// <summary>The overlap results of placement <paramref name="setupIndex"/> of the template's segment entry at <paramref name="segmentListIndex"/>.</summary>
    public ref PlacementChecks Checks(int segmentListIndex, int setupIndex) => ref checks[segmentOffsets[segmentListIndex] + setupIndex];

    /// <summary>Position in the template's segment list of its first entry for a segment id, or -1.</summary>
    public int SegmentIndex(ObjectParameters template, int segmentId) =>
        segmentId is >= 0 and < 8 ? segmentIndexById[segmentId] : template.GetSegmentIndex(segmentId);

    /// <summary>The overlap results of every placement of one segment entry.</summary>
    public Span<PlacementChecks> SegmentPlacements(int segmentListIndex) =>
        checks.AsSpan(segmentOffsets[segmentListIndex], segmentCounts[segmentListIndex]);

    public ref SegmentChecks SegmentSummary(int segmentListIndex) => ref segmentChecks[segmentListIndex];
}
