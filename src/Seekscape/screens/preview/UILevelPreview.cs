using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.services;

namespace Seekscape.screens.preview;

/// <summary>
/// The preview of one map: its grey picture with a tile per segment laid over it, each revealed as far as the
/// segment is played (a segment just finished fills up, gets its mark and a burst of sparkles), the levels won out
/// of the map's total, and the buttons to play its current level or go back to the cards.
/// </summary>
public sealed partial class UILevelPreview : Component
{
    public List<UIPreviewSegment> mapSegments = new();
    public Image? frameImage;
    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? container;
    public RectTransform? frame;
    public Image? greyMap;
    public Button? playButton;
    public Button? backButton;
    public Text? currentLevel;
    public Text? levelsCountText;
    public Color levelCompletedFrameColor = Color.FromBytes(255, 200, 70);

    /// <summary>The map last set up; another map starts its tiles from empty.</summary>
    public int mapId = -1;

    /// <summary>Tiles per row of the grid (the map's blocks are laid out this many across).</summary>
    public int columns = 2;

    private bool joinedBanner;

    protected override void Start()
    {
        FitToBanner(AdsManager.isBannerShowed);
        AdsManager.onBannerStatusChange += FitToBanner;
        joinedBanner = true;
        playButton?.OnClick.AddListener(() => AnalyticsButton("play_button"));
        backButton?.OnClick.AddListener(() => AnalyticsButton("back_button"));
    }

    protected override void OnDestroy()
    {
        if (joinedBanner) AdsManager.onBannerStatusChange -= FitToBanner;
    }

    private void AnalyticsButton(string button) =>
        AnalyticsManager.Instance.SendOnButtonClickEvent(string.Format(CultureInfo.InvariantCulture, "map_preview_{0}", mapId), button);

    private void FitToBanner(bool showed)
    {
        if (container is null) return;
        container.OffsetMin = container.OffsetMin with { Y = showed ? AdsManager.bannerHeight : 0f };
        CalculateGridLayout();
    }

    // The frame's margin inside the map's area, top and bottom together.
    internal const float FrameInset = 60f;

    /// <summary>Sizes the frame to the map's picture inside the container's map area and the grid's cells to its blocks.</summary>
    public void CalculateGridLayout()
    {
        if (frame?.ParentRectTransform is not { } area || greyMap?.Sprite is not { Height: > 0 } sprite) return;
        // The container's column gives the map's area the height its other rows leave; the area spans its width.
        if (container is not null) LayoutRebuilder.ForceRebuild(container);
        // The frame stretches over the height of the map's area of the container.
        var w = container?.Rect.Width ?? area.Rect.Width;
        var h = area.Rect.Height;
        var sw = sprite.Width;
        var sh = sprite.Height;
        var r = sw / sh;
        var b = r * frame.Rect.Height;
        if (b > sw)
        {
            // Never taller than the area, less the inset it was built with, however wide the window.
            var width = MathF.Min((w + sw) / 2f, (h - FrameInset) * r);
            frame.SizeDelta = new Vector2(width, width / r - h);
        }
        else frame.SizeDelta = frame.SizeDelta with { X = b };
        if (gridLayoutGroup is null) return;
        LayoutRebuilder.ForceRebuild(frame);
        var grid = gridLayoutGroup.GetComponent<RectTransform>()!.Rect;
        var rows = Math.Max(1, (int)Math.Ceiling(VisibleTiles() / (float)Math.Max(1, columns)));
        gridLayoutGroup.CellSize = new Vector2(grid.Width / Math.Max(1, columns), grid.Height / rows);
    }

    private int VisibleTiles()
    {
        var scene = IMapPlace.Current;
        return scene is not null && mapId >= 0 && mapId < scene.levelSequence.Length
            ? Math.Min(mapSegments.Count, scene.levelSequence[mapId].LocationPack.SegmentSetup.Length)
            : mapSegments.Count;
    }

    // While the preview shows, the top panel keeps only its coins and shop.
    private content.LevelSequenceSetup? shownMap;

    protected override void OnEnable()
    {
        Engine.Localization.Localization.LanguageChanged += OnLanguageChanged;
        if (IScreenWindows.Current?.SettingPanel is not { } hud) return;
        hud.SwitchPauseVisibility(false);
        hud.SwitchHowToPlayVisibility(false);
        hud.SwitchDailyRewardVisibility(false);
    }

    // The map's name follows a change of language while the preview shows.
    private void OnLanguageChanged(string _)
    {
        if (shownMap is not null && mapName is not null) mapName.Value = screens.map.LevelView.DisplayName(shownMap);
    }

    protected override void OnDisable()
    {
        Engine.Localization.Localization.LanguageChanged -= OnLanguageChanged;
        if (IScreenWindows.Current?.SettingPanel is not { } hud) return;
        hud.SwitchPauseVisibility(true);
        hud.SwitchHowToPlayVisibility(true);
    }

    /// <summary>Activates the preview if needed and sets it up again for the stored map.</summary>
    public void Setup()
    {
        GameObject.SetActive(true);
        Setup(mapId);
    }

