using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.preview;
using Seekscape.services;

namespace Seekscape.screens.map;

/// <summary>
/// The map of maps, the main menu's body: a scrolling two-column grid of map cards, one per map in play order and a
/// last one for the maps to come, and a button that continues the last map played. Cards are built once and
/// refreshed on every entry; the screen scrolls itself to the card of the map last chosen (or of a map a win has
/// just opened), and a card whose segment was just finished opens its preview at once.
/// </summary>
public sealed partial class LevelSelectScreen : Component
{
    /// <summary>The canvas's reference height: canvas width = this × screen width / screen height.</summary>
    public const float ReferenceHeight = 2560f;

    /// <summary>Width over height of a card.</summary>
    public const float CardAspect = 0.7613219f;

    /// <summary>Reference units kept free below the cards for the continue and rate buttons.</summary>
    public const float CardsBottom = 580f;

    /// <summary>Canvas units over which the cards fade out at an edge of the list they run past.</summary>
    public const float EdgeFadeLength = 180f;

    public List<LevelView>? levelViews = new();
    public LevelView? cardTemplate;
    public GameObject? openLevelParticles;
    public GameObject? container;
    public ScrollRect? levelSelectScrollRect;
    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? levelViewsHolder;
    public UILevelPreview? levelPreview;
    public Button? continueButton;

    /// <summary>Parts of the menu around the screen (its rate button) that give way to a map's preview, as the cards do.</summary>
    public readonly List<GameObject> menuElements = new();

    public int currentMapView;
    public bool levelViewsInitialized;
    public bool isGridLayoutInitialized;
    public bool isAutoScroll;

    private readonly TweenSlot scrollTween = new();
    private bool joinedBanner;
    private float gridLaidOutForWidth = -1f;

    protected override void OnEnable()
    {
        var scene = IMapPlace.Current;
        if (scene is not null && SoundControl.HasInstance)
        {
            var tracks = scene.levelSequence.Select(m => m.AudioData).Where(a => a is not null).ToList();
            if (tracks.Count > 0) SoundControl.Instance.PlayAmbient(tracks[Rng.Range(0, tracks.Count)], true, 0f, true, 2f);
        }
        ShowTopPanel();
    }

    protected override void Awake() => World.Application.FocusChanged += OnFocusChanged;

    protected override void OnDestroy()
    {
        World.Application.FocusChanged -= OnFocusChanged;
        if (joinedBanner) AdsManager.onBannerStatusChange -= FitToBanner;
    }

    // Coming back to the game while the map shows refreshes it, as an entry into the menu does.
    private void OnFocusChanged(bool focused)
    {
        if (focused && IsActiveAndEnabled) StartRoutine(Init());
    }

    /// <summary>Refreshes the screen each time the main menu shows it (and when the game regains focus on it).</summary>
    public IEnumerator Init()
    {
        ShowTopPanel();
        SetContainerActive(true);
        if (levelViews is null || levelViews.Count == 0) levelViews = new List<LevelView>();
        levelViewsInitialized = false;
        FitToBanner(AdsManager.isBannerShowed);
        if (!joinedBanner)
        {
            AdsManager.onBannerStatusChange += FitToBanner;
            joinedBanner = true;
        }
        yield return LoadLevelViews();

        levelPreview?.GameObject.SetActive(false);
        var data = PlayerData.Instance;
        if (data.isSegmentOpened.Value)
        {
            var card = levelViews.Find(v => !v.isComingSoonView && v.index == data.map.Value);
            card?.ShowLevelPreview();
        }
        else if (data.isSegmentOpenAtAnotherMap.Value)
        {
            // The card of the newly opened map plays its opening animation, which then leads to the daily bonus.
            data.isSegmentOpenAtAnotherMap.Value = false;
            data.isSegmentOpenAtAnotherMap.Save();
        }
        else IScreenWindows.Current?.ShowDailyBonusScreen();
    }

    /// <summary>Shows or hides the cards (a preview hides them), then the top panel's menu buttons.</summary>
    public void SetContainerActive(bool active)
    {
        container?.SetActive(active);
        continueButton?.GameObject.SetActive(active);
        foreach (var element in menuElements) element.SetActive(active);
        ShowTopPanel();
    }

    // On the map the top panel shows all its menu buttons.
    private static void ShowTopPanel()
    {
        if (IScreenWindows.Current?.SettingPanel is not { } hud) return;
        hud.SwitchPauseVisibility(true);
        hud.SwitchCoinsVisibility(true);
        hud.SwitchShopButtonVisibility(true);
        hud.SwitchHowToPlayVisibility(true);
        hud.SwitchDailyRewardVisibility(true);
    }

