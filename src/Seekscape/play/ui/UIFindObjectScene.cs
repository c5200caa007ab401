using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.input;
using Seekscape.play.tutorial;

namespace Seekscape.play.ui;

/// <summary>
/// The level's interface for one game mode: the bar at the bottom with the scrolling list of objects to find, the
/// found and total counters, the hint button with its stock, its idle pulsation and its delayed tap-me hand, and the
/// tutorial's pieces (text panel, masks, gesture demonstration) that the level controller drives.
/// </summary>
public sealed class UIFindObjectScene : Component
{
    /// <summary>Screen height the tutorial panel positions are authored for.</summary>
    public const float ReferenceHeight = 2560f;

    public Canvas? canvas;
    public Text? foundObjectsCountText;
    public Text? totalObjectsCountText;
    public ControlTutorial? controlTutorial;
    public TutorialTextHints? tutorialTextHints;

    /// <summary>The tutorial's full-screen mask (it carries the timed prompt) and the spotlight on the hint button.</summary>
    public RectTransform? tutorialPanelMaskUI;
    public RectTransform? tutorialHintMaskUI;

    /// <summary>The row that holds the list entries.</summary>
    public Transform? objectViewsHolder;

    /// <summary>The scroll view around the row, and its wrapper that holds the map still while the row is dragged.</summary>
    public ScrollRect? objectViewsScrollView;
    public UIScrollRect? objectViewsScrollRect;

    /// <summary>The rectangle that holds the whole list bar; it rises above a banner.</summary>
    public RectTransform? objectViewsBar;

    /// <summary>Tells the map camera how much of the screen's bottom the bar hides.</summary>
    public ListBarCover? listBarCover;

    public Button? hintButton;
    public GameObject? hintClick;
    public Text? hintsCount;
    public GameObject? rewardIcon;
    public Button? addHintsButton;
    public Button? findAllObjects;

    /// <summary>Seconds before the hint button starts to breathe.</summary>
    public int hintButtonPulsationDelay = 3;

    [NonSerialized] private Routine? clickRoutine;
    [NonSerialized] private Routine? pulsationRoutine;
    [NonSerialized] private readonly TweenSlot pulsationTween = new();
    [NonSerialized] private bool joined;
    [NonSerialized] private List<Vector2>? authoredPositions;

    public Canvas? Canvas => canvas;
    public Text? FoundObjectsCountText => foundObjectsCountText;
    public Text? TotalObjectsCountText => totalObjectsCountText;
    public ControlTutorial? ControlTutorial => controlTutorial;
    public TutorialTextHints? TextHints => tutorialTextHints;
    public RectTransform? TutorialPanelMaskUI => tutorialPanelMaskUI is { IsDestroyed: false } m ? m : null;
    public RectTransform? TutorialHintMaskUI => tutorialHintMaskUI is { IsDestroyed: false } m ? m : null;
    public Transform? ObjectViewsHolder => objectViewsHolder;
    public UIScrollRect? ObjectViewsScrollRect => objectViewsScrollRect;
    public Button? HintButton => hintButton;
    public Button? FindAllObjects => findAllObjects;

    /// <summary>Whether the pulsation routine is running (waiting its delay or breathing).</summary>
    public bool IsHintButtonPulsing => pulsationRoutine is { IsRunning: true };

    /// <summary>Whether the tap-me hand on the hint button shows.</summary>
    public bool IsHintClickShown => hintClick is { ActiveInHierarchy: true };

    protected override void Start()
    {
        hintButton?.OnClick.AddListener(StopHintButtonPulsation);
        hintButton?.OnClick.AddListener(HideHintClickAnimation);
        addHintsButton?.OnClick.AddListener(AddHintsByCheats);
        var hint = PlayerData.Instance.hint;
        hint.OnChanged += UpdateHintsCountText;
        joined = true;
        UpdateHintsCountText(hint.Value);
    }

