using System.Collections;
using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.input;

namespace Seekscape.play.ui;

/// <summary>
/// The level's interface for one game mode: the bar at the bottom with the scrolling list of objects to find, the
/// found and total counters, and the hint button with its stock, its idle pulsation and its delayed tap-me mark.
/// </summary>
public sealed class UIFindObjectScene : Component
{
    public Canvas? canvas;
    public Text? foundObjectsCountText;
    public Text? totalObjectsCountText;

    /// <summary>The row that holds the list entries.</summary>
    public Transform? objectViewsHolder;

    /// <summary>The scroll view around the row, and its wrapper that holds the map still while the row is dragged.</summary>
    public ScrollRect? objectViewsScrollView;
    public UIScrollRect? objectViewsScrollRect;

    /// <summary>The full-screen area that holds the list bar; its lower edge rises above a banner.</summary>
    public RectTransform? objectViewsBar;

    public Button? hintButton;
    public GameObject? hintClick;
    public Text? hintsCount;
    public GameObject? rewardIcon;
    public Button? addHintsButton;
    public Button? findAllObjects;
    public int hintButtonPulsationDelay = 3;

    private Routine? clickRoutine;
    private Routine? pulsationRoutine;
    private Tween? pulsationTween;
    private bool joined;

    public Canvas? Canvas => canvas;
    public Text? FoundObjectsCountText => foundObjectsCountText;
    public Text? TotalObjectsCountText => totalObjectsCountText;
    public Transform? ObjectViewsHolder => objectViewsHolder;
    public UIScrollRect? ObjectViewsScrollRect => objectViewsScrollRect;
    public Button? HintButton => hintButton;
    public Button? FindAllObjects => findAllObjects;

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

    /// <summary>After the delay the button breathes between 1.1 and 0.9 once a second.</summary>
    public void StartHintButtonPulsation()
    {
        StopHintButtonPulsation();
        if (hintButton is null || !IsActiveAndEnabled) return;
        pulsationRoutine = StartRoutine(Pulsation(hintButtonPulsationDelay));
    }

    private IEnumerator Pulsation(float delay)
    {
        var button = hintButton!.Transform;
        yield return new WaitForSeconds(delay);
        while (true)
        {
            pulsationTween = button.TweenScale(1.1f, 0.5f);
            yield return new WaitForSeconds(0.5f);
            pulsationTween = button.TweenScale(0.9f, 0.5f);
            yield return new WaitForSeconds(0.5f);
            yield return new WaitForSeconds(1f);
        }
    }

    public void StopHintButtonPulsation()
    {
        StopRoutine(pulsationRoutine);
        pulsationRoutine = null;
        pulsationTween?.Kill();
        pulsationTween = null;
        if (hintButton is not null) hintButton.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void ShowHintClickAnimation(float delay)
    {
        StopRoutine(clickRoutine);
        if (!IsActiveAndEnabled) return;
        clickRoutine = StartRoutine(ShowClickLater(delay));
    }

    private IEnumerator ShowClickLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        hintClick?.SetActive(true);
    }

    public void HideHintClickAnimation()
    {
        StopRoutine(clickRoutine);
        clickRoutine = null;
        hintClick?.SetActive(false);
    }

    /// <summary>The tutorial texts come with the tutorial; nothing to place yet.</summary>
    public void UpdateTextHintsPositions() { }

    /// <summary>Development aid: 15 more hints.</summary>
    public void AddHintsByCheats()
    {
        var hint = PlayerData.Instance.hint;
        hint.Value += 15;
        hint.Save();
    }
}
