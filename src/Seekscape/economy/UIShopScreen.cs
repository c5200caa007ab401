using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

/// <summary>
/// The shop, where coins will buy hints. The exchange is not open yet: the screen shows the player's coins and
/// hints and says the shop is coming, and closes with its buttons.
/// </summary>
public sealed class UIShopScreen : ModalScreen
{
    public Text? coinsText;
    public Text? hintsText;

    protected override void OnEnable()
    {
        base.OnEnable();
        var data = PlayerData.Instance;
        if (coinsText is not null) coinsText.Value = data.coins.Value.ToString(CultureInfo.InvariantCulture);
        if (hintsText is not null) hintsText.Value = data.hint.Value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UIShopScreen Create(Component parent)
    {
        var screen = Build<UIShopScreen>(parent, "Shop", "shop.title", new Vector2(1200, 1150));
        var body = screen.body!;
        screen.coinsText = Stock(body, "Coins", "ui/coin.png", -240);
        screen.hintsText = Stock(body, "Hints", "ui/hint.png", 240);
        UiKit.Localized(UiKit.Rect("Text", body, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-40, -560), new Vector2(0, -20)), "shop.soon", 64, UiKit.Ink);
        var ok = UiKit.At("Ok", body, new Vector2(0.5f, 0), new Vector2(560, 170));
        UiKit.Button(ok, "ui/button_green.png", Color.White, "common.ok", 76).OnClick.AddListener(screen.Hide);
        return screen;
    }

    private static Text Stock(RectTransform body, string name, string icon, float x)
    {
        var pill = UiKit.At(name, body, new Vector2(0.5f, 1), new Vector2(400, 150), new Vector2(x, -30));
        UiKit.Image(pill, "ui/panel_blue.png", Color.White);
        UiKit.Icon(UiKit.At("Icon", pill, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(15, 0)), icon);
        var text = UiKit.Text(UiKit.Rect("Count", pill, Vector2.Zero, Vector2.One, new Vector2(-150, 0), new Vector2(60, 0)), "0", 76, Color.White, bold: true);
        text.Wrap = false;
        return text;
    }
}
