namespace Seekscape.content;

/// <summary>
/// Turns the level's choice into the level's objects, one copy at a time and in the choice's order: the choice
/// tests later placements against the copies already built.
/// </summary>
public interface ICopyBuilder
{
    /// <summary>Whether the level has a live block for the segment to put copies in.</summary>
    bool HasBlock(int segmentId);

    /// <summary>Builds the copy (with its actor and list entry) and tells what the overlap test needs of it.</summary>
    BuiltCopy Build(in ChosenCopy copy);
}
