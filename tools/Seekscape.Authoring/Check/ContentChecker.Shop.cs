namespace Seekscape.Authoring.Check;

/// <summary>
/// The shop's exchange: at least one item, each a whole number of hints (1 or more) for a price in coins (1 or more),
/// the prices rising with the counts and no pack dearer per hint than a smaller one, shipped pictures, and the free-hint
/// item with its count. Every item shows hints with the one picture the game uses for them everywhere.
/// </summary>
public sealed partial class ContentChecker
{
    public const string ShopFile = "shop/exchange.json";

    /// <summary>The hint's picture: the magnifier of the level's hint button, the counters and the shop.</summary>
    public const string HintPicture = "ui/hint.png";

    private sealed class ShopFileJson
    {
        public ShopItemJson? FreeHints { get; set; }
        public List<ShopItemJson> ExchangeProducts { get; set; } = new();
    }

    private sealed class ShopItemJson
    {
        public int Count { get; set; }
        public int Price { get; set; }
        public string BodySprite { get; set; } = "";
        /// <summary>
        /// Optional: null skips the reference check, while a given path must exist.
        /// </summary>
        public string? IconSprite { get; set; }
    }

    private void CheckShop()
    {
        if (!Ref(ShopFile, "(file)", ShopFile)) return;
        var shop = Load<ShopFileJson>(ShopFile);
        if (shop is null) return;
        if (shop.ExchangeProducts.Count == 0) Fault(ShopFile, "exchangeProducts", "no items: the shop needs at least one");
        if (shop.FreeHints is not { } free) Fault(ShopFile, "freeHints", "missing");
        else
        {
            if (free.Count < 1) Fault(ShopFile, "freeHints.count", $"{free.Count} hints; 1 or more");
            Ref(ShopFile, "freeHints.bodySprite", free.BodySprite);
            if (free.IconSprite is not null) HintIcon("freeHints.iconSprite", free.IconSprite);
        }
        ShopItemJson? previous = null;
        for (var i = 0; i < shop.ExchangeProducts.Count; i++)
        {
            var item = shop.ExchangeProducts[i];
            var field = $"exchangeProducts[{i}]";
            if (item.Count < 1) Fault(ShopFile, field + ".count", $"{item.Count} hints; 1 or more");
            if (item.Price < 1) Fault(ShopFile, field + ".price", $"{item.Price} coins; 1 or more");
            Ref(ShopFile, field + ".bodySprite", item.BodySprite);
            if (item.IconSprite is not null) HintIcon(field + ".iconSprite", item.IconSprite);
            if (previous is { Count: > 0, Price: > 0 } && item is { Count: > 0, Price: > 0 })
            {
                if (item.Count <= previous.Count || item.Price <= previous.Price)
                    Fault(ShopFile, field, "the items go from the smallest pack to the largest, counts and prices both rising");
                else if ((double)item.Price / item.Count > (double)previous.Price / previous.Count)
                    Fault(ShopFile, field, $"{item.Count} hints for {item.Price} cost more a hint than {previous.Count} for {previous.Price}");
            }
            previous = item;
        }
    }

    private void HintIcon(string field, string icon)
    {
        if (Ref(ShopFile, field, icon) && icon != HintPicture) Fault(ShopFile, field, $"{icon}: hints show as {HintPicture} everywhere");
    }
}
