namespace Seekscape.content;

/// <summary>One authored shop item: <see cref="count"/> hints for <see cref="price"/> coins, with its pictures.</summary>
public sealed record ExchangeItem(int count, int price, string bodySprite, string? iconSprite);

/// <summary>The shop's authored content (assets/shop/exchange.json): the free-hint item and the exchange's items in order.</summary>
public sealed record ExchangeCatalogue(ExchangeItem freeHints, IReadOnlyList<ExchangeItem> exchangeProducts)
{
    /// <summary>Where the shop's content lives under the assets folder.</summary>
    public const string ContentPath = "shop/exchange.json";

    /// <summary>What the shop offers when its file cannot be read: the free hint alone.</summary>
    public static readonly ExchangeCatalogue Empty = new(new ExchangeItem(1, 0, "ui/panel.png", "ui/hint.png"), Array.Empty<ExchangeItem>());
}
