using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

/// <summary>
/// One item of the shop: a number of hints for a price in coins, on its own background, with an icon, "x{count}" and
/// the price as a coin and its number. Its button takes presses only while the player's coins cover the price; a tap
/// on it meanwhile says how many coins are missing.
/// </summary>
public sealed class ExchangeProduct : Component
{
    public Image? body;
    public Sprite? bodySprite;
    public Image? icon;
    public Sprite? iconSprite;
    public Text? countText;
    public int count;
    public Text? priceText;
    public int price;
    public Button? button;
    /// <summary>The green price tag; greyed while the coins fall short, so the player sees which packs are within reach.</summary>
    public Image? priceTag;

    private static readonly Color ShortTag = new(0.55f, 0.55f, 0.55f, 1f);

    public int Price => price;

    /// <summary>Shows the item and lets its button take presses only while <paramref name="coins"/> cover the price.</summary>
    public void Setup(int coins)
    {
        if (body is not null) body.Sprite = bodySprite;
        if (icon is not null && iconSprite is not null) UIResourceCounter.SetIcon(icon, iconSprite);
        if (countText is not null) countText.Value = "x" + count.ToString(CultureInfo.InvariantCulture);
        if (priceText is not null) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        if (button is not null) button.Interactable = coins >= price;
        if (priceTag is not null) priceTag.Color = coins >= price ? Color.White : ShortTag;
    }

    /// <summary>What a tap on a pack the coins do not cover says: "Not enough coins" and how many more it takes.</summary>
    public static string? ShortOf(int price, int coins) =>
        coins >= price ? null : string.Format(CultureInfo.InvariantCulture, Localization.GetText("shop.short"), price - coins);

    /// <summary>Builds an item for <paramref name="item"/> under <paramref name="parent"/>; <paramref name="pressed"/> runs on its button.</summary>
    public static ExchangeProduct Create(Component parent, string name, ExchangeItem item, Action<ExchangeProduct> pressed, bool withPrice = true)
    {
        var rt = UiKit.At(name, parent, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var product = rt.GameObject.AddComponent<ExchangeProduct>();
        product.count = item.count;
        product.price = item.price;
        product.bodySprite = UiKit.Sprite(item.bodySprite);
        product.body = UiKit.Image(rt, item.bodySprite, Color.White);
        product.button = rt.GameObject.AddComponent<Button>();
        product.button.TargetGraphic = product.body;
        product.button.OnClick.AddListener(() => pressed(product));
        rt.GameObject.AddComponent<TapRefusal>().Reason = () => ShortOf(product.price, PlayerData.Instance.coins.Value);
        if (item.iconSprite is not null)
        {
            product.iconSprite = UiKit.Sprite(item.iconSprite);
            product.icon = UiKit.Icon(UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(0, 20)), item.iconSprite);
        }
        product.countText = UiKit.Text(UiKit.Rect("Count", rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 70), new Vector2(0, -20), new Vector2(0.5f, 1)), "", 56, UiKit.Ink, bold: true);
        if (withPrice)
        {
            var tag = UiKit.Rect("Price", rt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 80), new Vector2(0, 20), new Vector2(0.5f, 0));
            product.priceTag = UiKit.Image(tag, "ui/button_green.png", Color.White);
            product.priceTag.RaycastTarget = false;
            UiKit.Icon(UiKit.Rect("Coin", tag, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(14, 0), new Vector2(0, 0.5f)), "ui/coin.png");
            product.priceText = UiKit.Text(UiKit.Rect("Value", tag, Vector2.Zero, Vector2.One, new Vector2(-70, 0), new Vector2(30, 0)), "", 48, Color.White, bold: true);
            product.priceText.Wrap = false;
        }
        product.countText.Wrap = false;
        return product;
    }
}