    /// <summary>Shows map <paramref name="id"/>: its picture, levels won, the play button and its tiles.</summary>
    public void Setup(int id)
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || id < 0 || id >= scene.levelSequence.Length || id >= records.Count) return;
        var map = scene.levelSequence[id];
        var record = records[id];
        if (greyMap is not null) greyMap.Sprite = map.GreyMapPreviewSprite;
        if (mapName is not null) mapName.Value = screens.map.LevelView.DisplayName(map);
        shownMap = map;
        if (levelsCountText is not null) levelsCountText.Value = map.levelsCount.ToString(CultureInfo.InvariantCulture);
        var label = PlayLabel();
        if (record.totalLevel < map.levelsCount)
        {
            if (frameImage is not null) frameImage.Color = Color.White;
            if (playButton is not null) playButton.Interactable = true;
            if (label is not null) label.Key = "play";
        }
        else
        {
            if (frameImage is not null) frameImage.Color = levelCompletedFrameColor;
            if (playButton is not null) playButton.Interactable = true;
            if (label is not null) label.Key = "preview.replay";
        }
        if (currentLevel is not null) currentLevel.Value = record.totalLevel.ToString(CultureInfo.InvariantCulture);
        ShowTimeLimit(LevelCountdown.LimitOfNextLevel(map, record));
        if (id != mapId)
        {
            foreach (var tile in mapSegments) tile.Disable();
            mapId = id;
        }
        ArrangeTiles(map.LocationPack.SegmentSetup.Length);
        CalculateGridLayout();
        StartRoutine(OpenSegmentEffect(id));
    }

    private void ShowTimeLimit(int seconds)
    {
        timedLevel?.SetActive(seconds > 0);
        if (seconds > 0 && timedLevelText is not null) timedLevelText.Value = Localization.GetText("preview.timed", LevelCountdown.Format(seconds));
    }

    // The caption of the play button (its first child) follows the language.
    private LocalizedText? PlayLabel()
    {
        if (playButton is null || playButton.Transform.ChildCount == 0) return null;
        var child = playButton.Transform.GetChild(0).GameObject;
        return child.GetComponent<LocalizedText>() ?? (child.GetComponent<Text>() is null ? null : child.AddComponent<LocalizedText>());
    }

    // Tile k covers block k: blocks run left to right from the bottom row up, the grid from the top row down.
    private void ArrangeTiles(int segmentCount)
    {
        var cols = Math.Max(1, columns);
        var shown = Math.Min(segmentCount, mapSegments.Count);
        var rows = Math.Max(1, (int)Math.Ceiling(shown / (float)cols));
        var order = new UIPreviewSegment[mapSegments.Count];
        for (var k = 0; k < mapSegments.Count; k++)
        {
            mapSegments[k].GameObject.SetActive(k < shown);
            var place = k < shown ? (rows - 1 - k / cols) * cols + k % cols : k;
            order[place] = mapSegments[k];
        }
        for (var i = 0; i < order.Length; i++) order[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>Reveals each tile as far as its segment is played; the segment just finished animates to full.</summary>
    public IEnumerator OpenSegmentEffect(int id)
    {
        var scene = IMapPlace.Current;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || id < 0 || id >= scene.levelSequence.Length || id >= records.Count) yield break;
        var map = scene.levelSequence[id];
        var record = records[id];
        var g = record.segment ??= new SegmentProgress();
        var s = g.id;
        var segments = map.LocationPack.SegmentSetup;
        for (var i = 0; i < mapSegments.Count && i < segments.Length; i++)
        {
            var tile = mapSegments[i];
            tile.SetSprite(i < map.LevelPreviewSprites.Count ? map.LevelPreviewSprites[i] : null);
            if (i > s) tile.Disable();
            else if ((s == i + 1 && data.isSegmentOpened.Value) || data.isFirstOpen.Value)
            {
                data.isSegmentOpened.Value = false;
                data.isSegmentOpened.Save();
                yield return tile.SetProgress(id, segments[i].LevelAssets.Count, i, 0.5f);
                tile.OpenEffect();
            }
            else if (i != s || record.isMapCompleted) tile.Enable();
            else tile.StartRoutine(tile.SetProgress(id, g.level, i, 0.5f));
        }
    }

    /// <summary>The play button: the map's current level starts.</summary>
    public void LoadCurrentLevel()
    {
        if (playButton is not null) playButton.Interactable = false;
        var scene = IMapPlace.Current;
        var data = PlayerData.Instance;
        if (scene is not null)
        {
            var records = data.levelProgress.Value?.mapProgress;
            var m = scene.currentMapId;
            scene.currentLevelId = scene.currentMapId == data.map.Value && records is not null && m >= 0 && m < records.Count
                ? records[m].segment?.level ?? 0
                : 0;
        }
        if (IScreenWindows.Current is { } panels)
        {
            panels.ShowLoadingPanel();
            panels.LoadGameScene();
        }
    }
}
