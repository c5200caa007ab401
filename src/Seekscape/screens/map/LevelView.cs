using System.Collections;
using System.Globalization;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.common;
using Seekscape.screens.preview;

namespace Seekscape.screens.map;

/// <summary>
/// One map card of the map screen: the map's picture (grey while closed, in colour once open), its name, the
/// segment reached out of its segments and a bar per segment. A completed map wears a golden frame. The last card
/// of the screen stands for the maps still to come and takes no taps.
/// </summary>
public sealed class LevelView : Component
{
    public Image? levelViewImage;
    public Image? frame;
    public GameObject? frameCompleted;
    public GameObject? locationNameHolder;
    public Text? locationName;
    public GameObject? segmentProgressHolder;
    public SegmentProgress? segmentProgress;
    public Text? segmentId;
    public Text? segmentsCount;
    public Button? selectLevelButton;
    public Button? debugOpenLevelButton;

    /// <summary>The lock over a closed card.</summary>
    public GameObject? closedMark;

    /// <summary>What the coming-soon card shows instead of a map.</summary>
    public GameObject? comingSoonLabel;

    /// <summary>Shown over the card of a map whose files cannot be read, with <see cref="unavailableReason"/>.</summary>
    public GameObject? unavailableLabel;
    public Text? unavailableReason;

    public Color levelClosedFrameColor = Color.FromBytes(150, 150, 160);

    /// <summary>The screen's one particle effect, lent to the card while it opens.</summary>
    public GameObject? openLevelParticles;

    public UILevelPreview? LevelPreview;

    public int index;
    public bool isComingSoonView;
    public bool isLevelOpened;
    public bool isLevelCompleted;

    /// <summary>Raised with false when the card opens its preview (the screen hides its cards).</summary>
    public Action<bool>? OnLevelSelect;

    /// <summary>Raised after the opening animation.</summary>
    public Action<LevelView>? OnLevelOpened;

    public Button? SelectLevelButton => selectLevelButton;

    protected override void OnEnable()
    {
        if (selectLevelButton is not null && !isComingSoonView) selectLevelButton.Interactable = true;
        Localization.LanguageChanged += OnLanguageChanged;
        OnLanguageChanged(Localization.CurrentLanguage);
    }

    protected override void OnDisable() => Localization.LanguageChanged -= OnLanguageChanged;

    // A card on screen shows its map's name in the language just chosen.
    private void OnLanguageChanged(string _)
    {
        if (isComingSoonView || locationName is null || LevelSequence(index) is not { } map) return;
        locationName.Value = DisplayName(map);
    }

