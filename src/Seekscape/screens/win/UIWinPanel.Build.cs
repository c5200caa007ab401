/*
 * Builds the win panel's whole object tree in code and hands back its component, wired but
 * inactive. Create makes the canvas, then stacks the progress box, the reward and the foot buttons
 * in one column, leaving BuildProgress and BuildReward to return holders whose fields the rest of
 * the class drives. The holders must exist before the coin flight and the click listeners at the
 * end of Create, which reach into them. Texts with fixed wording get a localization key, while
 * those that depend on the win start blank or at zero and are written later.
 */
using System.Numerics;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.play.hud;
using Seekscape.screens.common;

namespace Seekscape.screens.win;

public sealed partial class UIWinPanel
{
    /// <summary>
    /// Used for text on the light progress box; Gold serves the text that stands on the dark shade,
    /// and tints the block frames and the tutorial hand.
    /// </summary>
    private static readonly Color Brown = Color.FromBytes(96, 58, 30);
    private static readonly Color Gold = Color.FromBytes(255, 214, 90);

    /// <summary>Drawn just under the top panel, so that its coins show over the panel.</summary>
    public const int SortingOrder = UISettingsPanel.SortingOrder - 5;

    /// <summary>Builds the panel on its own canvas under <paramref name="parent"/>, hidden.</summary>
    public static UIWinPanel Create(Transform? parent)
    {
        // Under the top panel, whose coins count the reward in.
        var canvas = UiKit.Canvas("WinPanel", SortingOrder, parent);
        // Switched off before the component is added, so that OnEnable, which starts the sound,
        // the bar and the doubling offer, does not run while the fields are still null. Whoever
        // shows the panel has to call Setup and set coinsBeforeReward first, since OnEnable works
        // from mapId and copies that total.
        canvas.GameObject.SetActive(false);
        var panel = canvas.AddComponent<UIWinPanel>();
        var shade = UiKit.Fill("Shade", canvas);
        shade.GameObject.AddComponent<FitHeight>();
        UiKit.Image(shade, null, new Color(0.04f, 0.06f, 0.14f, 0.94f));

        var rays = UiKit.At("Rays", shade, Anchor.Center, new Vector2(1300, 1300), new Vector2(0, 100));
        UiKit.Image(rays, "ui/glow.png", new Color(1f, 0.84f, 0.4f, 0.55f)).RaycastTarget = false;
        rays.GameObject.AddComponent<SlowSpin>();

        // The panel's rows: the title and the progress at the top, the buttons (with the new map line over them) at the
        // foot, and the reward midway between, however tall the window.
        var rows = UiKit.FillColumn("Rows", shade, 0, new RectOffset(0, 0, (int)TopBand.Height, 230));
        // The title starts under the top panel's coins, whatever the fit to the window's height.
        rows.GameObject.AddComponent<BelowTopBand>();
        // Kept so that OnEnable can force a layout of this column before the first tap.
        panel.rows = rows;
        var head = UiKit.Column("Head", rows, Anchor.Top, 1240, 50);
        var title = UiKit.Slot("Title", head, new Vector2(1160, 230));
        UiKit.Image(title, "ui/button_orange.png", Color.White);
        var titleText = UiKit.Text(UiKit.Fill("Text", title, 20), "", 104, Color.White, bold: true);
        titleText.GameObject.AddComponent<LocalizedText>().Key = "win.title";

        panel.progressHolder = BuildProgress(head);
        // The reward stays centred only while a flexible gap stands on both sides of it; with one
        // removed, the other would take all the spare height.
        UiKit.Flexible(UiKit.Slot("Gap", rows, new Vector2(1240, 0)));
        panel.rewardHolder = BuildReward(rows);
        UiKit.Flexible(UiKit.Slot("Gap", rows, new Vector2(1240, 0)));

        var foot = UiKit.Column("Foot", rows, Anchor.Top, 1240, 70);
        // Says what the lit map button leads to; its row keeps its room while the line is hidden, so nothing moves
        // when it shows after the bar fills.
        var newMap = UiKit.Fill("Line", UiKit.Slot("NewMap", foot, new Vector2(1240, 110)));
        panel.newMapLine = UiKit.Text(newMap, "", 60, Gold, bold: true);
        panel.newMapLine.Wrap = false;
        panel.newMapLine.RaycastTarget = false;
        newMap.GameObject.SetActive(false);

        var buttons = UiKit.Row("Buttons", foot, Anchor.Top, 240, 80);
        var map = UiKit.Slot("MapButton", buttons, new Vector2(520, 220));
        panel.mapButton = UiKit.Button(map, "ui/button_blue.png", Color.White);
        Caption(map, "win.map");
        var badge = UiKit.Rect("Notification", map, Anchor.TopRight, Anchor.TopRight, new Vector2(110, 110), new Vector2(-10, -10));
        UiKit.Image(badge, "ui/star.png", Color.White, true).RaycastTarget = false;
        // Hidden until ShowNotification decides; it switches the badge and the new map line
        // together, with the same condition.
        badge.GameObject.SetActive(false);
        panel.notification = badge.GameObject;
        var next = UiKit.Slot("ContinueButton", buttons, new Vector2(640, 220));
        panel.continueButton = UiKit.Button(next, "ui/button_green.png", Color.White);
        Caption(next, "common.continue");

        // A child of the map button, so it moves with it. Scope and hand ignore raycasts, which
        // lets a tap on the highlight reach the button beneath.
        var tutorial = UiKit.At("Tutorial", map, Anchor.Center, new Vector2(640, 340));
        var scope = UiKit.At("Scope", tutorial, Anchor.Center, new Vector2(640, 340));
        UiKit.Image(scope, "ui/glow.png", new Color(1f, 0.95f, 0.5f, 0.9f)).RaycastTarget = false;
        var hand = UiKit.Rect("Hand", tutorial, Anchor.Top, Anchor.Top, new Vector2(170, 170), new Vector2(60, 90));
        UiKit.Image(hand, "ui/star.png", Gold, true).RaycastTarget = false;
        // Hidden separately from its parent because ShowTutorial first grows the scope from zero
        // and reveals the hand only when that tween completes.
        hand.GameObject.SetActive(false);
        tutorial.GameObject.SetActive(false);
        panel.tutorial = tutorial.GameObject;
        panel.tutorialScope = scope;
        panel.tutorialHand = hand.GameObject;

        // The coins that fly to the top panel's counter while the reward counts in.
        var flight = shade.GameObject.AddComponent<CoinFlight>();
        // The path depends on the object names "Coins" and "Coin" given in BuildReward; renaming
        // either there leaves the source null.
        flight.source = panel.rewardHolder.Transform.Find("Coins/Coin")?.GameObject.GetComponent<RectTransform>();
        for (var i = 0; i < 12; i++)
        {
            var coin = UiKit.At("FlyingCoin", shade, Anchor.Center, new Vector2(110, 110));
            UiKit.Image(coin, "ui/coin.png", Color.White, true).RaycastTarget = false;
            coin.GameObject.SetActive(false);
            flight.coins.Add(coin);
        }
        // Looked up on each call instead of being captured now, so it follows whichever windows
        // are current then; it yields null when any link is missing.
        flight.target = () => IScreenWindows.Current?.SettingPanel?.coinsHolder?.Transform;
        // CoinCountUp raises this with its duration in seconds, and only when the stored total
        // exceeds the shown one.
        panel.OnCoinsArriving += flight.Play;

        panel.continueButton.OnClick.AddListener(panel.ContinueButtonHandler);
        panel.mapButton.OnClick.AddListener(panel.MapButtonHandler);
        panel.rewardHolder.multiplier?.OnClick.AddListener(panel.MultiplyReward);
        // The reason is worked out when asked for: null once the reward has been doubled,
        // otherwise the text that the offer is over.
        if (panel.rewardHolder.multiplier is { } x2)
            x2.GameObject.AddComponent<TapRefusal>().Reason = () => panel.isRewardMultiplied ? null : Localization.GetText("win.doubleOver");
        return panel;
    }

