/*
 * Builds the top panel's object tree in code and wires its buttons. Create makes the canvas, puts
 * the panel component on it and stores each piece it builds in the panel's fields, then passes the
 * same panel and canvas to BuildTopBar and BuildTimer. The loading screen, start overlay, level
 * number and onboarding box are built inactive and show only once activated, while the bar's own
 * pieces are left active. Siblings draw in creation order, so the order of the build steps is also
 * the stacking order.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.hud;

/// <summary>The top panel's layout on the 1440 x 2560 reference: a bar of round buttons and the coin pill along the top.</summary>
public sealed partial class UISettingsPanel
{
    public const int SortingOrder = 50;
    /// <summary>
    /// Together with Margin this sets BarBottom (40 + 170 = 210) and through it TopBand.Height (210
    /// + 24 = 234), so a change here also moves the content of screens that pad themselves by that
    /// band.
    /// </summary>
    private const float ButtonSize = 170;
    private const float Margin = 40;

    /// <summary>Units from the top of the canvas to the lower edge of the bar: its round buttons reach lowest, the coin and timer pills end above them.</summary>
    public const float BarBottom = Margin + ButtonSize;

    /// <summary>Builds the panel on its own canvas under <paramref name="parent"/>.</summary>
    public static UISettingsPanel Create(Transform? parent)
    {
        var canvas = UiKit.Canvas("HUD", SortingOrder, parent);
        var panel = canvas.AddComponent<UISettingsPanel>();
        var white = Color.White;

        // Built first, so the overlay, the level number, the box and the bar, all later siblings,
        // draw over it.
        var generating = UiKit.Fill("GeneratingScreen", canvas);
        UiKit.Image(generating, null, UiKit.Night);
        UiKit.Icon(UiKit.At("Icon", generating, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 220)), "ui/hint.png");
        var caption = UiKit.Text(UiKit.At("Text", generating, new Vector2(0.5f, 0.5f), new Vector2(1200, 160), new Vector2(0, -20)), "", 84, white);
        caption.GameObject.AddComponent<LoadTextAnimation>().localizedText = "level.preparing";
        generating.GameObject.SetActive(false);
        panel.generatingScreen = generating.GameObject;

        var overlay = UiKit.Fill("TapToStart", canvas);
        panel.tapToStart = UiKit.Button(overlay, null, Color.Black);
        // Equal tints keep the black overlay from changing colour between these button states.
        panel.tapToStart.Colors = new ColorBlock(white, white, white);
        var prompt = UiKit.At("Caption", overlay, new Vector2(0.5f, 0.5f), new Vector2(1200, 200), new Vector2(0, 240));
        UiKit.Localized(prompt, "level.tapToStart", 110, white, bold: true);
        // The overlay starts deaf to presses; activating its object is not enough, Interactable
        // must be set as well.
        panel.tapToStart.Interactable = false;
        overlay.GameObject.SetActive(false);

        // Hangs one margin below the bar: its top is at 40 * 2 + 170 = 250 and, being 130 tall, it
        // ends at 380.
        var number = UiKit.At("LevelNumber", canvas, new Vector2(0, 1), new Vector2(420, 130), new Vector2(Margin, -(Margin * 2 + ButtonSize)));
        UiKit.Image(number, "ui/panel_blue.png", white);
        panel.levelNumberText = UiKit.Text(UiKit.Fill("Text", number, 10), "", 60, white, bold: true);
        number.GameObject.SetActive(false);
        panel.levelNumberHolder = number.GameObject;

        // The top pivot makes the offset measure to the box's upper edge: 40 * 3 + 170 + 130 =
        // 420, one margin below the level number. The 130 repeats that plate's height, so the two
        // must change together.
        var box = UiKit.Rect("OnBoarding", canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1100, 170), new Vector2(0, -(Margin * 3 + ButtonSize + 130)), new Vector2(0.5f, 1));
        UiKit.Image(box, "ui/panel.png", white);
        panel.onBoarding.icon = UiKit.Image(UiKit.Rect("Icon", box, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(100, 0)), null, white, true);
        panel.onBoarding.description = UiKit.Text(UiKit.Rect("Description", box, Vector2.Zero, Vector2.One, new Vector2(-260, 0), new Vector2(80, 0)),
            "", 58, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        panel.onBoarding.onBoardingHolder = box.GameObject;
        var hint = UiKit.Sprite("ui/hint.png");
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Text, defaultText = "onboarding.text", icon = hint });
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Line, defaultText = "onboarding.line", icon = hint });
        // Default has an entry of its own but shares the text key of Line.
        panel.onBoarding.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Default, defaultText = "onboarding.line", icon = hint });
        box.GameObject.SetActive(false);

        BuildTopBar(panel, canvas);
        // Must come after tapToStart is assigned, because BuildTimer hangs the time-limit caption
        // on that overlay and skips it when the field is null.
        BuildTimer(panel, canvas);
        return panel;
    }

    private static void BuildTopBar(UISettingsPanel panel, Canvas canvas)
    {
        var white = Color.White;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var square = new Vector2(ButtonSize, ButtonSize);

        var pause = UiKit.At("PauseButton", canvas, topLeft, square, new Vector2(Margin, -Margin));
        panel.pauseButton = UiKit.Button(pause, "ui/button_blue.png", white);
        foreach (var x in new[] { -24f, 24f })
            UiKit.Image(UiKit.At("Bar", pause, new Vector2(0.5f, 0.5f), new Vector2(28, 80), new Vector2(x, 0)), null, white).RaycastTarget = false;
        // The lambda looks up the current windows at press time, so the panel can be built before
        // they exist; with none, the press does nothing.
        panel.pauseButton.OnClick.AddListener(() => IPlayWindows.Current?.OnContextMenuButtonClick());

        // The extra 10 centres the 150-tall pill on the 170-tall buttons: it spans 50 to 200 where
        // they span 40 to 210.
        var coins = UiKit.At("Coins", canvas, topLeft, new Vector2(520, 150), new Vector2(Margin * 2 + ButtonSize, -Margin - 10));
        UiKit.Image(coins, "ui/panel_blue.png", white);
        UiKit.Icon(UiKit.At("Coin", coins, new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(10, 0)), "ui/coin.png");
        // Shrinking the stretched width by 280 leaves 520 - 280 = 240 units, from 140 to 380:
        // right after the coin, which ends at 140, and just short of the shop button, which starts
        // at 386.
        panel.coinsCount = UiKit.Text(UiKit.Rect("Count", coins, Vector2.Zero, Vector2.One, new Vector2(-280, 0), new Vector2(0, 0)), "0", 76, white, TextAnchor.MiddleCenter, bold: true);
        panel.coinsCount.Wrap = false;
        var shop = UiKit.At("ShopButton", coins, new Vector2(1, 0.5f), new Vector2(120, 120), new Vector2(-14, 0));
        panel.shopButton = UiKit.Button(shop, "ui/button_green.png", white);
        UiKit.Text(UiKit.Fill("Plus", shop), "+", 100, white, bold: true);
        panel.shopButton.OnClick.AddListener(() => IPlayWindows.Current?.ShowShopScreen());
        panel.coinsHolder = coins.GameObject;

        var daily = UiKit.At("DailyRewardButton", canvas, topRight, square, new Vector2(-Margin, -Margin));
        // The transparent root image is the press target, since both backgrounds above it ignore
        // raycasts; they can be switched without touching the button. The lit one is the later
        // sibling and covers the plain one when both are active.
        var dailyImage = UiKit.Image(daily, null, Color.Clear);
        panel.dailyRewardButton = daily.GameObject.AddComponent<Button>();
        daily.GameObject.AddComponent<feedback.ButtonSound>();
        panel.dailyRewardButton.TargetGraphic = dailyImage;
        var plain = UiKit.Fill("DefaultBackground", daily);
        UiKit.Image(plain, "ui/button_grey.png", white).RaycastTarget = false;
        var lit = UiKit.Fill("ActiveBackground", daily);
        UiKit.Image(lit, "ui/button_orange.png", white).RaycastTarget = false;
        panel.defaultDailyButtonBackground = plain.GameObject;
        panel.activeDailyButtonBackground = lit.GameObject;
        UiKit.Icon(UiKit.Fill("Gift", daily, 24), "ui/chest_closed.png");
        panel.dailyRewardButton.OnClick.AddListener(() => IPlayWindows.Current?.DailyBonus?.Show());

        var help = UiKit.At("HowToPlayButton", canvas, topRight, square, new Vector2(-(Margin * 2 + ButtonSize), -Margin));
        panel.howToPlay = UiKit.Button(help, "ui/button_blue.png", white);
        UiKit.Text(UiKit.Fill("Mark", help), "?", 110, white, bold: true);
        // howToPlayScreen is read when pressed, so it may be assigned after the build; until then
        // the button does nothing.
        panel.howToPlay.OnClick.AddListener(() => panel.howToPlayScreen?.Show());
    }
}