    protected override void OnEnable()
    {
        addHintsButton?.GameObject.SetActive(World.Application.IsDevelopmentBuild);
        UpdateHintsCountText(PlayerData.Instance.hint.Value);
    }

    protected override void OnDisable()
    {
        // The routines stop with the interface; the button must not stay caught mid-breath.
        pulsationTween.Kill();
        if (hintButton is not null) hintButton.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (joined && PlayerData.HasInstance) PlayerData.Instance.hint.OnChanged -= UpdateHintsCountText;
    }

    /// <summary>Shows the stock; an empty stock shows the reward icon instead of a number.</summary>
    public void UpdateHintsCountText(int newHintsCount)
    {
        if (hintsCount is not null)
        {
            hintsCount.Value = newHintsCount.ToString(CultureInfo.InvariantCulture);
            hintsCount.GameObject.SetActive(newHintsCount > 0);
        }
        rewardIcon?.SetActive(newHintsCount <= 0);
    }

    /// <summary>After <see cref="hintButtonPulsationDelay"/> seconds the button breathes between 1.1 and 0.9 once a second.</summary>
    public void StartHintButtonPulsation()
    {
        StopHintButtonPulsation();
        if (hintButton is null || !GameObject.ActiveInHierarchy) return;
        pulsationRoutine = StartRoutine(Pulsation(hintButtonPulsationDelay));
    }

    private IEnumerator Pulsation(float delay)
    {
        var button = hintButton!.GetComponent<RectTransform>()!;
        if (delay > 0) yield return new WaitForSeconds(delay);
        while (true)
        {
            var breath = Tween.Sequence();
            breath.Append(button.TweenScale(1.1f, 0.5f)).Append(button.TweenScale(0.9f, 0.5f));
            breath.SetTarget(button.GameObject);
            pulsationTween.Set(breath);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Stops the breathing and gives the button back its own size.</summary>
    public void StopHintButtonPulsation()
    {
        StopRoutine(pulsationRoutine);
        pulsationRoutine = null;
        pulsationTween.Kill();
        if (hintButton is not null) hintButton.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the tap-me hand on the hint button after <paramref name="delay"/> seconds.</summary>
    public void ShowHintClickAnimation(float delay)
    {
        StopRoutine(clickRoutine);
        clickRoutine = null;
        if (!GameObject.ActiveInHierarchy) return;
        clickRoutine = StartRoutine(ShowClickLater(delay));
    }

    private IEnumerator ShowClickLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (hintClick is null) yield break;
        hintClick.SetActive(true);
        hintClick.GetComponent<AnimationController>()?.Play(LevelUiBuilder.TapAnimation);
    }

    public void HideHintClickAnimation()
    {
        StopRoutine(clickRoutine);
        clickRoutine = null;
        hintClick?.SetActive(false);
    }

    /// <summary>
    /// Fits the tutorial panel positions to the screen: each becomes (0, H / 2560 × its authored height), H being the
    /// height of the panel's parent rectangle. The authored values are kept, so calling again (at every banner
    /// change) fits them anew instead of shrinking them further.
    /// </summary>
    public void UpdateTextHintsPositions()
    {
        if (tutorialTextHints is not { IsDestroyed: false } panel) return;
        var parent = panel.GetComponent<RectTransform>()?.ParentRectTransform;
        if (parent is null) return;
        var positions = panel.positions;
        authoredPositions ??= new List<Vector2>(positions);
        var h = parent.Rect.Height;
        for (var i = 0; i < positions.Count && i < authoredPositions.Count; i++)
            positions[i] = new Vector2(0, h / ReferenceHeight * authoredPositions[i].Y);
    }

    /// <summary>Development aid: 15 more hints.</summary>
    public void AddHintsByCheats()
    {
        var hint = PlayerData.Instance.hint;
        hint.Value = Currency.Add(hint.Value, 15);
        hint.Save();
    }
}