    private static ProgressHolder BuildProgress(RectTransform column)
    {
        // The holder sits on the box itself, and progressBarHolder covers just the bar area, so a
        // replay of a completed map hides the bar and blocks but keeps the map name.
        var box = UiKit.Slot("Progress", column, new Vector2(1240, 440));
        screens.map.LevelViewBuilder.Panel(box, Color.FromBytes(255, 246, 226));
        var holder = box.GameObject.AddComponent<ProgressHolder>();
        holder.mapName = UiKit.Text(UiKit.Rect("MapName", box, Anchor.TopLeft, Anchor.TopRight, new Vector2(-120, 110), new Vector2(0, -95)), "", 72, Brown, bold: true);

        var barHolder = UiKit.At("Bar", box, Anchor.Bottom, new Vector2(1120, 260), new Vector2(0, 40));
        holder.progressBarHolder = barHolder.GameObject;
        // The bar area is 1120 wide and the trough 720, leaving 200 at each end for a 190-wide
        // segment block.
        var trough = UiKit.At("Trough", barHolder, Anchor.Center, new Vector2(720, 70), new Vector2(0, 20));
        UiKit.Image(trough, "ui/bar_back.png", Color.White);
        var fill = UiKit.Fill("Fill", trough);
        var fillImage = UiKit.Image(fill, "ui/bar_fill.png", Color.White);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // Setup replaces this with the share before the win, and BarFill then tweens to the share
        // after it. In a segment of 8 levels with g.level at 2, the bar goes from 0.25 to 0.375.
        fillImage.FillAmount = 0f;
        holder.progressBar = fillImage;

        var mark = UiKit.At("TimerMark", fill, Anchor.Left, new Vector2(64, 64));
        UiKit.Image(mark, "ui/star.png", Color.White, true).RaycastTarget = false;
        // Only a template, handed to the holder for its timer marks, so it stays hidden itself.
        mark.GameObject.SetActive(false);
        holder.timerMarkTemplate = mark;

        (holder.currentSegmentHolder, holder.currentSegmentIcon, holder.currentBlockNumber) = Block("Current", barHolder, -1);
        (holder.nextSegmentHolder, holder.nextSegmentIcon, holder.nextBlockNumber) = Block("Next", barHolder, 1);
        return holder;
    }

