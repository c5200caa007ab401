namespace Seekscape.play;

/// <summary>What a press of the hint button does.</summary>
public enum HintAction
{
    /// <summary>No hints left: the shop opens.</summary>
    OpenShop,

    /// <summary>Nothing listed can be shown.</summary>
    Nothing,

    /// <summary>A lesson's hint: the camera flies to the entry and nothing is spent.</summary>
    Lesson,

    /// <summary>The entry's hint is paid for already (none of its copies found since): the camera flies back to it and nothing is spent.</summary>
    FlyBack,

    /// <summary>One hint is spent on the entry and the camera flies to it.</summary>
    Spend,
}

/// <summary>
/// A hint press's outcome: what happens, the entry the camera flies to (<see cref="FindObjectRules.NoEntry"/> for
/// none), the hints the player owns afterwards, and the hints spent in the level so far. Only
/// <see cref="HintAction.Spend"/> changes anything stored: the hints, and the level's spent count.
/// </summary>
public sealed record HintOutcome(HintAction Action, int Target, int HintsLeft, int HintsUsed)
{
    /// <summary>The camera flies to <see cref="Target"/>.</summary>
    public bool Flies => Action is HintAction.Spend or HintAction.FlyBack or HintAction.Lesson;
}
