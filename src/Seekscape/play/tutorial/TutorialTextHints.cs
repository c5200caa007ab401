using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.play.hud;

namespace Seekscape.play.tutorial;

/// <summary>
/// The tutorial's text panel: it slides in, pulses when its text changes and slides out above the screen. Every new
/// motion kills the running one first, so a call always interrupts what the panel was doing. Wherever it is sent on
/// the screen it stops under the top panel's band, pulse included, and a window that changes shape while it rests
/// moves it down out of the band.
/// </summary>
public sealed class TutorialTextHints : Component
{
    /// <summary>Anchored height of the panel when it waits above the screen.</summary>
    public const float HiddenY = 2000f;

    /// <summary>The largest scale the pulse gives the panel.</summary>
    public const float PulseScale = 1.2f;

    public Text? textHints;
    public GameObject? tapToContinue;
    public RectTransform? container;

    /// <summary>Panel positions the tutorial script uses; their heights are screen heights on a 2560-unit reference until the level UI rescales them.</summary>
    public List<Vector2> positions = new();

    public Vector2 startPosition;

    /// <summary>True while the panel is active and after a slide in ends; false once it is deactivated.</summary>
    public bool isShowed;

    [NonSerialized] private readonly TweenSlot currentTween = new();
    [NonSerialized] private bool awake;
    // The line the lesson asked for: its Chinese words are also its key in the string tables.
    [NonSerialized] private string? line;
    // The screen the panel's place was last kept clear of the band on.
    [NonSerialized] private (int, int) placedOn;

    public GameObject? TapToContinue => tapToContinue;
    public RectTransform? Container => container;
    public List<Vector2> Positions => positions;

    /// <summary>The line the lesson asked the panel to show (its key; empty when it has none).</summary>
    public string CurrentText => line ?? textHints?.Value ?? "";

    /// <summary>Whether a slide or pulse is running.</summary>
    public bool IsAnimating => currentTween.IsActive;

    protected override void Awake() => RememberStart();

    /// <summary>Takes the container's present anchored position as the slide-in height (once).</summary>
    private void RememberStart()
    {
        if (awake) return;
        awake = true;
        if (container is not null) startPosition = container.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        isShowed = true;
        Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        isShowed = false;
        Localization.LanguageChanged -= OnLanguageChanged;
    }

    private void OnLanguageChanged(string _)
    {
        if (line is not null) SetText(line);
    }

    /// <summary>New text where the panel is: only the pulse runs.</summary>
    public void SetHintText(string text)
    {
        currentTween.Kill();
        SetText(text);
        if (container is null) return;
        currentTween.Set(Pulse(Tween.Sequence(), 0.5f, 0.5f));
    }

    /// <summary>Slides the panel down to its start height over 1 s, then pulses.</summary>
    public void Show(string text)
    {
        currentTween.Kill();
        SetText(text);
        Activate();
        if (container is null) return;
        var s = Tween.Sequence();
        s.Append(container.TweenAnchoredPositionY(ClearOfTopBand(startPosition).Y, 1f)).AppendCallback(() => isShowed = true);
        currentTween.Set(Pulse(s, 0.5f, 0.5f));
    }

    /// <summary>Slides the panel to <paramref name="targetPosition"/> in half of <paramref name="duration"/>, then pulses in the other half.</summary>
    public void Show(string text, Vector2 targetPosition, float duration)
    {
        currentTween.Kill();
        SetText(text);
        Activate();
        if (container is null) return;
        var s = Tween.Sequence();
        s.Append(container.TweenAnchoredPosition(ClearOfTopBand(targetPosition), duration * 0.5f)).AppendCallback(() => isShowed = true);
        currentTween.Set(Pulse(s, duration * 0.25f, duration * 0.25f));
    }

    /// <summary>Moves the panel to <paramref name="targetPosition"/> over 1 s.</summary>
    public void SetPanelPosition(Vector2 targetPosition)
    {
        currentTween.Kill();
        if (container is null) return;
        currentTween.Set(container.TweenAnchoredPosition(ClearOfTopBand(targetPosition), 1f));
    }

    /// <summary>After <paramref name="delay"/> seconds the panel slides up out of sight over 3 s and is deactivated.</summary>
    public void Hide(float delay)
    {
        // A panel that is not shown is already out of sight.
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(HideLater(delay));
    }

    private IEnumerator HideLater(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        currentTween.Kill();
        if (container is null) { GameObject.SetActive(false); yield break; }
        currentTween.Set(container.TweenAnchoredPositionY(HiddenY, 3f)).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Puts the panel above the screen at once and deactivates it.</summary>
    public void ForceHide()
    {
        // Hidden before it ever woke, the panel still slides in to where it was made.
        RememberStart();
        currentTween.Kill();
        if (container is not null) container.AnchoredPosition = new Vector2(0, HiddenY);
        GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // A window of another shape can put the resting panel into the band: it goes down out of it.
        var screen = (World.Screen.Width, World.Screen.Height);
        if (screen == placedOn || container is null || currentTween.IsActive) return;
        placedOn = screen;
        var clear = ClearOfTopBand(container.AnchoredPosition);
        if (clear != container.AnchoredPosition) container.AnchoredPosition = clear;
    }

    /// <summary>
    /// Where the panel stands when sent to <paramref name="target"/>: no higher than where its top, at the pulse's
    /// scale, meets the top panel's band. A place wholly above the screen (where the panel waits out of sight) is kept.
    /// </summary>
    public Vector2 ClearOfTopBand(Vector2 target)
    {
        if (container?.ParentRectTransform is not { } parent) return target;
        placedOn = (World.Screen.Width, World.Screen.Height);
        var height = container.Rect.Height;
        // The screen's top edge above the panel's anchor, in the units of the anchored position.
        var top = parent.Rect.Height * (1 - container.AnchorMax.Y);
        if (target.Y - height * container.Pivot.Y >= top) return target;
        var highest = top - TopBand.In(parent) - height * (1 - container.Pivot.Y) * PulseScale;
        return target.Y > highest ? target with { Y = highest } : target;
    }

    /// <summary>Shows a lesson line in the player's language.</summary>
    private void SetText(string text)
    {
        line = text;
        if (textHints is not null) textHints.Value = Localization.TryGetText(text, out var shown) ? shown : text;
    }

    private void Activate()
    {
        RememberStart();
        GameObject.SetActive(true);
    }

    private Sequence Pulse(Sequence s, float grow, float shrink)
    {
        var c = container!;
        s.Append(c.TweenScale(PulseScale, grow)).Append(c.TweenScale(1f, shrink));
        s.SetTarget(c.GameObject);
        return s;
    }
}
