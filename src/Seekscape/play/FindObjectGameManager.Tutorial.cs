using System.Collections;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.play.tutorial;
using Seekscape.play.ui;

namespace Seekscape.play;

/// <summary>
/// The first level a new player starts is a scripted lesson in two phases. First the camera flies to one object and
/// the player taps it; the list then wiggles to show that it scrolls, and a prompt waits for any gesture on the map.
/// Then the hint button is spotlighted and the player uses one free hint; from the next find on the level is an
/// ordinary one. The player's first launch is over only once that hint is used.
/// </summary>
public sealed partial class FindObjectGameManager
{
    public const string TapObjectText = "点击隐藏物品来收集它们";
    public const string FindAllText = "找齐列表中所有的物品以通关";
    public const string UseHintText = "若实在找不到物品，可使用提示";
    public const string PraiseText = "好!现在把所有物品找齐吧";

    /// <summary>Local height from which the first object counts as high on the map (the panel then goes low).</summary>
    public const float HighObjectY = 22f;

    [NonSerialized] private Routine? tutorialRoutine;
    [NonSerialized] private TutorialHint? tutorialPrompt;
    [NonSerialized] private readonly TweenSlot listWiggle = new();
    [NonSerialized] private TutorialStage tutorialStage;
    [NonSerialized] private FindObjectActor? tutorialTarget;

    /// <summary>The step of the first-level tutorial the player is at (<see cref="TutorialStage.None"/> outside it).</summary>
    public TutorialStage TutorialStage => tutorialStage;

    /// <summary>The object the tutorial points at: the one to tap in the first phase, the hinted one in the second.</summary>
    public FindObjectActor? TutorialTarget => tutorialTarget is { IsDestroyed: false } t && findObjectActors.Contains(t) ? t : null;

    /// <summary>Whether the highlight on the tutorial's object is on (after the camera's flight).</summary>
    public bool IsTutorialTargetHighlighted => (tutorialStage is TutorialStage.FindHighlighted or TutorialStage.FindHinted)
        && hintMaskObject is { ActiveInHierarchy: true };

    /// <summary>The gesture prompt: whether its pause is over and it waits for the player.</summary>
    public bool IsTutorialPromptWaiting => tutorialStage == TutorialStage.PromptWaiting;

    /// <summary>The spotlighted hint button, while the tutorial waits for it to be pressed.</summary>
    public Button? SpotlightedHintButton => tutorialStage == TutorialStage.PressHint ? uiFindObjectScene?.hintButton : null;

    private TutorialTextHints? TextPanel => uiFindObjectScene?.tutorialTextHints is { IsDestroyed: false } p ? p : null;

    /// <summary>The prepared tutorial level starts: the camera takes gestures again and the lesson begins.</summary>
    private void StartGameView()
    {
        if (cameraHandler is not null) cameraHandler.isMapViewStarted = false;
        tutorialStage = TutorialStage.Starting;
        StopRoutine(tutorialRoutine);
        tutorialRoutine = StartRoutine(Tutorial());
        settingsPanel?.SetButtonsActive(false);
    }

    private IEnumerator Tutorial()
    {
        var focus = currentLevelAsset.focusLevelBlock;
        for (var i = 0; i <= focus && i < levelBlocks.Count; i++) levelBlocks[i].ShowLevelBlock(true);
        if (uiFindObjectScene?.hintButton is { } hint) hint.Interactable = false;
        SwitchActorsActivity(0, findObjectActors.Count, false);
        if (cameraHandler is not null) cameraHandler.isMapScrollAvailable = false;
        yield return new WaitForSeconds(1f);
        StartFoundObjectTutorial();
        yield return ReportTargetWhenHighlighted();
    }

    /// <summary>Writes to the log where the tutorial's object shows once it is highlighted (screen pixels, origin bottom left).</summary>
    private IEnumerator ReportTargetWhenHighlighted()
    {
        var stage = tutorialStage;
        while (tutorialStage == stage && !IsTutorialTargetHighlighted) yield return null;
        if (tutorialStage != stage || TutorialTarget is not { } target || cameraHandler?.GameCamera is not { } camera) yield break;
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        Log.Info($"Tutorial: {stage}, {ObjectName(target)} shows at ({p.X:F0}, {p.Y:F0})");
    }

