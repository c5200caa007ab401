namespace Seekscape.play;

/// <summary>
/// The decisions of a level in play, kept apart from its objects, views and effects: how many objects are left and
/// of which entry, which find came by a hint, what a hint press does, and when the level is won. The level's
/// controller hands it each event (a level's start, a find, a hint press) and applies the record it returns; nothing here touches the world, the stored data or the screen, so its tests need none of them.
/// </summary>
/// <remarks>
/// A level begins with <see cref="Begin"/>, given one entry id per placed copy. A hint is paid once per entry: until
/// a copy of that entry is found, every further press that would show it flies the camera back to it and spends
/// nothing, whatever the player did meanwhile (looked away, tapped beside it, found another object), so a hint that
/// did not show its object well is never paid twice, and a player out of hints is still shown it. A find counts as hinted when it is of the entry the last hint
/// pointed at and no other object was found in between. The level is won once, by the find that leaves nothing to
/// find.
/// </remarks>
public sealed class FindObjectRules
{
    /// <summary>The entry id meaning "no entry".</summary>
    public const int NoEntry = -1;

    private readonly Dictionary<int, int> left = new();
    // Entries whose hint is paid for and none of whose copies was found since.
    private readonly HashSet<int> paid = new();

    /// <summary>Copies placed in the level.</summary>
    public int TotalObjects { get; private set; }

    /// <summary>Copies still to find.</summary>
    public int ObjectsLeft { get; private set; }

    /// <summary>Hints spent since these rules were made, over every level begun with them (lesson hints are free and not counted).</summary>
    public int HintsUsed { get; private set; }

    /// <summary>The entry the last spent hint pointed at, until any object is found; <see cref="NoEntry"/> otherwise.</summary>
    public int HintedEntry { get; private set; } = NoEntry;

    /// <summary>Whether a hint on <paramref name="entry"/> is paid for and none of its copies found since.</summary>
    public bool IsPaid(int entry) => paid.Contains(entry);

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
        paid.Clear();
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
        paid.Remove(entry);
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
        var shown = leftmostEntry != NoEntry && LeftOf(leftmostEntry) > 0;
        if (shown && !lesson && paid.Contains(leftmostEntry))
        {
            HintedEntry = leftmostEntry;
            return new HintOutcome(HintAction.FlyBack, leftmostEntry, hintsOwned, HintsUsed);
        }
        if (hintsOwned <= 0) return new HintOutcome(HintAction.OpenShop, NoEntry, hintsOwned, HintsUsed);
        if (!shown) return new HintOutcome(HintAction.Nothing, NoEntry, hintsOwned, HintsUsed);
        if (lesson) return new HintOutcome(HintAction.Lesson, leftmostEntry, hintsOwned, HintsUsed);
        HintedEntry = leftmostEntry;
        HintsUsed++;
        paid.Add(leftmostEntry);
        return new HintOutcome(HintAction.Spend, leftmostEntry, hintsOwned - 1, HintsUsed);
    }
}
