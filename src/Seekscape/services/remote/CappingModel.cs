namespace Seekscape.services.remote;

/// <summary>
/// The remotely tuned values, handed out as one value (a copy on every return). Only <see cref="rewardHintsCount"/>
/// changes how the game plays; the others are read and logged.
/// </summary>
public struct CappingModel
{
    /// <summary>Index in the map sequence of the map meant to be played first ("first_map_id").</summary>
    public int firstMapId;

    /// <summary>Hints a rewarded ad in the fill-hints popup grants ("reward_hints").</summary>
    public int rewardHintsCount;

    /// <summary>Interstitial cooldown within a level, seconds ("int_it_cldn").</summary>
    public int itemInterDelay;

    /// <summary>Interstitial cooldown between levels, seconds ("int_lvl_cldn").</summary>
    public int levelInterDelay;

    /// <summary>Seconds before the hint button pulses ("hint_puls").</summary>
    public int hintButtonPulsationDelay;

    /// <summary>Whether the level timer is on ("timer_state").</summary>
    public bool isTimerEnabled;

    /// <summary>The values that apply when no remote value is there.</summary>
    public static CappingModel Default => new()
    {
        firstMapId = 0,
        rewardHintsCount = 3,
        itemInterDelay = 120,
        levelInterDelay = 120,
        hintButtonPulsationDelay = 5,
        isTimerEnabled = true,
    };
}
