using System.Numerics;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.play.ui;
using Seekscape.screens.hud;

namespace Seekscape.screens.win;

public sealed partial class UIWinPanel
{
    private static readonly Color Brown = Color.FromBytes(96, 58, 30);
    private static readonly Color Gold = Color.FromBytes(255, 214, 90);

    /// <summary>Drawn just under the top panel, so that its coins show over the panel.</summary>
    public const int SortingOrder = UISettingsPanel.SortingOrder - 5;

    /// <summary>Builds the panel on its own canvas under <paramref name="parent"/>, hidden.</summary>
    public static UIWinPanel Create(Transform? parent)
    {
        // Under the top panel, whose coins count the reward in.
        var canvas = UiFactory.Canvas("WinPanel", SortingOrder, parent);
        canvas.GameObject.SetActive(false);
        var panel = canvas.AddComponent<UIWinPanel>();
        var shade = UiFactory.Fill("Shade", canvas);
        UiFactory.Image(shade, null, new Color(0.04f, 0.06f, 0.14f, 0.94f));

        var rays = UiFactory.Rect("Rays", shade, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1300, 1300), new Vector2(0, 100));
        UiFactory.Image(rays, "ui/glow.png", new Color(1f, 0.84f, 0.4f, 0.55f)).RaycastTarget = false;
        rays.GameObject.AddComponent<SlowSpin>();

