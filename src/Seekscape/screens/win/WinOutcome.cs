namespace Seekscape.screens.win;

/// <summary>What one won level did: the coins paid, the coin total before them, and where the player goes next.</summary>
public readonly record struct WinOutcome(int reward, int coinsBefore, bool isNeedToRedirect, bool mapCompleted)
{
    /// <summary>The coin total once the reward is in.</summary>
    public int CoinsAfter => Seekscape.data.Currency.Add(coinsBefore, reward);
}
