namespace Seekscape.economy;

/// <summary>
/// What the shop, the daily bonus and the loot box need from the screens around them: the coin and hint counters, the
/// loot box screen, and opening the fill-hints screen. The panel manager owns these and registers itself when it
/// wakes, so the economy's screens reach them without reaching up to it.
/// </summary>
public interface IEconomyScreens
{
    /// <summary>The strip of coin and hint counters, once built.</summary>
    UIResourceCounter? ResourceCounter { get; }

    /// <summary>The loot box screen, once built.</summary>
    UILootBox? LootBoxScreen { get; }

    /// <summary>Shows the fill-hints screen when the player has no hints left, or always when asked from the shop.</summary>
    void ShowFillHintsScreen(bool isFromShop);

    private static Func<IEconomyScreens?>? live;

    /// <summary>The screens of the live owner, or null when none lives in the current world.</summary>
    static IEconomyScreens? Current => live?.Invoke();

    /// <summary>Called by the owner when it wakes: <paramref name="current"/> answers the live screens from then on.</summary>
    static void Register(Func<IEconomyScreens?> current) => live = current;
}
