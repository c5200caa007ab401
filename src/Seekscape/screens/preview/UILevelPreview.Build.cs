using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.play.ui;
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
        var root = UiFactory.Fill("LevelPreview", parent);
        var preview = root.GameObject.AddComponent<UILevelPreview>();

        // The container follows the banner; the map's area inside it leaves room for the title and the buttons.
        var container = UiFactory.Fill("Container", root);
        preview.container = container;
        var area = UiFactory.Rect("MapArea", container, Vector2.Zero, Vector2.One, Vector2.Zero);
        area.OffsetMin = new Vector2(0, 330);
        area.OffsetMax = new Vector2(0, -300);
        var frame = UiFactory.Rect("Frame", area, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(900, -60));
        preview.frame = frame;
        preview.frameImage = LevelViewBuilder.Panel(frame, Color.White);
        var picture = UiFactory.Fill("Picture", frame, 40);
        preview.greyMap = UiFactory.Image(picture, null, Color.White);
        var grid = UiFactory.Fill("Tiles", picture);
        preview.gridLayoutGroup = grid.GameObject.AddComponent<GridLayoutGroup>();
        preview.gridLayoutGroup.Constraint = GridConstraint.FixedColumnCount;
        preview.gridLayoutGroup.ConstraintCount = preview.columns;
        for (var i = 0; i < TileCount; i++) preview.mapSegments.Add(Tile(grid, i));

        // The levels won sit on the sky of the map's picture.
        var count = UiFactory.Rect("Levels", frame, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(760, 110), new Vector2(0, -110), new Vector2(0.5f, 0.5f));
        UiFactory.Image(count, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        LevelSelectScreen.Localized(UiFactory.Text(UiFactory.Rect("Label", count, Vector2.Zero, new Vector2(0.62f, 1), Vector2.Zero), "", 52, Color.White, TextAnchor.MiddleRight, bold: true), "preview.levels");
        preview.currentLevel = UiFactory.Text(UiFactory.Rect("Won", count, new Vector2(0.62f, 0), new Vector2(0.78f, 1), Vector2.Zero), "0", 60, Color.FromBytes(255, 222, 110), TextAnchor.MiddleRight, bold: true);
        UiFactory.Text(UiFactory.Rect("Slash", count, new Vector2(0.78f, 0), new Vector2(0.82f, 1), Vector2.Zero), "/", 60, Color.White, bold: true);
        preview.levelsCountText = UiFactory.Text(UiFactory.Rect("Total", count, new Vector2(0.82f, 0), new Vector2(1f, 1), Vector2.Zero), "0", 60, Color.White, TextAnchor.MiddleLeft, bold: true);

        var play = UiFactory.Rect("PlayButton", container, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(700, 200), new Vector2(90, 90), new Vector2(0.5f, 0));
        preview.playButton = UiFactory.Button(play, "ui/button_green.png", Color.White);
        var caption = UiFactory.Text(UiFactory.Fill("Caption", play, 16), "", 96, Color.White, bold: true);
        caption.GameObject.AddComponent<Engine.Localization.LocalizedText>();
        preview.playButton.OnClick.AddListener(preview.LoadCurrentLevel);

        var backRect = UiFactory.Rect("BackButton", container, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(220, 200), new Vector2(-440, 90), new Vector2(0.5f, 0));
        preview.backButton = UiFactory.Button(backRect, "ui/button_blue.png", Color.White);
        LevelSelectScreen.Localized(UiFactory.Text(UiFactory.Fill("Caption", backRect, 12), "", 54, Color.White, bold: true), "preview.back");
        preview.backButton.OnClick.AddListener(() =>
        {
            preview.GameObject.SetActive(false);
            back();
        });

        var title = UiFactory.Rect("Title", container, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(900, 150), new Vector2(0, -130), new Vector2(0.5f, 1));
        UiFactory.Image(title, "ui/button_orange.png", Color.White).RaycastTarget = false;
        preview.mapName = UiFactory.Text(UiFactory.Fill("Text", title, 12), "", 84, Color.White, bold: true);
        return preview;
    }

    /// <summary>The map's name over the preview.</summary>
    public Text? mapName;

    private static UIPreviewSegment Tile(RectTransform grid, int index)
    {
        var rect = UiFactory.Rect("Segment_" + index, grid, new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, 100));
        var tile = rect.GameObject.AddComponent<UIPreviewSegment>();
        var image = UiFactory.Image(UiFactory.Fill("Image", rect), null, Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        tile.image = image;
        var mark = UiFactory.Rect("Done", rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        UiFactory.Image(mark, "ui/check.png", Color.White, true).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        tile.completeIcon = mark;
        tile.particleEffect = LevelSelectScreen.Burst("Effect", rect, 10, 7, 24);
        tile.particleEffect.SetActive(false);
        return tile;
    }
}