        var title = UiFactory.Rect("Title", shade, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1160, 230), new Vector2(0, -190), new Vector2(0.5f, 1));
        UiFactory.Image(title, "ui/button_orange.png", Color.White);
        var titleText = UiFactory.Text(UiFactory.Fill("Text", title, 20), "", 104, Color.White, bold: true);
        titleText.GameObject.AddComponent<LocalizedText>().Key = "win.title";

        panel.progressHolder = BuildProgress(shade);
        panel.rewardHolder = BuildReward(shade);

        var buttons = UiFactory.Rect("Buttons", shade, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1240, 240), new Vector2(0, 230), new Vector2(0.5f, 0));
        var map = UiFactory.Rect("MapButton", buttons, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(520, 220), new Vector2(0, 0), new Vector2(0, 0.5f));
        panel.mapButton = UiFactory.Button(map, "ui/button_blue.png", Color.White);
        Caption(map, "win.map");
        var badge = UiFactory.Rect("Notification", map, new Vector2(1, 1), new Vector2(1, 1), new Vector2(110, 110), new Vector2(-10, -10));
        UiFactory.Image(badge, "ui/star.png", Color.White, true).RaycastTarget = false;
        badge.GameObject.SetActive(false);
        panel.notification = badge.GameObject;

        var next = UiFactory.Rect("ContinueButton", buttons, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(640, 220), new Vector2(0, 0), new Vector2(1, 0.5f));
        panel.continueButton = UiFactory.Button(next, "ui/button_green.png", Color.White);
        Caption(next, "common.continue");

        var tutorial = UiFactory.Rect("Tutorial", map, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(640, 340));
        var scope = UiFactory.Rect("Scope", tutorial, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(640, 340));
        UiFactory.Image(scope, "ui/glow.png", new Color(1f, 0.95f, 0.5f, 0.9f)).RaycastTarget = false;
        var hand = UiFactory.Rect("Hand", tutorial, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(60, 90));
        UiFactory.Image(hand, "ui/star.png", Gold, true).RaycastTarget = false;
        hand.GameObject.SetActive(false);
        tutorial.GameObject.SetActive(false);
        panel.tutorial = tutorial.GameObject;
        panel.tutorialScope = scope;
        panel.tutorialHand = hand.GameObject;

        // The coins that fly to the top panel's counter while the reward counts in.
        var flight = shade.GameObject.AddComponent<CoinFlight>();
        flight.source = panel.rewardHolder.Transform.Find("Coins/Coin")?.GameObject.GetComponent<RectTransform>();
        for (var i = 0; i < 12; i++)
        {
            var coin = UiFactory.Rect("FlyingCoin", shade, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 110));
            UiFactory.Image(coin, "ui/coin.png", Color.White, true).RaycastTarget = false;
            coin.GameObject.SetActive(false);
            flight.coins.Add(coin);
        }
        flight.target = () => flow.PanelManager.Instance?.SettingPanel?.coinsHolder?.Transform;
        panel.OnCoinsArriving += flight.Play;

        panel.continueButton.OnClick.AddListener(panel.ContinueButtonHandler);
        panel.mapButton.OnClick.AddListener(panel.MapButtonHandler);
        panel.rewardHolder.multiplier?.OnClick.AddListener(panel.MultiplyReward);
        return panel;
    }

    private static ProgressHolder BuildProgress(RectTransform shade)
    {
        var box = UiFactory.Rect("Progress", shade, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1240, 440), new Vector2(0, -470), new Vector2(0.5f, 1));
        screens.map.LevelViewBuilder.Panel(box, Color.FromBytes(255, 246, 226));
        var holder = box.GameObject.AddComponent<ProgressHolder>();
        holder.mapName = UiFactory.Text(UiFactory.Rect("MapName", box, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-120, 110), new Vector2(0, -95)), "", 72, Brown, bold: true);

        var barHolder = UiFactory.Rect("Bar", box, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1120, 260), new Vector2(0, 40), new Vector2(0.5f, 0));
        holder.progressBarHolder = barHolder.GameObject;
        var trough = UiFactory.Rect("Trough", barHolder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(720, 70), new Vector2(0, 20));
        UiFactory.Image(trough, "ui/bar_back.png", Color.White);
        var fill = UiFactory.Rect("Fill", trough, Vector2.Zero, Vector2.One, Vector2.Zero);
        var fillImage = UiFactory.Image(fill, "ui/bar_fill.png", Color.White);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        holder.progressBar = fillImage;

        var mark = UiFactory.Rect("TimerMark", fill, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), Vector2.Zero, new Vector2(0, 0.5f));
        UiFactory.Image(mark, "ui/star.png", Color.White, true).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        holder.timerMarkTemplate = mark;

        (holder.currentSegmentHolder, holder.currentSegmentIcon, holder.currentBlockNumber) = Block("Current", barHolder, -1);
        (holder.nextSegmentHolder, holder.nextSegmentIcon, holder.nextBlockNumber) = Block("Next", barHolder, 1);
        return holder;
    }

    private static (GameObject, Image, Text) Block(string name, RectTransform bar, int side)
    {
        var anchor = side < 0 ? new Vector2(0, 0.5f) : new Vector2(1, 0.5f);
        var block = UiFactory.Rect(name + "Segment", bar, anchor, anchor, new Vector2(190, 250), new Vector2(side * -95, 0));
        var frame = UiFactory.Rect("Frame", block, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(180, 180), Vector2.Zero, new Vector2(0.5f, 1));
        UiFactory.Image(frame, "ui/card_frame.png", Gold);
        var icon = UiFactory.Image(UiFactory.Rect("Icon", frame, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(140, 140)), null, Color.White);
        var number = UiFactory.Text(UiFactory.Rect("Number", block, new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 70), Vector2.Zero, new Vector2(0.5f, 0)), "", 54, Brown, bold: true);
        return (block.GameObject, icon, number);
    }

    private static RewardHolder BuildReward(RectTransform shade)
    {
        var box = UiFactory.Rect("Reward", shade, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1240, 1000), new Vector2(0, -200));
        var holder = box.GameObject.AddComponent<RewardHolder>();
        var chest = UiFactory.Rect("Chest", box, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(500, 416), new Vector2(0, -400), new Vector2(0.5f, 0.1f));
        UiFactory.Image(chest, "ui/chest_closed.png", Color.White, true).RaycastTarget = false;
        var animator = chest.GameObject.AddComponent<KeyframeAnimator>();
        try { animator.Animations = AnimationSet.Load("win_chest"); }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Warning($"The chest's animations cannot be read ({e.Message}).");
        }
        holder.chestAnimation = animator;

        var reward = UiFactory.Rect("Coins", box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(560, 170), new Vector2(0, -60));
        UiFactory.Image(UiFactory.Rect("Coin", reward, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(30, 0), new Vector2(0, 0.5f)), "ui/coin.png", Color.White, true);
        holder.rewardCoinsCount = UiFactory.Text(UiFactory.Rect("Count", reward, Vector2.Zero, Vector2.One, new Vector2(-200, 0), new Vector2(100, 0)), "+0", 120, Gold, TextAnchor.MiddleLeft, bold: true);

        var offer = UiFactory.Rect("Multiplier", box, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(560, 240), new Vector2(0, 60), new Vector2(0.5f, 0));
        var handler = UiFactory.Rect("Handler", offer, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(460, 170), Vector2.Zero, new Vector2(0.5f, 1));
        holder.multiplier = UiFactory.Button(handler, "ui/button_orange.png", Color.White);
        var label = UiFactory.Text(UiFactory.Fill("Caption", handler, 10), "", 70, Color.White, bold: true);
        label.GameObject.AddComponent<LocalizedText>().Key = "win.double";
        holder.multiplierHandler = handler;
        var trough = UiFactory.Rect("Bar", offer, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(420, 40), new Vector2(0, 10), new Vector2(0.5f, 0));
        UiFactory.Image(trough, "ui/bar_back.png", Color.White);
        var fill = UiFactory.Image(UiFactory.Fill("Fill", trough), "ui/bar_fill.png", Color.White);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        holder.multiplierProgressbar = fill;
        holder.multiplier.Interactable = false;
        return holder;
    }

    private static void Caption(RectTransform button, string key)
    {
        var text = UiFactory.Text(UiFactory.Fill("Caption", button, 16), "", 76, Color.White, bold: true);
        text.GameObject.AddComponent<LocalizedText>().Key = key;
    }
}