    /// <summary>Shows map <paramref name="mapNumber"/> as the records have it and applies the rule by which maps open.</summary>
    public void SetLevelView(string locationName, int mapNumber, int currentSegmentId, int segmentsCount)
    {
        isComingSoonView = false;
        isLevelOpened = false;
        isLevelCompleted = false;
        comingSoonLabel?.SetActive(false);
        unavailableLabel?.SetActive(false);
        var scene = IMapPlace.Current;
        var map = scene is not null && mapNumber >= 0 && mapNumber < scene.levelSequence.Length ? scene.levelSequence[mapNumber] : null;
        if (levelViewImage is not null) levelViewImage.Sprite = map?.GreyMapSprite;
        if (frame is not null)
        {
            frame.Color = levelClosedFrameColor;
            frame.GameObject.SetActive(true);
        }
        frameCompleted?.SetActive(false);
        segmentProgressHolder?.SetActive(false);
        closedMark?.SetActive(true);
        locationNameHolder?.SetActive(true);
        if (this.locationName is not null) this.locationName.Value = locationName;
        if (segmentId is not null) segmentId.Value = Math.Min(currentSegmentId, segmentsCount).ToString(CultureInfo.InvariantCulture);
        if (this.segmentsCount is not null) this.segmentsCount.Value = segmentsCount.ToString(CultureInfo.InvariantCulture);
        index = mapNumber;

        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        var record = records is not null && index >= 0 && index < records.Count ? records[index] : null;
        if (map is not null && record?.segment is { } g)
        {
            var segments = map.LocationPack.SegmentSetup;
            var levels = g.id >= 0 && g.id < segments.Length ? segments[g.id].LevelAssets.Count : 0;
            segmentProgress?.Show(segmentsCount, g.id, levels > 0 ? (float)g.level / levels : 0f);
        }

        if (map is not null && record is not null && index <= data.totalMap.Value)
        {
            if (record.totalLevel < map.levelsCount) OpenLevel();
            else ShowCompleted();
        }
        if (index >= 1 && !isLevelOpened && scene is not null && records is not null && index - 1 < records.Count && index - 1 < scene.levelSequence.Length)
        {
            var previous = records[index - 1];
            if (previous.isMapCompleted || previous.totalLevel > scene.levelSequence[index - 1].openMapLevel)
            {
                isLevelOpened = true;
                ShowOpen();
                if (data.totalMap.Value < index)
                {
                    data.totalMap.Value = index;
                    data.SaveAll();
                }
            }
        }
        debugOpenLevelButton?.GameObject.SetActive(World.Application.IsDevelopmentBuild && !isComingSoonView);
        if (map is { IsAvailable: false }) ShowUnavailable(map.UnavailableReason!);
    }

    /// <summary>The map's files cannot be read: closed, whatever the records say, with the reason shown.</summary>
    private void ShowUnavailable(string reason)
    {
        isLevelOpened = false;
        isLevelCompleted = false;
        frameCompleted?.SetActive(false);
        segmentProgressHolder?.SetActive(false);
        closedMark?.SetActive(false);
        unavailableLabel?.SetActive(true);
        if (unavailableReason is not null) unavailableReason.Value = reason;
        debugOpenLevelButton?.GameObject.SetActive(false);
    }