    /// <summary>Flies the camera to a copy of the leftmost entry and asks for a tap on it.</summary>
    private void StartFoundObjectTutorial()
    {
        var targetId = 0;
        foreach (var v in objectViews)
            if (v is { IsDestroyed: false }) { targetId = v.ViewId; break; }
        var target = findObjectActors.Find(a => a.ViewId == targetId);
        tutorialTarget = target;

        if (TextPanel is { } panel)
        {
            var positions = panel.positions;
            var index = target is not null && target.Transform.LocalPosition.Y >= HighObjectY ? 1 : 0;
            // It comes down from above the screen to its place.
            panel.GameObject.SetActive(true);
            if (panel.container is { } box) box.AnchoredPosition = new Vector2(0, TutorialTextHints.HiddenY);
            panel.SetHintText(TapObjectText);
            if (index < positions.Count) panel.SetPanelPosition(positions[index]);
        }
        if (uiFindObjectScene?.hintButton is { } hint) hint.Interactable = false;
        if (cameraHandler is not null)
        {
            cameraHandler.isMapScrollAvailable = false;
            cameraHandler.isMapZoomAvailable = false;
        }
        uiFindObjectScene?.controlTutorial?.StopTutorial();
        if (target is not null && tutorialHintMaskObject is not null)
        {
            TutorialPointer.Ensure(tutorialHintMaskObject);
            tutorialHintMaskObject.Transform.Position = target.Transform.Position with { Z = 0 };
        }
        tutorialStage = TutorialStage.FindHighlighted;
        GoToObject();
        if (PlayerData.Instance.hint.Value <= 0 && target is not null)
        {
            // The flight needs a hint in stock; without one the player looks for the object by themselves.
            SwitchActorsActivity(findObjectActors.IndexOf(target), findObjectActors.IndexOf(target) + 1, true);
            if (cameraHandler is not null) cameraHandler.isMapScrollAvailable = cameraHandler.isMapZoomAvailable = true;
        }
    }

    /// <summary>The tutorial's words after a find (the controller calls it at the end of every find).</summary>
    private void TutorialAfterFind()
    {
        if (isTutorial)
        {
            // Only the first find starts the prompt; a late event while it runs changes nothing.
            if (tutorialStage != TutorialStage.FindHighlighted) return;
            tutorialTarget = null;
            if (TextPanel is { } panel)
            {
                panel.SetHintText(FindAllText);
                if (panel.positions.Count > 2) panel.SetPanelPosition(panel.positions[2]);
            }
            tutorialStage = TutorialStage.PromptPaused;
            StopRoutine(tutorialRoutine);
            tutorialRoutine = StartRoutine(TutorialPanelAttention());
        }
        else if (isHintTutorial && isHintTutorialShowed)
        {
            if (TextPanel is { } panel)
            {
                var target = panel.positions.Count > 3 ? panel.positions[3] : panel.startPosition;
                panel.Show(PraiseText, target, 2f);
                panel.Hide(5);
            }
            isHintTutorial = false;
            tutorialTarget = null;
            tutorialStage = TutorialStage.None;
        }
    }

    /// <summary>The mask goes up, the prompt holds the game for 3 s, and the list wiggles to show that it scrolls.</summary>
    private IEnumerator TutorialPanelAttention()
    {
        var ui = uiFindObjectScene;
        if (ui?.TutorialPanelMaskUI is { } mask)
        {
            mask.AnchoredPosition = Vector2.Zero;
            mask.Transform.LocalScale = Vector3.One;
            mask.GameObject.SetActive(true);
            tutorialPrompt = mask.GetComponent<TutorialHint>();
        }
        settingsPanel?.GameObject.SetActive(false);
        if (tutorialPrompt is { } prompt)
        {
            prompt.tutorialTextHints = TextPanel;
            prompt.OnDisableEvent -= DisableTutorial;
            prompt.OnDisableEvent += DisableTutorial;
            if (cameraHandler is { } camera)
            {
                camera.OnPress += prompt.Disable;
                camera.OnMove += prompt.Disable;
                camera.OnZoom += prompt.Disable;
            }
        }
        if (cameraHandler is not null)
        {
            cameraHandler.isMapScrollAvailable = true;
            cameraHandler.isMapZoomAvailable = true;
        }
        yield return new WaitForSeconds(0.5f);

        if (ui?.objectViewsHolder?.GameObject.GetComponent<RectTransform>() is { } holder)
        {
            var scroll = ui.objectViewsScrollView;
            if (scroll is not null) scroll.MovementType = MovementType.Unrestricted;
            var x0 = holder.AnchoredPosition.X;
            var wiggle = Tween.Sequence();
            wiggle.Append(holder.TweenAnchoredPositionX(x0 + 100, 0.5f))
                .Append(holder.TweenAnchoredPositionX(x0 - 100, 0.5f))
                .Append(holder.TweenAnchoredPositionX(x0, 0.5f));
            wiggle.SetTarget(holder.GameObject);
            listWiggle.Set(wiggle);
            yield return wiggle;
            if (scroll is not null) scroll.MovementType = MovementType.Elastic;
        }

        // Once the prompt waits for the player, two hands show the gesture it waits for.
        while (tutorialPrompt is { isTimeOut: false, IsActiveAndEnabled: true }) yield return null;
        if (isTutorial && tutorialPrompt is { IsActiveAndEnabled: true })
        {
            tutorialStage = TutorialStage.PromptWaiting;
            ui?.controlTutorial?.StartTutorial();
        }
    }

