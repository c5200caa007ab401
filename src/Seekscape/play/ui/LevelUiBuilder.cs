using System.Numerics;
using Seekscape.screens.common;
using Seekscape.content;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.input;
using Seekscape.play.tutorial;

namespace Seekscape.play.ui;

/// <summary>
/// Builds the level interface template of a game mode: a bar along the bottom of the screen holding the scrolling
/// list of objects to find, a counter plate on its upper edge ("found / total"), the hint button with its stock
/// badge on the right, and over everything the tutorial's pieces (text panel, masks, hands). The list shows
/// pictures (<see cref="GameModes.Default"/>), outlines (<see cref="GameModes.Line"/>) or names
/// (<see cref="GameModes.Text"/>); each mode has its own bar art. The template is inactive; the game-mode interface
/// manager makes the copy that is shown.
/// </summary>
public static class LevelUiBuilder
{
    /// <summary>The level interface is laid out for a 1080 x 1920 portrait screen (larger than the other screens).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public const float BarHeight = 250f;
    public const float HintButtonSize = 200f;

    /// <summary>Name of the hands' tapping animation (assets/animations/hand.json).</summary>
    public const string TapAnimation = "tap";

    public const string HandPath = "ui/hand.png";

    /// <summary>Where the finger tip is in the hand picture (fractions of its width and height).</summary>
    public static readonly Vector2 HandTip = new(0.86f, 1f);