    /// <summary>
    /// Makes one end block of the bar; a negative side means the left end. The returned object is
    /// the whole block, so switching it off hides frame, icon and number together.
    /// </summary>
    private static (GameObject, Image, Text) Block(string name, RectTransform bar, int side)
    {
        var anchor = side < 0 ? new Vector2(0, 0.5f) : new Vector2(1, 0.5f);
        // The offset pulls the block inward by half its width: side -1 gives +95 from the left
        // edge, side 1 gives -95 from the right, so both lie inside the bar area.
        var block = UiKit.Rect(name + "Segment", bar, anchor, anchor, new Vector2(190, 250), new Vector2(side * -95, 0));
        var frame = UiKit.At("Frame", block, Anchor.Top, new Vector2(180, 180));
        UiKit.Image(frame, "ui/card_frame.png", Gold);
        var icon = UiKit.Image(UiKit.At("Icon", frame, Anchor.Center, new Vector2(140, 140)), null, Color.White);
        // The 180-high frame leaves 70 of the block's 250 for this line. It is 60 wider than the
        // block, 250 in all, to give the number more room.
        var number = UiKit.Text(UiKit.Rect("Number", block, Anchor.BottomLeft, Anchor.BottomRight, new Vector2(60, 70), Vector2.Zero, Anchor.Bottom), "", 54, Brown, bold: true);
        return (block.GameObject, icon, number);
    }

    private static RewardHolder BuildReward(RectTransform rows)
    {
        // The chest, the coins it gives and the x2 offer under them.
        var box = UiKit.Column("Reward", rows, Anchor.Top, 1240, 40);
        var holder = box.GameObject.AddComponent<RewardHolder>();
        var chest = UiKit.Slot("Chest", box, new Vector2(500, 416));
        chest.Pivot = new Vector2(0.5f, 0.1f); // it squashes and wobbles on its base
        UiKit.Image(chest, "ui/chest_closed.png", Color.White, true).RaycastTarget = false;
        var animator = chest.GameObject.AddComponent<KeyframeAnimator>();
        // Unreadable or malformed animation data costs only a warning, and the panel is still
        // built; other exception types pass through. The animator is assigned either way, so the
        // null checks in RewardHolder do not reveal a failed load.
        try { animator.Animations = AnimationSet.Load("win_chest"); }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Warning($"The chest's animations cannot be read ({e.Message}).");
        }
        holder.chestAnimation = animator;

        var reward = UiKit.Slot("Coins", box, new Vector2(560, 170));
        UiKit.Image(UiKit.At("Coin", reward, Anchor.Left, new Vector2(150, 150), new Vector2(30, 0)), "ui/coin.png", Color.White, true);
        // Stretched over the 560-wide row, less 200 and shifted right by 100, the count spans 200
        // to 560 and leaves the left end to the coin.
        holder.rewardCoinsCount = UiKit.Text(UiKit.Rect("Count", reward, Vector2.Zero, Vector2.One, new Vector2(-200, 0), new Vector2(100, 0)), "+0", 120, Gold, TextAnchor.MiddleLeft, bold: true);

        var offer = UiKit.Slot("Multiplier", box, new Vector2(560, 240));
        var handler = UiKit.At("Handler", offer, Anchor.Top, new Vector2(460, 170));
        holder.multiplier = UiKit.Button(handler, "ui/button_orange.png", Color.White);
        var label = UiKit.Text(UiKit.Fill("Caption", handler, 10), "", 70, Color.White, bold: true);
        label.GameObject.AddComponent<LocalizedText>().Key = "win.double";
        // The wobble turns this inner object, carrying button and caption, while the bar is its
        // sibling under the offer and stays level.
        holder.multiplierHandler = handler;
        var trough = UiKit.At("Bar", offer, Anchor.Bottom, new Vector2(420, 40), new Vector2(0, 10));
        UiKit.Image(trough, "ui/bar_back.png", Color.White);
        var fill = UiKit.Image(UiKit.Fill("Fill", trough), "ui/bar_fill.png", Color.White);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        holder.multiplierProgressbar = fill;
        // Together with the empty bar this matches the state MultiplierOff leaves;
        // StartMultiplier, called from OnEnable, opens the offer.
        holder.multiplier.Interactable = false;
        return holder;
    }

    /// <summary>
    /// Adds a label inset by 16 from the button's edges; the text is left empty because only the
    /// key is set here.
    /// </summary>
    private static void Caption(RectTransform button, string key)
    {
        var text = UiKit.Text(UiKit.Fill("Caption", button, 16), "", 76, Color.White, bold: true);
        text.GameObject.AddComponent<LocalizedText>().Key = key;
    }
}
