namespace Seekscape.play;

/// <summary>
/// The decisions of a level in play, kept apart from its objects, views and effects: how many objects are left and
/// of which entry, which find came by a hint, what a hint press does, and when the level is won. The level's
/// controller hands it each event (a find, a hint press, a pan that drops the highlight) and applies the record it
/// returns; nothing here touches the world, the stored data or the screen, so its tests need none of them.
/// </summary>
/// <remarks>
/// A level begins with <see cref="Begin"/>, given one entry id per placed copy. A hint points at an entry until that
/// entry is found, any other object is found, or a pan drops the highlight; a press while it still points there
/// flies the camera back to it and spends nothing, so a hint that did not show its object well is not paid twice.
/// The level is won once, by the find that leaves nothing to find.
/// </remarks>
public sealed class FindObjectRules
{
    /// <summary>The entry id meaning "no entry".</summary>
    public const int NoEntry = -1;

    private readonly Dictionary<int, int> left = new();

    /// <summary>Copies placed in the level.</summary>
    public int TotalObjects { get; private set; }

    /// <summary>Copies still to find.</summary>
    public int ObjectsLeft { get; private set; }

    /// <summary>Hints spent since these rules were made, over every level begun with them (lesson hints are free and not counted).</summary>
    public int HintsUsed { get; private set; }

    /// <summary>The entry the last spent hint pointed at, until any object is found; <see cref="NoEntry"/> otherwise.</summary>
    public int HintedEntry { get; private set; } = NoEntry;

    /// <summary>Whether the hinted entry is still highlighted (no find and no pan since the hint).</summary>
    public bool IsHintShown { get; private set; }

    /// <summary>The level was won (its last object found).</summary>
    public bool IsWon { get; private set; }

    /// <summary>Copies of <paramref name="entry"/> still to find.</summary>
    public int LeftOf(int entry) => left.TryGetValue(entry, out var n) ? n : 0;

    /// <summary>
    /// Starts a level whose placed copies belong to the given entries (one id per copy). The count of hints spent
    /// goes on from the levels before: it counts for as long as the map scene is loaded.
    /// </summary>
    public void Begin(IEnumerable<int> copyEntries)
    {
        left.Clear();
        TotalObjects = 0;
        foreach (var entry in copyEntries)
        {
            left[entry] = LeftOf(entry) + 1;
            TotalObjects++;
        }
        ObjectsLeft = TotalObjects;
        HintedEntry = NoEntry;
        IsHintShown = false;
        IsWon = false;
    }

    /// <summary>
    /// A copy of <paramref name="entry"/> was found; in the first level's lesson (<paramref name="lesson"/>) it does
    /// not count towards the segment. A find after the win, or of an entry with nothing left, changes nothing and says
    /// so (<see cref="FindOutcome.Counted"/> false).
    /// </summary>
    public FindOutcome Find(int entry, bool lesson)
    {
        var n = LeftOf(entry);
        if (IsWon || n == 0) return new FindOutcome(entry, false, false, ObjectsLeft, n, false, false);
        var byHint = HintedEntry == entry;
        HintedEntry = NoEntry;
        IsHintShown = false;
        left[entry] = n - 1;
        ObjectsLeft--;
        IsWon = ObjectsLeft == 0;
        return new FindOutcome(entry, true, byHint, ObjectsLeft, n - 1, IsWon, !lesson);
    }

    /// <summary>
    /// The hint button was pressed with <paramref name="hintsOwned"/> hints, the leftmost entry still listed being
    /// <paramref name="leftmostEntry"/> (<see cref="NoEntry"/> when none can be shown); a lesson's hint
    /// (<paramref name="lesson"/>) shows the way for free.
    /// </summary>
    public HintOutcome PressHint(int hintsOwned, int leftmostEntry, bool lesson)
    {
        if (hintsOwned <= 0) return new HintOutcome(HintAction.OpenShop, NoEntry, hintsOwned, HintsUsed);
        if (leftmostEntry == NoEntry || LeftOf(leftmostEntry) == 0) return new HintOutcome(HintAction.Nothing, NoEntry, hintsOwned, HintsUsed);
        if (lesson) return new HintOutcome(HintAction.Lesson, leftmostEntry, hintsOwned, HintsUsed);
        if (IsHintShown && HintedEntry == leftmostEntry) return new HintOutcome(HintAction.FlyBack, leftmostEntry, hintsOwned, HintsUsed);
        HintsUsed++;
        HintedEntry = leftmostEntry;
        IsHintShown = true;
        return new HintOutcome(HintAction.Spend, leftmostEntry, hintsOwned - 1, HintsUsed);
    }

    /// <summary>A pan took the camera away: the highlight is gone, though a find of the hinted entry still counts as hinted.</summary>
    public void DropHint() => IsHintShown = false;
}
