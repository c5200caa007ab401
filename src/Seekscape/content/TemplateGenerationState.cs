using System.Globalization;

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

    public int Stamp = -1;
    public string TemplateName = "";

    /// <summary>N(t): the template name, an underscore and the game-mode map id.</summary>
    public string RecordName = "";

    /// <summary>The object record named <see cref="RecordName"/>.</summary>
    public data.ObjectUsage? Own;

    public UsageHistoryIndex.Containing? Contain;

    /// <summary>Copies of this template placed in this generation.</summary>
    public int Placed;

    /// <summary>Per placed copy (by position in the generation's list): its name contains this template's name.</summary>
    public readonly List<bool> CopyNameContainsMine = new();

    /// <summary>Overlap results of one placement.</summary>
    public struct PlacementChecks
    {
        /// <summary>First overlapping copy among those not named after this template, or -1.</summary>
        public int BlockedByOther;
        public int TestedOthers;

        /// <summary>First overlapping copy among all copies, or -1.</summary>
        public int BlockedByAny;
        public int TestedAll;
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
        }
        Own = null;
        Contain = null;
        Placed = 0;
        CopyNameContainsMine.Clear();
        var count = 0;
        foreach (var s in template.segments) count += s.setups.Count;
        if (checks.Length < count) checks = new PlacementChecks[count];
        for (var i = 0; i < count; i++) checks[i] = new PlacementChecks { BlockedByOther = -1, BlockedByAny = -1 };
    }

    /// <summary>Key of a placement index in the generation's placement flags: "Cup_0" (no map id).</summary>
    public string PositionKey(int index)
    {
        while (positionKeys.Count <= index)
            positionKeys.Add(TemplateName + string.Format(CultureInfo.InvariantCulture, "_{0}", positionKeys.Count));
        return positionKeys[index];
    }

    /// <summary>Name of a placement record: "Cup_3_0".</summary>
    public string PlacementName(int index)
    {
        while (placementNames.Count <= index)
            placementNames.Add(RecordName + string.Format(CultureInfo.InvariantCulture, "_{0}", placementNames.Count));
        return placementNames[index];
    }

    /// <summary>The overlap results of placement <paramref name="setupIndex"/> of the template's segment entry at <paramref name="segmentListIndex"/>.</summary>
    public ref PlacementChecks Checks(ObjectParameters template, int segmentListIndex, int setupIndex)
    {
        var offset = 0;
        for (var i = 0; i < segmentListIndex; i++) offset += template.segments[i].setups.Count;
        return ref checks[offset + setupIndex];
    }
}
