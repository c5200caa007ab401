using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.screens.map;

/// <summary>The map card's template: picture, frames, lock, name, segment bars and the coming-soon caption.</summary>
public static class LevelViewBuilder
{
    /// <summary>Bars on a card: as many as the largest map has segments.</summary>
    public const int BarCount = 8;

    private static readonly Color Gold = Color.FromBytes(255, 196, 60);
    private static readonly Color Ink = LevelSelectScreen.Ink;

    /// <summary>A solid rounded face on <paramref name="rect"/>.</summary>
    public static Image Panel(RectTransform rect, Color color)
    {
        var image = UiKit.Image(rect, null, color);
        image.Sprite = RoundedPanel.Sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A card, built in drawing order: its face (the button), the picture window, the frames, the lock over the
    /// picture, the name, the segment bars with their count, the coming-soon cover and the development open button.
    /// </summary>
    public static LevelView Card(Component parent)
    {
        var root = UiKit.Rect("LevelView", parent, Anchor.TopLeft, Anchor.TopLeft, new Vector2(650, 854), Vector2.Zero, Anchor.Center);
        var view = root.GameObject.AddComponent<LevelView>();
        Face(root, view);
        var window = PictureWindow(root, view);
        Frames(root, view);
        ClosedMark(window, view);
        NameLine(root, view);
        SegmentLine(root, view);
        ComingSoon(root, view);
        Unavailable(window, view);
        DebugOpenButton(root, view);
        return view;
    }

    /// <summary>A rectangle filling <paramref name="parent"/> but for the given offsets from its corners.</summary>
    private static RectTransform Inside(string name, Component parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = UiKit.Fill(name, parent);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    private static void Face(RectTransform root, LevelView view)
    {
        var back = Panel(root, Color.FromBytes(255, 248, 232));
        view.selectLevelButton = root.GameObject.AddComponent<Button>();
        root.GameObject.AddComponent<feedback.ButtonSound>();
        view.selectLevelButton.TargetGraphic = back;
    }

    /// <summary>The masked window above the name with the map's picture, taller than the window so that it can shift.</summary>
    private static RectTransform PictureWindow(RectTransform root, LevelView view)
    {
        var window = Inside("Picture", root, new Vector2(34, 250), new Vector2(-34, -34));
        window.GameObject.AddComponent<RectMask2D>();
        var picture = UiKit.Region("Image", window, new Vector2(0, -0.42f), new Vector2(1, 1.42f));
        view.levelViewImage = UiKit.Image(picture, null, Color.White);
        view.levelViewImage.RaycastTarget = false;
        return window;
    }

    /// <summary>The plain frame, and the gold one with a starred check shown once the map is completed.</summary>
    private static void Frames(RectTransform root, LevelView view)
    {
        var frame = Inside("Frame", root, new Vector2(20, 236), new Vector2(-20, -20));
        view.frame = UiKit.Image(frame, "ui/card_frame.png", Color.White);
        view.frame.RaycastTarget = false;
        view.frame.FillCenter = false;

        var done = Inside("FrameCompleted", root, new Vector2(12, 228), new Vector2(-12, -12));
        var doneFrame = UiKit.Image(done, "ui/card_frame.png", Gold);
        doneFrame.RaycastTarget = false;
        doneFrame.FillCenter = false;
        var badge = UiKit.Rect("Badge", done, Anchor.TopRight, Anchor.TopRight, new Vector2(150, 150), new Vector2(-30, -30));
        UiKit.Image(badge, "ui/star.png", Color.White, true).RaycastTarget = false;
        var check = UiKit.At("Check", badge, Anchor.Center, new Vector2(70, 70));
        UiKit.Image(check, "ui/check.png", Color.White, true).RaycastTarget = false;
        view.frameCompleted = done.GameObject;
    }

    /// <summary>The shade and lock over the picture of a map not open yet.</summary>
    private static void ClosedMark(RectTransform window, LevelView view)
    {
        var closed = UiKit.Fill("Closed", window);
        UiKit.Image(closed, null, new Color(0.1f, 0.1f, 0.15f, 0.35f)).RaycastTarget = false;
        var lockIcon = UiKit.At("Lock", closed, Anchor.Center, new Vector2(200, 200));
        UiKit.Image(lockIcon, "ui/lock.png", Color.White, true).RaycastTarget = false;
        view.closedMark = closed.GameObject;
    }

    private static void NameLine(RectTransform root, LevelView view)
    {
        var nameHolder = UiKit.Rect("Name", root, Anchor.BottomLeft, Anchor.BottomRight, new Vector2(-60, 100), new Vector2(0, 160));
        view.locationName = UiKit.Text(nameHolder, "", 64, Ink, bold: true);
        view.locationNameHolder = nameHolder.GameObject;
    }

    /// <summary>The row of segment bars (filled as segments are played) and the "segment / segments" count after it.</summary>
    private static void SegmentLine(RectTransform root, LevelView view)
    {
        var segments = UiKit.Rect("Segments", root, Anchor.BottomLeft, Anchor.BottomRight, new Vector2(-70, 70), new Vector2(0, 70));
        view.segmentProgressHolder = segments.GameObject;
        var bars = UiKit.Rect("Bars", segments, Anchor.BottomLeft, Anchor.TopRight, new Vector2(-170, 0), new Vector2(-85, 0));
        var row = bars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var progress = bars.GameObject.AddComponent<SegmentProgress>();
        for (var i = 0; i < BarCount; i++) progress.segmentProgressbars.Add(Bar(bars));
        view.segmentProgress = progress;
        var count = UiKit.Rect("Count", segments, Anchor.BottomRight, Anchor.TopRight, new Vector2(160, 0), Vector2.Zero, Anchor.Right);
        view.segmentId = UiKit.Text(UiKit.Region("Segment", count, Vector2.Zero, new Vector2(0.45f, 1)), "1", 56, Ink, TextAnchor.MiddleRight, bold: true);
        UiKit.Text(UiKit.Region("Slash", count, new Vector2(0.45f, 0), new Vector2(0.6f, 1)), "/", 56, Ink, bold: true);
        view.segmentsCount = UiKit.Text(UiKit.Region("Segments", count, new Vector2(0.6f, 0), Vector2.One), "1", 56, Ink, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>One segment bar: a trough and its horizontal fill, empty at first.</summary>
    private static Image Bar(RectTransform bars)
    {
        var trough = UiKit.Rect("Bar", bars, Anchor.Left, Anchor.Left, new Vector2(48, 34));
        var troughImage = UiKit.Image(trough, "ui/bar_back.png", Color.White);
        troughImage.PixelsPerUnitMultiplier = 2.5f;
        troughImage.RaycastTarget = false;
        var fill = UiKit.Image(UiKit.Fill("Fill", trough), "ui/bar_fill.png", Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The cover of a map still to come: a plain rounded face over the whole card (its button stays dimmed behind it),
    /// with a lock and the coming-soon caption, hidden at first.
    /// </summary>
    private static void ComingSoon(RectTransform root, LevelView view)
    {
        var soon = UiKit.Fill("ComingSoon", root);
        Panel(soon, Color.FromBytes(226, 232, 240)).RaycastTarget = false;
        var soonIcon = UiKit.At("Icon", soon, Anchor.Center, new Vector2(220, 220), new Vector2(0, 130));
        UiKit.Image(soonIcon, "ui/lock.png", new Color(1, 1, 1, 0.8f), true).RaycastTarget = false;
        LevelSelectScreen.Localized(UiKit.Text(UiKit.Rect("Text", soon, Anchor.Left, Anchor.Right, new Vector2(-60, 220), new Vector2(0, -150)), "", 58, Ink, bold: true), "map.comingSoon");
        soon.GameObject.SetActive(false);
        view.comingSoonLabel = soon.GameObject;
    }

    /// <summary>The cover of a map whose files cannot be read: the card stays in its place, closed, with the reason in one line.</summary>
    private static void Unavailable(RectTransform window, LevelView view)
    {
        var broken = UiKit.Fill("Unavailable", window);
        UiKit.Image(broken, null, Color.FromBytes(214, 206, 206)).RaycastTarget = false;
        LevelSelectScreen.Localized(UiKit.Text(UiKit.Rect("Title", broken, Anchor.Left, Anchor.Right, new Vector2(-40, 200), new Vector2(0, 80)), "", 54, Ink, bold: true), "map.unavailable");
        view.unavailableReason = UiKit.Text(UiKit.Rect("Reason", broken, Anchor.Left, Anchor.Right, new Vector2(-40, 80), new Vector2(0, -60)), "", 40, Ink);
        broken.GameObject.SetActive(false);
        view.unavailableLabel = broken.GameObject;
    }

    /// <summary>The development button that opens a closed map, hidden unless the build is a development one.</summary>
    private static void DebugOpenButton(RectTransform root, LevelView view)
    {
        var debug = UiKit.At("DebugOpen", root, Anchor.TopLeft, new Vector2(170, 90), new Vector2(40, -40));
        view.debugOpenLevelButton = UiKit.Button(debug, "ui/button_grey.png", Color.White);
        LevelSelectScreen.Localized(UiKit.Text(UiKit.Fill("Caption", debug, 8), "", 40, Color.White, bold: true), "map.open");
        debug.GameObject.SetActive(false);
    }
}
