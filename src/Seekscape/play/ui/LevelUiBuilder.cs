using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.input;

namespace Seekscape.play.ui;

/// <summary>
/// Builds the level interface template of a game mode: a bar along the bottom of the screen holding the scrolling
/// list of objects to find, a counter plate on its upper edge ("found / total") and the hint button with its stock
/// badge on the right. The template is inactive; the game-mode interface manager makes the copy that is shown.
/// </summary>
public static class LevelUiBuilder
{
    /// <summary>The level interface is laid out for a 1080 x 1920 portrait screen (larger than the other screens).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public const float BarHeight = 250f;
    public const float HintButtonSize = 200f;

    // The list's viewport reaches above the bar so that the row, placed 50 units below the viewport's middle,
    // sits in the middle of the bar.
    private const float ViewportBottom = 24f, ViewportTop = 100f;

    public static GameObject Build(GameModes mode, Transform? parent = null)
    {
        var canvas = UiFactory.Canvas($"LevelUI {mode}", 0, parent);
        var root = canvas.GameObject;
        root.SetActive(false);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = ReferenceResolution;
        var ui = root.AddComponent<UIFindObjectScene>();
        ui.canvas = canvas;
        var white = Color.White;

        // The bar is the scroll view itself, so a drag anywhere on it moves the row.
        // A full-screen area holds the bar; lifting the area's lower edge lifts the bar above a banner.
        var area = UiFactory.Fill("ListArea", canvas);
        ui.objectViewsBar = area;
        var bar = UiFactory.Rect("ObjectViewsBar", area, Vector2.Zero, new Vector2(1, 0), new Vector2(0, BarHeight), Vector2.Zero, new Vector2(0.5f, 0));
        UiFactory.Image(bar, "ui/panel_blue.png", white).PixelsPerUnitMultiplier = 1.6f;

        var viewport = UiFactory.Rect("Viewport", bar, Vector2.Zero, Vector2.One, Vector2.Zero);
        viewport.OffsetMin = new Vector2(20, ViewportBottom);
        viewport.OffsetMax = new Vector2(-(HintButtonSize + 50), ViewportTop);
        viewport.GameObject.AddComponent<RectMask2D>();

        var holder = UiFactory.Rect("ObjectViewsHolder", viewport, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(800, FindObjectViewTemplate.EntryHeight + 42));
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

        BuildCounter(ui, bar);
        BuildHintButton(ui, bar);
        wrapper.hintButton = ui.hintButton;

        // Development aids, shown only in development builds.
        var findAll = UiFactory.Rect("FindAllObjects", canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(200, 90), new Vector2(-30, -40), new Vector2(1, 1));
        ui.findAllObjects = UiFactory.Button(findAll, "ui/button_grey.png", white, "ALL", 44);
        findAll.GameObject.SetActive(false);
        var addHints = UiFactory.Rect("AddHints", bar, new Vector2(1, 1), new Vector2(1, 1), new Vector2(130, 70), new Vector2(-10, 60), new Vector2(1, 0));
        ui.addHintsButton = UiFactory.Button(addHints, "ui/button_grey.png", white, "+15", 36);
        addHints.GameObject.SetActive(false);
        return root;
    }

    private static void BuildCounter(UIFindObjectScene ui, RectTransform bar)
    {
        var plate = UiFactory.Rect("Counter", bar, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(260, 84), new Vector2(-(HintButtonSize + 30) * 0.5f, 20), new Vector2(0.5f, 0.5f));
        UiFactory.Image(plate, "ui/button_blue.png", Color.White).PixelsPerUnitMultiplier = 1.8f;
        var cream = Color.FromBytes(255, 244, 214);
        ui.foundObjectsCountText = UiFactory.Text(UiFactory.Rect("Found", plate, new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(-24, 0), new Vector2(-12, 2)),
            "0", 52, cream, TextAnchor.MiddleRight, bold: true);
        UiFactory.Text(UiFactory.Rect("Slash", plate, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(40, 0), new Vector2(0, 2)), "/", 52, cream, bold: true);
        ui.totalObjectsCountText = UiFactory.Text(UiFactory.Rect("Total", plate, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(-24, 0), new Vector2(12, 2)),
            "0", 52, cream, TextAnchor.MiddleLeft, bold: true);
        foreach (var t in new[] { ui.foundObjectsCountText, ui.totalObjectsCountText }) t.Wrap = false;
    }

    private static void BuildHintButton(UIFindObjectScene ui, RectTransform bar)
    {
        var white = Color.White;
        var rt = UiFactory.Rect("HintButton", bar, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(HintButtonSize, HintButtonSize), new Vector2(-(HintButtonSize * 0.5f + 25), 10));
        ui.hintButton = UiFactory.Button(rt, "ui/button_orange.png", white);
        rt.GetComponent<Image>()!.PixelsPerUnitMultiplier = 1.4f;
        var icon = UiFactory.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-6, 6));
        UiFactory.Image(icon, "ui/hint.png", white, true).RaycastTarget = false;

        var badge = UiFactory.Rect("Badge", rt, new Vector2(1, 1), new Vector2(1, 1), new Vector2(84, 84), new Vector2(-14, -14));
        UiFactory.Image(badge, "ui/button_green.png", white).PixelsPerUnitMultiplier = 2.2f;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        ui.hintsCount = UiFactory.Text(UiFactory.Fill("Count", badge), "0", 46, white, bold: true);
        ui.hintsCount.Wrap = false;
        // The badge stays; its number gives way to a plus when the stock is empty.
        var plus = UiFactory.Text(UiFactory.Fill("Reward", badge), "+", 56, white, bold: true);
        ui.rewardIcon = plus.GameObject;
        ui.rewardIcon.SetActive(false);

        var click = UiFactory.Rect("HintClick", rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(90, 90), new Vector2(0, 60));
        UiFactory.Image(click, "ui/star.png", white, true).RaycastTarget = false;
        click.GameObject.SetActive(false);
        ui.hintClick = click.GameObject;
    }
}
