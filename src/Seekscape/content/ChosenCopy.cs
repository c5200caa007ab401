namespace Seekscape.content;

/// <summary>
/// One copy the level's choice settled on: the template, the placement it takes in the segment, the copy's place
/// in the level (its object index) and its list entry (the view id, and how many copies of the template the level
/// has with this one).
/// </summary>
public readonly record struct ChosenCopy(ObjectParameters Template, Setup Setup, int SegmentId, int ObjectIndex, int ViewId, int CopiesOfTemplate);
