using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.play.ui;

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
        var image = UiFactory.Image(rect, null, color);
        image.Sprite = RoundedPanel.Sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    public static LevelView Card(Component parent)
    {
        var root = UiFactory.Rect("LevelView", parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(650, 854), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var view = root.GameObject.AddComponent<LevelView>();
        var back = Panel(root, Color.FromBytes(255, 248, 232));
        view.selectLevelButton = root.GameObject.AddComponent<Button>();
        root.GameObject.AddComponent<feedback.ButtonSound>();
        view.selectLevelButton.TargetGraphic = back;

        var window = UiFactory.Rect("Picture", root, Vector2.Zero, Vector2.One, Vector2.Zero);
        window.OffsetMin = new Vector2(34, 250);
        window.OffsetMax = new Vector2(-34, -34);
        window.GameObject.AddComponent<RectMask2D>();
        var picture = UiFactory.Rect("Image", window, new Vector2(0, -0.42f), new Vector2(1, 1.42f), Vector2.Zero);
        view.levelViewImage = UiFactory.Image(picture, null, Color.White);
        view.levelViewImage.RaycastTarget = false;

        var frame = UiFactory.Rect("Frame", root, Vector2.Zero, Vector2.One, Vector2.Zero);
        frame.OffsetMin = new Vector2(20, 236);
        frame.OffsetMax = new Vector2(-20, -20);
        view.frame = UiFactory.Image(frame, "ui/card_frame.png", Color.White);
        view.frame.RaycastTarget = false;
        view.frame.FillCenter = false;

        var done = UiFactory.Rect("FrameCompleted", root, Vector2.Zero, Vector2.One, Vector2.Zero);
        done.OffsetMin = new Vector2(12, 228);
        done.OffsetMax = new Vector2(-12, -12);
        var doneFrame = UiFactory.Image(done, "ui/card_frame.png", Gold);
        doneFrame.RaycastTarget = false;
        doneFrame.FillCenter = false;
        var badge = UiFactory.Rect("Badge", done, new Vector2(1, 1), new Vector2(1, 1), new Vector2(150, 150), new Vector2(-30, -30));
        UiFactory.Image(badge, "ui/star.png", Color.White, true).RaycastTarget = false;
        var check = UiFactory.Rect("Check", badge, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(70, 70));
        UiFactory.Image(check, "ui/check.png", Color.White, true).RaycastTarget = false;
        view.frameCompleted = done.GameObject;

        var closed = UiFactory.Rect("Closed", window, Vector2.Zero, Vector2.One, Vector2.Zero);
        UiFactory.Image(closed, null, new Color(0.1f, 0.1f, 0.15f, 0.35f)).RaycastTarget = false;
        var lockIcon = UiFactory.Rect("Lock", closed, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        UiFactory.Image(lockIcon, "ui/lock.png", Color.White, true).RaycastTarget = false;
        view.closedMark = closed.GameObject;

        var nameHolder = UiFactory.Rect("Name", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-60, 100), new Vector2(0, 160));
        view.locationName = UiFactory.Text(nameHolder, "", 64, Ink, bold: true);
        view.locationNameHolder = nameHolder.GameObject;

        var segments = UiFactory.Rect("Segments", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-70, 70), new Vector2(0, 70));
        view.segmentProgressHolder = segments.GameObject;
        var bars = UiFactory.Rect("Bars", segments, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-170, 0), new Vector2(-85, 0));
        var row = bars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var progress = bars.GameObject.AddComponent<SegmentProgress>();
        for (var i = 0; i < BarCount; i++)
        {
            var trough = UiFactory.Rect("Bar", bars, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(48, 34));
            var troughImage = UiFactory.Image(trough, "ui/bar_back.png", Color.White);
            troughImage.PixelsPerUnitMultiplier = 2.5f;
            troughImage.RaycastTarget = false;
            var fill = UiFactory.Image(UiFactory.Fill("Fill", trough), "ui/bar_fill.png", Color.White);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            progress.segmentProgressbars.Add(fill);
        }
        view.segmentProgress = progress;
        var count = UiFactory.Rect("Count", segments, new Vector2(1, 0), new Vector2(1, 1), new Vector2(160, 0), Vector2.Zero, new Vector2(1, 0.5f));
        view.segmentId = UiFactory.Text(UiFactory.Rect("Segment", count, Vector2.Zero, new Vector2(0.45f, 1), Vector2.Zero), "1", 56, Ink, TextAnchor.MiddleRight, bold: true);
        UiFactory.Text(UiFactory.Rect("Slash", count, new Vector2(0.45f, 0), new Vector2(0.6f, 1), Vector2.Zero), "/", 56, Ink, bold: true);
        view.segmentsCount = UiFactory.Text(UiFactory.Rect("Segments", count, new Vector2(0.6f, 0), Vector2.One, Vector2.Zero), "1", 56, Ink, TextAnchor.MiddleLeft, bold: true);

        var soon = UiFactory.Rect("ComingSoon", window, Vector2.Zero, Vector2.One, Vector2.Zero);
        UiFactory.Image(soon, null, Color.FromBytes(214, 222, 232)).RaycastTarget = false;
        var soonIcon = UiFactory.Rect("Icon", soon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 110));
        UiFactory.Image(soonIcon, "ui/lock.png", new Color(1, 1, 1, 0.8f), true).RaycastTarget = false;
        LevelSelectScreen.Localized(UiFactory.Text(UiFactory.Rect("Text", soon, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 200), new Vector2(0, -120)), "", 58, Ink, bold: true), "map.comingSoon");
        soon.GameObject.SetActive(false);
        view.comingSoonLabel = soon.GameObject;

        var debug = UiFactory.Rect("DebugOpen", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(170, 90), new Vector2(40, -40), new Vector2(0, 1));
        view.debugOpenLevelButton = UiFactory.Button(debug, "ui/button_grey.png", Color.White);
        LevelSelectScreen.Localized(UiFactory.Text(UiFactory.Fill("Caption", debug, 8), "", 40, Color.White, bold: true), "map.open");
        debug.GameObject.SetActive(false);
        return view;
    }
}
