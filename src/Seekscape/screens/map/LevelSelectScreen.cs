using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.map;

/// <summary>
/// The body of the main menu: a scrolling grid of map cards, two to a row, one per map in play order and a
/// coming-soon card after them. An open card shows the map in colour with the level the player is on and starts
/// that level when tapped; a closed card is grey with a lock. The continue button plays the last played map.
/// This is the plain first version of the map screen (no segment bars, opening animation or preview yet).
/// </summary>
public sealed class LevelSelectScreen : Component
{
    public const float CardWidth = 620f;
    public const float CardSpacing = 60f;

    /// <summary>The cards built so far, in map order; refreshed on every entry, never rebuilt.</summary>
    public readonly List<MapCard> levelViews = new();

    public RectTransform? levelViewsHolder;
    public GridLayoutGroup? gridLayoutGroup;
    public ScrollRect? levelSelectScrollRect;
    public GameObject? comingSoonCard;

    /// <summary>Builds or refreshes the cards, then offers the daily bonus (it opens only if not yet set up today).</summary>
    public IEnumerator Init()
    {
        LoadLevelViews();
        yield return null;
        PanelManager.Instance?.ShowDailyBonusScreen();
    }

    /// <summary>Makes a card per map (once) and refreshes every card from the player's progress.</summary>
    public void LoadLevelViews()
    {
        var scenes = SceneController.Instance;
        if (scenes is null || levelViewsHolder is null) return;
        var maps = scenes.levelSequence;
        for (var b = 0; b < maps.Length; b++)
        {
            if (b >= levelViews.Count) levelViews.Add(MapCard.Create(levelViewsHolder, b, PlayMap));
            levelViews[b].Refresh(maps[b]);
        }
        if (comingSoonCard is null)
        {
            comingSoonCard = MapCard.CreateComingSoon(levelViewsHolder);
        }
        comingSoonCard.Transform.SetAsLastSibling();
        FitContent(maps.Length + 1);
    }

    private void FitContent(int cards)
    {
        if (levelViewsHolder is null || gridLayoutGroup is null) return;
        var rows = (cards + 1) / 2;
        var cell = gridLayoutGroup.CellSize;
        var height = rows * cell.Y + (rows - 1) * gridLayoutGroup.Spacing.Y + gridLayoutGroup.Padding.Top + gridLayoutGroup.Padding.Bottom;
        levelViewsHolder.SizeDelta = new Vector2(levelViewsHolder.SizeDelta.X, height);
    }

    /// <summary>The continue button: the last played map's current level.</summary>
    public void ContinueButtonHandler()
    {
        if (SceneController.Instance is not { } scenes) return;
        scenes.currentMapId = Math.Clamp(PlayerData.Instance.lastMapPlayed.Value, 0, Math.Max(0, scenes.levelSequence.Length - 1));
        LoadCurrentLevel();
    }

    /// <summary>A tap on an open card: selects the map and starts its current level.</summary>
    public static void PlayMap(int mapId)
    {
        var scenes = SceneController.Instance;
        if (scenes is null || mapId < 0 || mapId >= scenes.levelSequence.Length || !IsOpen(mapId)) return;
        var data = PlayerData.Instance;
        scenes.currentMapId = mapId;
        data.map.Value = mapId;
        data.SaveAll();
        LoadCurrentLevel();
    }

    /// <summary>Starts the current map's level: the level it is on when it is the selected map, else its first.</summary>
    private static void LoadCurrentLevel()
    {
        var scenes = SceneController.Instance;
        var panels = PanelManager.Instance;
        if (scenes is null || panels is null) return;
        var segment = Record(scenes.currentMapId)?.segment;
        scenes.currentLevelId = scenes.currentMapId == PlayerData.Instance.map.Value ? segment?.level ?? 0 : 0;
        panels.ShowLoadingPanel();
        panels.LoadGameScene();
    }

    /// <summary>The first map is always open; a later one once the player has reached it.</summary>
    public static bool IsOpen(int mapId) => mapId == 0 || mapId <= PlayerData.Instance.totalMap.Value || (Record(mapId)?.isMapOpened ?? false);

    internal static Progress? Record(int mapId)
    {
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        return records is not null && mapId >= 0 && mapId < records.Count ? records[mapId] : null;
    }

    /// <summary>Builds the screen under the main menu's rectangle: a clipped vertical scroll view of cards.</summary>
    public static LevelSelectScreen Create(RectTransform parent)
    {
        var view = UiKit.Rect("LevelSelect", parent, Vector2.Zero, Vector2.One, new Vector2(0, -1080), new Vector2(0, 20));
        var screen = view.GameObject.AddComponent<LevelSelectScreen>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = UiKit.Rect("Cards", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 100), Vector2.Zero, new Vector2(0.5f, 1));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        var cardHeight = CardWidth * 660f / 360f;
        grid.CellSize = new Vector2(CardWidth, cardHeight);
        grid.Spacing = new Vector2(CardSpacing, CardSpacing);
        grid.Padding = new RectOffset(40, 40, 30, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;
        screen.levelSelectScrollRect = scroll;
        screen.levelViewsHolder = content;
        screen.gridLayoutGroup = grid;
        return screen;
    }

    /// <summary>The map's name in the player's language, else its authored name.</summary>
    internal static string MapName(LevelSequenceSetup map) =>
        map.DisplayName.TryGetValue(Localization.CurrentLanguageCode, out var name) && name.Length > 0 ? name : map.LocationPack.LocationName;

    internal static string LevelText(Progress? p, LevelSequenceSetup map)
    {
        if (p is not null && (p.isMapCompleted || p.totalLevel >= map.levelsCount)) return Localization.GetText("menu.completed");
        return Localization.GetText("menu.level", ((p?.totalLevel ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
    }

    internal static readonly Color Closed = new(0.75f, 0.75f, 0.78f, 1f);
}
