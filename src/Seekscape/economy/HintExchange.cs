using Seekscape.data;

namespace Seekscape.economy;

/// <summary>
/// The outcome of one press on an exchange item: whether it went through, the new totals, why not, and the hints it
/// gave (0 when refused).
/// </summary>
public sealed record ExchangeOutcome(bool done, int coins, int hints, string? refusal, int given = 0);

/// <summary>
/// The exchange of coins for hints. The coins are checked against the price at the press itself (a button can be
/// pressed in the frame its item stops being affordable), taken and saved first, then the hints are added and saved
/// once; the count-up the shop shows only displays them.
/// </summary>
public static class HintExchange
{
    /// <summary>Raised after each exchange that went through, with its outcome (which tells the hints it gave).</summary>
    public static event Action<ExchangeOutcome>? Exchanged;

    public static ExchangeOutcome Exchange(PlayerData data, int price, int count)
    {
        var coins = data.coins.Value;
        var hints = data.hint.Value;
        if (price < 0 || count < 0) return new(false, coins, hints, $"an item of {count} hints for {price} coins cannot be exchanged");
        if (coins < price) return new(false, coins, hints, $"{coins} coins do not pay {price}");
        data.coins.Value = Currency.Add(coins, -(long)price);
        data.coins.Save();
        if (count != 0)
        {
            data.hint.Value = Currency.Add(hints, count);
            data.hint.Save();
        }
        var outcome = new ExchangeOutcome(true, data.coins.Value, data.hint.Value, null, count);
        Exchanged?.Invoke(outcome);
        return outcome;
    }

    /// <summary>Gives <paramref name="count"/> hints (a rewarded ad's), saved at once.</summary>
    public static int Grant(PlayerData data, int count)
    {
        if (count <= 0) return data.hint.Value;
        data.hint.Value = Currency.Add(data.hint.Value, count);
        data.hint.Save();
        return data.hint.Value;
    }
}
