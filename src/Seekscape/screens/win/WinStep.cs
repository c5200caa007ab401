namespace Seekscape.screens.win;

/// <summary>
/// What a win leaves the player with: the outcome the win panel shows, the new coin total, won levels and highest
/// opened map, whether a segment of this map (or of a later one) opened, the segment's new level when the player
/// stays in it (null otherwise: the stored current segment level is left alone), and the position played next.
/// </summary>
public sealed record WinStep(WinOutcome Outcome, int coins, int totalLevel, int totalMap, bool isSegmentOpened,
    bool isSegmentOpenAtAnotherMap, int? segmentLevel, int segmentId, int levelId);