    // The list's viewport reaches above the bar so that the row, placed 50 units below the viewport's middle,
    // sits in the middle of the bar.
    private const float ViewportBottom = 24f, ViewportTop = 100f;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.7f);
    private static readonly Color Ink = Color.FromBytes(96, 58, 30);

    /// <summary>One interface per game mode, in the order the game-mode manager looks them up.</summary>
    public static List<GameModeUI> BuildAll(Transform? parent = null)
    {
        var list = new List<GameModeUI>();
        foreach (var mode in new[] { GameModes.Default, GameModes.Line, GameModes.Text })
            list.Add(new GameModeUI { gameMode = mode, uiTemplate = Build(mode, parent) });
        return list;
    }

    public static GameObject Build(GameModes mode, Transform? parent = null)
    {
        var canvas = UiKit.Canvas($"LevelUI {mode}", 0, parent);
        var root = canvas.GameObject;
        root.SetActive(false);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = ReferenceResolution;
        var ui = root.AddComponent<UIFindObjectScene>();
        ui.canvas = canvas;
        var white = Color.White;

        // The bar is the scroll view itself, so a drag anywhere on it moves the row.
        // A full-screen area holds the bar; lifting the area's lower edge lifts the bar above a banner.
        var area = UiKit.Fill("ListArea", canvas);
        ui.objectViewsBar = area;
        var bar = UiKit.Rect("ObjectViewsBar", area, Vector2.Zero, Anchor.BottomRight, new Vector2(0, BarHeight), Vector2.Zero, Anchor.Bottom);
        var barImage = mode == GameModes.Text
            ? UiKit.Image(bar, "ui/panel.png", white)
            : UiKit.Image(bar, "ui/panel_blue.png", mode == GameModes.Line ? Color.FromBytes(190, 214, 255) : white);
        barImage.PixelsPerUnitMultiplier = 1.6f;

        var viewport = UiKit.Fill("Viewport", bar);
        viewport.OffsetMin = new Vector2(20, ViewportBottom);
        viewport.OffsetMax = new Vector2(-(HintButtonSize + 50), ViewportTop);
        viewport.GameObject.AddComponent<RectMask2D>();

        var holder = UiKit.Rect("ObjectViewsHolder", viewport, Anchor.Left, Anchor.Left, new Vector2(800, FindObjectViewTemplate.EntryHeight + 42));
        var layout = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        ui.objectViewsHolder = holder.Transform;

        var scroll = bar.GameObject.AddComponent<ScrollRect>();
        scroll.Content = holder;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        ui.objectViewsScrollView = scroll;
        bar.GameObject.AddComponent<ScrollRectEventsHandler>();
        var wrapper = bar.GameObject.AddComponent<UIScrollRect>();
        ui.objectViewsScrollRect = wrapper;

        ui.listBarCover = bar.GameObject.AddComponent<ListBarCover>();
        BuildCounter(ui, bar, mode);
        BuildHintButton(ui, bar, mode);
        wrapper.hintButton = ui.hintButton;

        // Development aids, shown only in development builds.
        var findAll = UiKit.At("FindAllObjects", canvas, Anchor.TopRight, new Vector2(200, 90), new Vector2(-30, -40));
        ui.findAllObjects = UiKit.FixedCaptionButton(findAll, "ui/button_grey.png", white, "ALL", 44);
        findAll.GameObject.SetActive(false);
        var addHints = UiKit.Rect("AddHints", bar, Anchor.TopRight, Anchor.TopRight, new Vector2(130, 70), new Vector2(-10, 60), Anchor.BottomRight);
        ui.addHintsButton = UiKit.FixedCaptionButton(addHints, "ui/button_grey.png", white, "+15", 36);
        addHints.GameObject.SetActive(false);

        BuildTutorial(ui, canvas, barImage);
        return root;
    }

    private static void BuildCounter(UIFindObjectScene ui, RectTransform bar, GameModes mode)
    {
        var plate = UiKit.Rect("Counter", bar, Anchor.Top, Anchor.Top, new Vector2(260, 84), new Vector2(-(HintButtonSize + 30) * 0.5f, 20), Anchor.Center);
        UiKit.Image(plate, mode == GameModes.Text ? "ui/button_orange.png" : "ui/button_blue.png", Color.White).PixelsPerUnitMultiplier = 1.8f;
        var cream = Color.FromBytes(255, 244, 214);
        ui.foundObjectsCountText = UiKit.Text(UiKit.Rect("Found", plate, Anchor.BottomLeft, Anchor.Top, new Vector2(-24, 0), new Vector2(-12, 2)),
            "0", 52, cream, TextAnchor.MiddleRight, bold: true);
        UiKit.Text(UiKit.Rect("Slash", plate, Anchor.Bottom, Anchor.Top, new Vector2(40, 0), new Vector2(0, 2)), "/", 52, cream, bold: true);
        ui.totalObjectsCountText = UiKit.Text(UiKit.Rect("Total", plate, Anchor.Bottom, Anchor.TopRight, new Vector2(-24, 0), new Vector2(12, 2)),
            "0", 52, cream, TextAnchor.MiddleLeft, bold: true);
        foreach (var t in new[] { ui.foundObjectsCountText, ui.totalObjectsCountText }) t.Wrap = false;
    }

    private static void BuildHintButton(UIFindObjectScene ui, RectTransform bar, GameModes mode)
    {
        var white = Color.White;
        var rt = UiKit.Rect("HintButton", bar, Anchor.Right, Anchor.Right, new Vector2(HintButtonSize, HintButtonSize), new Vector2(-(HintButtonSize * 0.5f + 25), 10));
        ui.hintButton = UiKit.Button(rt, "ui/button_orange.png", white);
        rt.GetComponent<Image>()!.PixelsPerUnitMultiplier = 1.4f;
        var icon = UiKit.At("Icon", rt, Anchor.Center, new Vector2(130, 130), new Vector2(-6, 6));
        UiKit.Image(icon, "ui/hint.png", white, true).RaycastTarget = false;

        var badge = UiKit.Rect("Badge", rt, Anchor.TopRight, Anchor.TopRight, new Vector2(84, 84), new Vector2(-14, -14));
        UiKit.Image(badge, "ui/button_green.png", white).PixelsPerUnitMultiplier = 2.2f;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        ui.hintsCount = UiKit.Text(UiKit.Fill("Count", badge), "0", 46, white, bold: true);
        ui.hintsCount.Wrap = false;
        // With an empty stock the badge offers a reward instead of a number: a coin with a plus.
        var reward = UiKit.Fill("Reward", badge, 10);
        UiKit.Image(reward, "ui/coin.png", white, true).RaycastTarget = false;
        UiKit.Text(UiKit.Rect("Plus", reward, Anchor.TopRight, Anchor.TopRight, new Vector2(40, 40), new Vector2(-2, -2)), "+", 44, white, bold: true);
        ui.rewardIcon = reward.GameObject;
        ui.rewardIcon.SetActive(false);

        // The tap-me hand points at the button from its upper left and presses it again and again.
        var click = UiKit.At("HintClick", rt, Anchor.Center, new Vector2(1, 1), new Vector2(-10, 0));
        var hand = Hand(click, "Hand", 0.8f, -135f);
        var fade = hand.GameObject.AddComponent<UIHandClick>();
        fade.overlay = hand.GetComponent<Image>();
        fade.duration = 0.3f;
        AddTapAnimation(click.GameObject);
        click.GameObject.SetActive(false);
        ui.hintClick = click.GameObject;
    }

    /// <summary>
    /// The tutorial's pieces, last in the canvas so they draw over the bar: the mask that keeps the list lit while the
    /// prompt waits, the spotlight on the hint button, the text panel and the two-hand demonstration.
    /// </summary>
    private static void BuildTutorial(UIFindObjectScene ui, Canvas canvas, Image barImage)
    {
        var white = Color.White;

        var panelMask = UiKit.At("TutorialPanelMask", canvas, Anchor.Center, new Vector2(6000, 6000));
        var panelShade = panelMask.GameObject.AddComponent<CutoutOverlay>();
        panelShade.Color = Shade;
        panelShade.Holes.Add(barImage);
        var prompt = panelMask.GameObject.AddComponent<TutorialHint>();
        panelMask.GameObject.SetActive(false);
        ui.tutorialPanelMaskUI = panelMask;

        // The spot's glow picture is the hole; the dark overlay under it covers the rest of the screen.
        var spot = UiKit.At("TutorialHintMask", canvas, Anchor.Center, new Vector2(HintButtonSize * 1.7f, HintButtonSize * 1.7f));
        UiKit.Image(spot, "ui/glow.png", white).RaycastTarget = false;
        spot.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var spotShade = UiKit.At("Shade", spot, Anchor.Center, new Vector2(8000, 8000)).GameObject.AddComponent<CutoutOverlay>();
        spotShade.Color = Shade;
        var finger = UiKit.At("Finger", spot, Anchor.Center, new Vector2(1, 1), new Vector2(-20, 10));
        var fingerHand = Hand(finger, "Hand", 0.9f, -135f);
        fingerHand.GameObject.SetActive(false);
        finger.GameObject.AddComponent<FingerHint>().animationName = TapAnimation;
        AddTapAnimation(finger.GameObject);
        spot.GameObject.SetActive(false);
        ui.tutorialHintMaskUI = spot;

        var hints = UiKit.Fill("TutorialTextHints", canvas);
        var container = UiKit.At("Container", hints, Anchor.Center, new Vector2(960, 250), new Vector2(0, TutorialLayout.StartY));
        UiKit.Image(container, "ui/panel.png", white).RaycastTarget = false;
        var text = UiKit.Text(UiKit.Fill("Text", container, 50), "", 58, Ink, bold: true);
        text.Wrap = true;
        // Just above the panel, wherever the panel stands.
        var more = UiKit.Rect("TapToContinue", container, Anchor.Top, Anchor.Top, new Vector2(900, 110), new Vector2(0, 70));
        var moreText = UiKit.Text(more, Engine.Localization.Localization.GetText("level.tapToContinue"), 64, white, bold: true);
        more.GameObject.AddComponent<Engine.Localization.LocalizedText>().Key = "level.tapToContinue";
        moreText.RaycastTarget = false;
        more.GameObject.SetActive(false);
        var panel = hints.GameObject.AddComponent<TutorialTextHints>();
        panel.container = container;
        panel.textHints = text;
        panel.tapToContinue = more.GameObject;
        panel.positions.AddRange(TutorialLayout.Positions);
        // The panel takes its slide-in height from where the container is when it first wakes.
        hints.GameObject.SetActive(false);
        ui.tutorialTextHints = panel;
        prompt.tutorialTextHints = panel;

        var demo = UiKit.At("ControlTutorial", canvas, Anchor.Center, new Vector2(1, 1), new Vector2(0, 60));
        var control = demo.GameObject.AddComponent<ControlTutorial>();
        // Two finger tips close together that spread apart: one towards the upper right, one towards the lower left.
        control.hand1 = Hand(UiKit.At("Hand1", demo, Anchor.Center, new Vector2(1, 1), new Vector2(50, 50)), "Hand", 0.9f, 135f).ParentRectTransform!;
        control.hand2 = Hand(UiKit.At("Hand2", demo, Anchor.Center, new Vector2(1, 1), new Vector2(-50, -50)), "Hand", 0.9f, -45f).ParentRectTransform!;
        demo.GameObject.SetActive(false);
        ui.controlTutorial = control;
    }

    /// <summary>A hand picture whose finger tip sits on <paramref name="parent"/>'s pivot, turned by <paramref name="degrees"/>.</summary>
    private static RectTransform Hand(RectTransform parent, string name, float scale, float degrees)
    {
        var sprite = UiSprites.Get(HandPath);
        var size = sprite is null ? new Vector2(160, 220) : new Vector2(sprite.Width, sprite.Height);
        var rt = UiKit.Rect(name, parent, Anchor.Center, Anchor.Center, size * scale, Vector2.Zero, HandTip);
        UiKit.Image(rt, HandPath, Color.White, true).RaycastTarget = false;
        rt.Transform.LocalRotationZ = degrees;
        return rt;
    }

    private static void AddTapAnimation(GameObject target)
    {
        try
        {
            target.AddComponent<KeyframeAnimator>().Animations = AnimationSet.Load("hand");
            target.AddComponent<AnimationController>();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"The hand animation cannot be read ({e.Message}); the tutorial hands stand still.");
        }
    }
}
