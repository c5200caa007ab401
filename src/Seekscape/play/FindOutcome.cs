namespace Seekscape.play;

/// <summary>
/// What one find did: the entry, whether it counted (a copy was still to find and the level not yet won), whether a
/// hint led to it, the copies left in the level and of the entry, whether it won the level, and whether it counts
/// towards the segment's found objects (not in a lesson) and so is saved.
/// </summary>
public sealed record FindOutcome(int Entry, bool Counted, bool ByHint, int ObjectsLeft, int EntryLeft, bool Won, bool CountsForSegment)
{
    /// <summary>The entry's last copy was found: its place in the list goes.</summary>
    public bool EntryDone => Counted && EntryLeft == 0;
}
