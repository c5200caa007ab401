using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.screens.win;

/// <summary>
/// The progress half of the win panel: the bar of the current segment with a mark under each timed level, the
/// icons and numbers of this block and the next, and the map's name (with the share of the segment done once the
/// bar has filled).
/// </summary>
public sealed class ProgressHolder : Component
{
    public Image? progressBar;
    public GameObject? progressBarHolder;
    public GameObject? currentSegmentHolder;
    public GameObject? nextSegmentHolder;
    public Text? mapName;
    public Text? currentBlockNumber;
    public Text? nextBlockNumber;
    public Image? currentSegmentIcon;
    public Image? nextSegmentIcon;

    /// <summary>The mark a timed level gets under the bar; copies of it are made as needed.</summary>
    public RectTransform? timerMarkTemplate;
    public readonly List<RectTransform> timerMarks = new();

    public string mapNameString = "";
    public readonly List<int> activeTimerLevelsId = new();

    /// <summary>Raised the first time a second map is open, once the bar has filled.</summary>
    public event Action? OnFirstMapOpen;

    public void RaiseFirstMapOpen() => OnFirstMapOpen?.Invoke();

    /// <summary>Collects the timed levels of a segment and puts a mark under the bar at each one's place.</summary>
    public void PlaceTimerMarks(SegmentSetup segment)
    {
        activeTimerLevelsId.Clear();
        for (var i = 0; i < segment.LevelAssets.Count; i++)
            if (segment.LevelAssets[i].isTimerEnabled) activeTimerLevelsId.Add(i);
        if (timerMarkTemplate is null || progressBar is null) return;
        while (timerMarks.Count < activeTimerLevelsId.Count)
        {
            var mark = World.Instantiate(timerMarkTemplate.GameObject, progressBar.Transform);
            mark.Name = timerMarkTemplate.Name + "_" + timerMarks.Count.ToString(CultureInfo.InvariantCulture);
            timerMarks.Add(mark.GetComponent<RectTransform>()!);
        }
        foreach (var mark in timerMarks) mark.GameObject.SetActive(false);
        var levels = segment.LevelAssets.Count;
        var width = progressBar.RectTransform.Rect.Width;
        var half = timerMarkTemplate.Rect.Width * 0.5f;
        for (var k = 0; k < activeTimerLevelsId.Count; k++)
        {
            var mark = timerMarks[k];
            mark.AnchoredPosition = new Vector2(width / levels * activeTimerLevelsId[k] - half, 0f);
            mark.GameObject.SetActive(true);
        }
    }

    private LevelSequenceSetup? shownMap;
    private int shownSegment;
    private string? shareDone;

    protected override void OnEnable() => Engine.Localization.Localization.LanguageChanged += OnLanguageChanged;
    protected override void OnDisable() => Engine.Localization.Localization.LanguageChanged -= OnLanguageChanged;

    // The block numbers and the map's name follow a change of language while the panel shows.
    private void OnLanguageChanged(string _)
    {
        if (shownMap is null) return;
        var share = shareDone;
        SetSegments(shownMap, shownSegment);
        if (share is not null && mapName is not null) mapName.Value = mapNameString + share;
        shareDone = share;
    }

    /// <summary>The blocks' numbers and icons: this segment, and the next when there is one.</summary>
    public void SetSegments(LevelSequenceSetup map, int segmentId)
    {
        shownMap = map;
        shownSegment = segmentId;
        shareDone = null;
        var segments = map.LocationPack.SegmentSetup;
        var hasNext = segmentId < segments.Length - 1;
        nextSegmentHolder?.SetActive(hasNext);
        var next = hasNext ? segmentId + 1 : segmentId;
        if (currentBlockNumber is not null) currentBlockNumber.Value = BlockText(segmentId);
        if (nextBlockNumber is not null) nextBlockNumber.Value = BlockText(next);
        mapNameString = screens.map.LevelView.DisplayName(map);
        if (mapName is not null) mapName.Value = mapNameString;
        if (currentSegmentIcon is not null) SetIcon(currentSegmentIcon, SpriteOf(segments, segmentId));
        if (nextSegmentIcon is not null) SetIcon(nextSegmentIcon, SpriteOf(segments, next));
    }

    /// <summary>The map's name with the share of the segment done, in whole percent.</summary>
    public void ShowShareDone(int levelsDone, int levelCount)
    {
        var percent = levelCount > 0 ? levelsDone * 100 / levelCount : 0;
        shareDone = string.Format(CultureInfo.InvariantCulture, " {0}%", percent);
        if (mapName is not null) mapName.Value = mapNameString + shareDone;
    }

    /// <summary>The block's name in the player's language ("图块 {0}", "Block {0}") with its number counted from 1.</summary>
    public static string BlockText(int segmentId) =>
        Engine.Localization.Localization.GetText("win.block", (segmentId + 1).ToString(CultureInfo.InvariantCulture));

    private static Engine.Rendering.Sprite? SpriteOf(SegmentSetup[] segments, int id) =>
        id >= 0 && id < segments.Length ? segments[id].SegmentSprite : null;

    private static void SetIcon(Image image, Engine.Rendering.Sprite? sprite) => economy.UIResourceCounter.SetIcon(image, sprite);
}