    /// <summary>
    /// What opens the closed map <paramref name="mapIndex"/>: winning the levels still missing on the map before it
    /// (the opening rule: that map's won levels passing its <c>openMapLevel</c>). Null when there is nothing to say
    /// (the first map, an unavailable map, records or content missing).
    /// </summary>
    public static string? LockedReason(int mapIndex)
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || mapIndex < 1 || mapIndex >= scene.levelSequence.Length || mapIndex - 1 >= records.Count) return null;
        if (!scene.levelSequence[mapIndex].IsAvailable) return null;
        var previous = scene.levelSequence[mapIndex - 1];
        var missing = Math.Max(1, previous.openMapLevel + 1 - records[mapIndex - 1].totalLevel);
        var name = DisplayName(previous);
        return missing == 1
            ? string.Format(CultureInfo.InvariantCulture, Localization.GetText("map.lockedOne"), name)
            : string.Format(CultureInfo.InvariantCulture, Localization.GetText("map.locked"), missing, name);
    }

    /// <summary>The map's name in the player's language when the map has one, else its own name.</summary>
    public static string DisplayName(LevelSequenceSetup map) =>
        map.DisplayName.TryGetValue(Localization.CurrentLanguageCode, out var name) && name.Length > 0 ? name : map.LocationPack.LocationName;

    /// <summary>Opens the card; a map the last win has just opened plays its opening animation.</summary>
    public void OpenLevel()
    {
        if (isComingSoonView) return;
        isLevelOpened = true;
        var data = PlayerData.Instance;
        if (!data.isSegmentOpened.Value && data.isSegmentOpenAtAnotherMap.Value && index == data.totalMap.Value && IsActiveAndEnabled)
            StartRoutine(OpenLevelAnimation());
        else ShowOpen();
    }

    private void ShowOpen()
    {
        if (levelViewImage is not null && LevelSequence(index) is { } map) levelViewImage.Sprite = map.ColorMapSprite;
        if (frame is not null)
        {
            frame.Color = Color.White;
            frame.GameObject.SetActive(true);
        }
        frameCompleted?.SetActive(false);
        segmentProgressHolder?.SetActive(true);
        closedMark?.SetActive(false);
    }

    private void ShowCompleted()
    {
        isLevelOpened = true;
        isLevelCompleted = true;
        if (frame is not null)
        {
            frame.Color = Color.White;
            frame.GameObject.SetActive(false);
        }
        frameCompleted?.SetActive(true);
        segmentProgressHolder?.SetActive(true);
        // The last segment's record stays on its last level once the map is done; its bar shows it done too.
        segmentProgress?.FillAll();
        closedMark?.SetActive(false);
        if (levelViewImage is not null && LevelSequence(index) is { } map) levelViewImage.Sprite = map.ColorMapSprite;
    }

    /// <summary>The grey card bursts into colour.</summary>
    public IEnumerator OpenLevelAnimation()
    {
        var particles = openLevelParticles;
        if (particles is not null)
        {
            particles.Transform.SetParent(Transform, worldPositionStays: false);
            particles.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            particles.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
            particles.SetActive(true);
        }
        yield return new WaitForSeconds(0.5f);
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.OpenMap);
        if (particles is not null) SparkleBurst.PlayAll(particles);
        yield return new WaitForSeconds(0.15f);
        ShowOpen();
        yield return new WaitForSeconds(1f);
        particles?.SetActive(false);
        OnLevelOpened?.Invoke(this);
    }

    /// <summary>The card's button: selects the map and opens its preview; a closed card says what opens it.</summary>
    public void ShowLevelPreview()
    {
        if (!isComingSoonView && !isLevelOpened && LockedReason(index) is { } reason) UiNotice.Show(reason);
        if (isComingSoonView || !isLevelOpened || !IsActiveAndEnabled) return;
        StartRoutine(ShowLevelPreviewRoutine());
    }

    private IEnumerator ShowLevelPreviewRoutine()
    {
        var data = PlayerData.Instance;
        if (IMapPlace.Current is { } scene) scene.currentMapId = index;
        data.map.Value = index;
        data.SaveAll();
        if (!data.isSegmentOpened.Value && selectLevelButton is not null)
        {
            selectLevelButton.Interactable = false;
            yield return new WaitForSeconds(0.6f);
            selectLevelButton.Interactable = true;
        }
        OnLevelSelect?.Invoke(false);
        if (LevelPreview is not null)
        {
            LevelPreview.GameObject.SetActive(true);
            LevelPreview.Setup(index);
        }
    }

    /// <summary>The card for the maps still to come.</summary>
    public void SetupComingSoon()
    {
        isLevelOpened = false;
        isLevelCompleted = false;
        isComingSoonView = true;
        frameCompleted?.SetActive(false);
        segmentProgressHolder?.SetActive(false);
        locationNameHolder?.SetActive(false);
        closedMark?.SetActive(false);
        comingSoonLabel?.SetActive(true);
        unavailableLabel?.SetActive(false);
        if (frame is not null)
        {
            frame.Color = levelClosedFrameColor;
            frame.GameObject.SetActive(true);
        }
        if (selectLevelButton is not null) selectLevelButton.Interactable = false;
        debugOpenLevelButton?.GameObject.SetActive(false);
    }

    /// <summary>The developer's button: opens the card at once.</summary>
    public void DebugOpenLevel()
    {
        var data = PlayerData.Instance;
        if (data.totalMap.Value < index)
        {
            data.totalMap.Value = index;
            data.SaveAll();
        }
        isLevelOpened = true;
        ShowOpen();
    }

    private static LevelSequenceSetup? LevelSequence(int mapId)
    {
        var scene = IMapPlace.Current;
        return scene is not null && mapId >= 0 && mapId < scene.levelSequence.Length ? scene.levelSequence[mapId] : null;
    }
}