    /// <summary>
    /// Ends a phase. In the first (the prompt was dismissed) it counts only once the prompt's pause is over; in the
    /// second (the hint button was pressed) the tutorial is over for good.
    /// </summary>
    private void DisableTutorial()
    {
        if (isTutorial)
        {
            if (tutorialPrompt is not { isTimeOut: true } prompt) return;
            prompt.OnDisableEvent -= DisableTutorial;
            if (cameraHandler is { } camera)
            {
                camera.OnPress -= prompt.Disable;
                camera.OnMove -= prompt.Disable;
                camera.OnZoom -= prompt.Disable;
            }
            SwitchActorsActivity(0, findObjectActors.Count, true);
            isTutorial = false;
            isHintTutorial = true;
            uiFindObjectScene?.controlTutorial?.StopTutorial();
            uiFindObjectScene?.objectViewsScrollRect?.Enable();
            settingsPanel?.GameObject.SetActive(true);
            StartGame();
            TextPanel?.Hide(0);
            StopRoutine(tutorialRoutine);
            tutorialRoutine = StartRoutine(HintTutorial(0));
            return;
        }
        if (!isHintTutorial) return;

        SwitchActorsActivity(0, findObjectActors.Count, true);
        uiFindObjectScene?.hintButton?.OnClick.RemoveListener(DisableTutorial);
        settingsPanel?.SetButtonsActive(true);
        var data = PlayerData.Instance;
        data.isFirstOpen.Value = false;
        data.SaveAll();
        if (cameraHandler is not null)
        {
            cameraHandler.isMapScrollAvailable = true;
            cameraHandler.isMapZoomAvailable = true;
            cameraHandler.isTutorial = false;
        }
        isTutorial = false;
        DisableTutorialUI();
        TextPanel?.Hide(0);
        if (uiFindObjectScene is { } ui)
        {
            if (data.totalLevel.Value <= 9) ui.ShowHintClickAnimation(7);
            ui.StartHintButtonPulsation();
        }
        tutorialTarget = LeftmostTarget();
        tutorialStage = TutorialStage.FindHinted;
        StopRoutine(tutorialRoutine);
        tutorialRoutine = StartRoutine(ReportTargetWhenHighlighted());
    }

    /// <summary>The tutorial's masks are needed no more: hidden and destroyed.</summary>
    private void DisableTutorialUI()
    {
        if (uiFindObjectScene is not { } ui) return;
        foreach (var mask in new[] { ui.TutorialPanelMaskUI, ui.TutorialHintMaskUI })
        {
            if (mask is null) continue;
            mask.GameObject.SetActive(false);
            GameObject.Destroy(mask.GameObject);
        }
        tutorialPrompt = null;
    }

    /// <summary>After <paramref name="delay"/> seconds: the spotlight on the hint button and the words about hints.</summary>
    private IEnumerator HintTutorial(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (!isHintTutorial || isHintTutorialShowed) yield break;
        SwitchActorsActivity(0, findObjectActors.Count, false);
        var ui = uiFindObjectScene;
        if (ui?.hintButton is { } hint) hint.Interactable = true;
        if (cameraHandler is { } camera)
        {
            camera.isMapScrollAvailable = false;
            camera.isMapZoomAvailable = false;
            camera.isTutorial = true;
        }
        if (ui?.TutorialHintMaskUI is { } spot && ui.hintButton is { } button)
        {
            // Shown first: an element that becomes active fits itself to its rectangle again.
            spot.GameObject.SetActive(true);
            spot.Transform.Position = button.Transform.Position;
            spot.Transform.LocalScale = Vector3.One;
        }
        TextPanel?.Show(UseHintText);
        ui?.hintButton?.OnClick.AddListener(DisableTutorial);
        isHintTutorialShowed = true;
        tutorialStage = TutorialStage.PressHint;
        ui?.StartHintButtonPulsation();
    }

    private FindObjectActor? LeftmostTarget()
    {
        foreach (var v in objectViews)
            if (v is { IsDestroyed: false }) return findObjectActors.Find(a => a.ViewId == v.ViewId);
        return null;
    }
}
