using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.screens.map;

namespace Seekscape.screens.preview;

public sealed partial class UILevelPreview
{
    /// <summary>Tiles of the preview: as many as the largest map has segments.</summary>
    public const int TileCount = 8;

    /// <summary>
    /// Builds the preview filling <paramref name="parent"/>: the framed grey map with its tiles, the levels won, the
    /// play button and a back button that hides the preview and runs <paramref name="back"/>.
    /// </summary>
    public static UILevelPreview Create(Component parent, Action back)
    {
        var root = UiKit.Fill("LevelPreview", parent);
        root.GameObject.AddComponent<FitHeight>();
        var preview = root.GameObject.AddComponent<UILevelPreview>();

        // The container follows the banner; it is a column: the map's name, the map's area taking the height the other
        // rows leave, and the buttons.
        var container = UiKit.FillColumn("Container", root, 30, new RectOffset(0, 0, 130, 90));
        preview.container = container;
        var title = UiKit.Slot("Title", container, new Vector2(900, 150));
        UiKit.Image(title, "ui/button_orange.png", Color.White).RaycastTarget = false;
        preview.mapName = UiKit.Text(UiKit.Fill("Text", title, 12), "", 84, Color.White, bold: true);
        var area = UiKit.Flexible(UiKit.Slot("MapArea", container, new Vector2(1440, 0)));
        var buttons = UiKit.Row("Buttons", container, Anchor.Top, 200, 70);
        var frame = UiKit.Rect("Frame", area, Anchor.Bottom, Anchor.Top, new Vector2(900, -FrameInset));
        preview.frame = frame;
        preview.frameImage = LevelViewBuilder.Panel(frame, Color.White);
        var picture = UiKit.Fill("Picture", frame, 40);
        preview.greyMap = UiKit.Image(picture, null, Color.White);
        var grid = UiKit.Fill("Tiles", picture);
        preview.gridLayoutGroup = grid.GameObject.AddComponent<GridLayoutGroup>();
        preview.gridLayoutGroup.Constraint = GridConstraint.FixedColumnCount;
        preview.gridLayoutGroup.ConstraintCount = preview.columns;
        for (var i = 0; i < TileCount; i++) preview.mapSegments.Add(Tile(grid, i));

        // The levels won sit on the sky of the map's picture.
        var count = UiKit.Rect("Levels", frame, Anchor.Top, Anchor.Top, new Vector2(760, 110), new Vector2(0, -110), Anchor.Center);
        UiKit.Image(count, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        LevelSelectScreen.Localized(UiKit.Text(UiKit.Region("Label", count, Vector2.Zero, new Vector2(0.62f, 1)), "", 52, Color.White, TextAnchor.MiddleRight, bold: true), "preview.levels");
        preview.currentLevel = UiKit.Text(UiKit.Region("Won", count, new Vector2(0.62f, 0), new Vector2(0.78f, 1)), "0", 60, Color.FromBytes(255, 222, 110), TextAnchor.MiddleRight, bold: true);
        UiKit.Text(UiKit.Region("Slash", count, new Vector2(0.78f, 0), new Vector2(0.82f, 1)), "/", 60, Color.White, bold: true);
        preview.levelsCountText = UiKit.Text(UiKit.Region("Total", count, new Vector2(0.82f, 0), new Vector2(1f, 1)), "0", 60, Color.White, TextAnchor.MiddleLeft, bold: true);

        // A timed next level says so, with its time, at the foot of the map's picture.
        var timed = UiKit.Rect("TimedLevel", frame, Anchor.Bottom, Anchor.Bottom, new Vector2(820, 110), new Vector2(0, 70), Anchor.Center);
        UiKit.Image(timed, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        UiKit.Icon(UiKit.At("Clock", timed, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(14, 0)), "ui/clock.png");
        preview.timedLevelText = UiKit.Text(UiKit.Rect("Text", timed, Vector2.Zero, Vector2.One, new Vector2(-130, 0), new Vector2(50, 0)), "", 46, Color.White, bold: true);
        timed.GameObject.SetActive(false);
        preview.timedLevel = timed.GameObject;

        var backRect = UiKit.Slot("BackButton", buttons, new Vector2(220, 200));
        var play = UiKit.Slot("PlayButton", buttons, new Vector2(700, 200));
        preview.playButton = UiKit.Button(play, "ui/button_green.png", Color.White);
        var caption = UiKit.Text(UiKit.Fill("Caption", play, 16), "", 96, Color.White, bold: true);
        caption.GameObject.AddComponent<Engine.Localization.LocalizedText>();
        preview.playButton.OnClick.AddListener(preview.LoadCurrentLevel);

        preview.backButton = UiKit.Button(backRect, "ui/button_blue.png", Color.White);
        LevelSelectScreen.Localized(UiKit.Text(UiKit.Fill("Caption", backRect, 12), "", 54, Color.White, bold: true), "preview.back");
        preview.backButton.OnClick.AddListener(() =>
        {
            preview.GameObject.SetActive(false);
            back();
        });
        return preview;
    }

    /// <summary>Shown when the level the play button starts is timed: its time limit.</summary>
    public GameObject? timedLevel;
    public Text? timedLevelText;

    /// <summary>The map's name over the preview.</summary>
    public Text? mapName;

    /// <summary>
    /// Makes one segment's tile, with its check mark and effect created after the image so that
    /// they draw over it.
    /// </summary>
    private static UIPreviewSegment Tile(RectTransform grid, int index)
    {
        var rect = UiKit.Rect("Segment_" + index, grid, Anchor.TopLeft, Anchor.TopLeft, new Vector2(100, 100));
        var tile = rect.GameObject.AddComponent<UIPreviewSegment>();
        var image = UiKit.Image(UiKit.Fill("Image", rect), null, Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        // At 0 the tile shows nothing and the grey map is seen through it; an amount of 0.25 would
        // uncover a quarter of the tile's height.
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        tile.image = image;
        var mark = UiKit.At("Done", rect, Anchor.Center, new Vector2(120, 120));
        UiKit.Image(mark, "ui/check.png", Color.White, true).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        tile.completeIcon = mark;
        tile.particleEffect = LevelSelectScreen.Burst("Effect", rect, 10, 7, 24);
        // SparkleBurst.PlayAll skips inactive objects, so the effect has to be activated before
        // that call can reach a burst in it.
        tile.particleEffect.SetActive(false);
        return tile;
    }
}