    private void FitToBanner(bool showed)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        rect.OffsetMin = rect.OffsetMin with { Y = showed ? AdsManager.bannerHeight : 0f };
        rect.OffsetMax = rect.OffsetMax with { Y = -100f };
    }

    /// <summary>Scrolls to the card of <see cref="currentMapView"/>.</summary>
    public void ScrollToCurrentLevel() => StartRoutine(ScrollToCurrentLevelById(currentMapView, false));

    /// <summary>The continue button: the last map played, at its current level.</summary>
    public void ContinueButtonHandler()
    {
        if (IMapPlace.Current is { } scene)
        {
            var last = PlayerData.Instance.lastMapPlayed.Value;
            var playable = scene.PlayableMap(last);
            if (playable < 0) return;
            scene.currentMapId = playable;
            // Another map than the one last played starts at its own current level.
            if (playable != last) PlayerData.Instance.map.Value = playable;
        }
        levelPreview?.LoadCurrentLevel();
    }

    private IEnumerator LoadLevelViews()
    {
        Canvas.ForceUpdateCanvases();
        var screenWidth = (float)World.Screen.Width;
        var screenHeight = (float)World.Screen.Height;
        var scene = IMapPlace.Current;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        var views = levelViews!;
        if (scene is not null && cardTemplate is not null && levelViewsHolder is not null)
        {
            for (var b = 0; b < scene.levelSequence.Length; b++)
            {
                var map = scene.levelSequence[b];
                var m = map.mapId;
                var segment = records is not null && m >= 0 && m < records.Count ? records[m].segment?.id ?? 0 : 0;
                var segments = map.LocationPack.SegmentSetup.Length;
                if (b < views.Count && !views[b].isComingSoonView)
                {
                    views[b].SetLevelView(LevelView.DisplayName(map), m, segment + 1, segments);
                    continue;
                }
                var card = NewCard(cardTemplate.Name + string.Format(CultureInfo.InvariantCulture, "_map_{0}", b));
                card.OnLevelSelect = SetContainerActive;
                card.OnLevelOpened = OnCardOpened;
                card.LevelPreview = levelPreview;
                card.openLevelParticles = openLevelParticles;
                card.SetLevelView(LevelView.DisplayName(map), m, segment + 1, segments);
                card.index = m;
                card.selectLevelButton?.OnClick.AddListener(card.ShowLevelPreview);
                card.debugOpenLevelButton?.OnClick.AddListener(card.DebugOpenLevel);
                // A card made after the coming-soon one (a map added since) still goes before it.
                var soon = views.FindIndex(v => v.isComingSoonView);
                if (soon >= 0)
                {
                    card.Transform.SetSiblingIndex(views[soon].Transform.GetSiblingIndex());
                    views.Insert(soon, card);
                }
                else views.Add(card);
            }
            if (!views.Exists(v => v.isComingSoonView))
            {
                var soon = NewCard(cardTemplate.Name + "ComingSoon");
                soon.openLevelParticles = openLevelParticles;
                if (soon.selectLevelButton is not null) soon.selectLevelButton.Interactable = false;
                soon.SetupComingSoon();
                views.Add(soon);
            }
        }

        if (!isGridLayoutInitialized && gridLayoutGroup is not null && levelViewsHolder is not null && screenHeight > 0)
        {
            LayOutGrid(screenWidth, screenHeight);
            currentMapView = data.map.Value;
            isGridLayoutInitialized = true;
        }

        if (data.isSegmentOpenAtAnotherMap.Value) StartRoutine(ScrollToCurrentLevelById(data.totalMap.Value, false));
        else StartRoutine(ScrollToCurrentLevelById(currentMapView, false));
        yield return null;
    }

    /// <summary>
    /// Sizes the cards to the width they have on the canvas now (two to a row) and the holder to all their rows.
    /// </summary>
    private void LayOutGrid(float screenWidth, float screenHeight)
    {
        if (gridLayoutGroup is null || levelViewsHolder is null || levelViews is null) return;
        var widthOffset = levelViewsHolder.SizeDelta.X;
        var canvasWidth = levelViewsHolder.ParentRectTransform?.Rect.Width ?? 0f;
        var cell = canvasWidth > 0
            ? CellSizeIn(canvasWidth, widthOffset, gridLayoutGroup.Spacing.X)
            : CellSize(screenWidth, screenHeight, widthOffset, gridLayoutGroup.Spacing.X);
        gridLayoutGroup.CellSize = cell;
        var rows = (int)Math.Ceiling(levelViews.Count * 0.5);
        var padding = gridLayoutGroup.Padding;
        var height = rows * gridLayoutGroup.Spacing.Y + rows * cell.Y + padding.Bottom + padding.Top
                     + (continueButton?.GetComponent<RectTransform>()?.Rect.Height ?? 0f);
        var viewport = levelViewsHolder.ParentRectTransform?.Rect.Height ?? 0f;
        levelViewsHolder.SetSizeWithCurrentAnchors(1, Math.Max(height, viewport));
        LayoutRebuilder.ForceRebuild(levelViewsHolder);
        gridLaidOutForWidth = canvasWidth;
    }

    // A window resized (or switched to full screen) while the map shows gets cards that fit its new width.
    protected override void LateUpdate()
    {
        if (!isGridLayoutInitialized || levelViewsHolder?.ParentRectTransform is not { } view) return;
        if (Math.Abs(view.Rect.Width - gridLaidOutForWidth) <= 0.5f) return;
        Canvas.ForceUpdateCanvases();
        LayOutGrid(World.Screen.Width, World.Screen.Height);
    }

    /// <summary>
    /// The size of a card: two per row across the canvas width at this aspect (plus the holder's width offset, less
    /// the spacing between them), at the card's proportions.
    /// </summary>
    public static Vector2 CellSize(float screenWidth, float screenHeight, float widthOffset, float spacing)
    {
        var w = (ReferenceHeight * screenWidth / screenHeight + widthOffset - spacing) * 0.5f;
        return new Vector2(w, w / CardAspect);
    }

    /// <summary>
    /// The size of a card: two per row across the width the cards really have (the canvas keeps a blend of the
    /// reference width and height, so its width is not the reference height times the aspect), at the card's proportions.
    /// </summary>
    public static Vector2 CellSizeIn(float viewWidth, float widthOffset, float spacing)
    {
        var w = (viewWidth + widthOffset - spacing) * 0.5f;
        return new Vector2(w, w / CardAspect);
    }

    /// <summary>Rows scrolled past to reach card <paramref name="levelId"/>: half its index, rounded half to even.</summary>
    public static int ScrollRows(int levelId) => (int)Math.Round(levelId * 0.5, MidpointRounding.ToEven);

    /// <summary>
    /// Brings card <paramref name="levelId"/> to the top of the view, at once or at half a second per row, with the
    /// view clamped and without inertia until it is there.
    /// </summary>
    public IEnumerator ScrollToCurrentLevelById(int levelId, bool skipScrolling)
    {
        isAutoScroll = true;
        var scroll = levelSelectScrollRect;
        var content = scroll?.Content;
        if (scroll is null || content is null || levelViewsHolder is null || levelId < 0 || levelId >= levelViewsHolder.Transform.ChildCount)
        {
            isAutoScroll = false;
            levelViewsInitialized = true;
            yield break;
        }
        var card = levelViewsHolder.Transform.GetChild(levelId).GameObject.GetComponent<RectTransform>()!;
        LayoutRebuilder.ForceRebuild(levelViewsHolder);
        var view = scroll.Transform;
        var c = view.InverseTransformPoint(content.Transform.Position).Y;
        var f = view.InverseTransformPoint(card.Transform.Position).Y;
        var target = new Vector2(content.AnchoredPosition.X, c - f - card.Rect.Height * 0.5f);
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        scroll.StopMovement();
        var rows = ScrollRows(levelId);
        if (skipScrolling) content.AnchoredPosition = target;
        else
        {
            scrollTween.Set(content.TweenAnchoredPosition(target, rows * 0.5f));
            yield return new WaitForSeconds(rows * 0.5f + 0.1f);
        }
        scroll.MovementType = MovementType.Elastic;
        scroll.Inertia = true;
        isAutoScroll = false;
        levelViewsInitialized = true;
    }

    private LevelView NewCard(string name)
    {
        var go = World.Instantiate(cardTemplate!.GameObject, levelViewsHolder!.Transform);
        go.Name = name;
        go.SetActive(true);
        return go.GetComponent<LevelView>()!;
    }

    // The opening animation of a newly opened map leads to the daily bonus.
    private void OnCardOpened(LevelView card)
    {
        card.OnLevelOpened = null;
        IScreenWindows.Current?.ShowDailyBonusScreen();
    }
}
