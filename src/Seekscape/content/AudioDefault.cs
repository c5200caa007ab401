/*
 * Keys the sound catalogue by cue kind, so AudioInfo can return the first entry of that kind.
 */
namespace Seekscape.content;

/// <summary>The game's sound cues. Stored as int.</summary>
public enum AudioDefault
{
    /// <summary>
    /// ContentReader gives this kind to entries whose audioDefault is missing.
    /// </summary>
    Custom = 0,
    ClickButton = 1,
    LevelFailed = 2,
    LevelComplete = 3,
    ProgressbarShop = 4,
    ItemPurchased = 5,
    ProgressbarWin = 6,
    DailyBonusHintCounter = 7,
    DailyBonusDayPassed = 8,
    CloudsDisappear = 9,
    CoinsLoopWin = 10,
    OpenSegment = 11,
    OpenMap = 12,
    ObjectFound = 13,
    TimerOut = 14,
    HintGlow = 15,
}
