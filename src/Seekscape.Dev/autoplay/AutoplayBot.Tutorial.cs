using System.Numerics;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.play.tutorial;

namespace Seekscape.Dev.autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Seconds a highlighted object of the lesson is waited for before the bot looks for it by itself.</summary>
    private const double TutorialLookSeconds = 4;

    private TutorialStage tutorialSeen;
    private double tutorialSeenSince;
    private double? highlightSeenAt;

    /// <summary>The steps of the first level's lesson the bot went through, in order (each once).</summary>
    public IReadOnlyList<TutorialStage> TutorialSteps => tutorialSteps;

    private readonly List<TutorialStage> tutorialSteps = new();

    /// <summary>Notes the lesson's step on screen as it changes (read every frame, so no step goes unseen).</summary>
    private void ObserveTutorial(FindObjectGameManager? l, double now)
    {
        var stage = l is { initialized: true } ? l.TutorialStage : TutorialStage.None;
        if (l is { IsTutorialTargetHighlighted: true }) highlightSeenAt ??= now;
        else highlightSeenAt = null;
        if (stage == tutorialSeen) return;
        tutorialSeen = stage;
        tutorialSeenSince = now;
        if (stage == TutorialStage.None) return;
        tutorialSteps.Add(stage);
        Log.Info($"Autoplay: tutorial {stage}");
    }

    /// <summary>
    /// One decision in the first level's lesson, following what it shows: tap the highlighted object, wait out the
    /// prompt's pause, make one gesture on the map when it asks for it, press the spotlighted hint button, tap the
    /// hinted object. False when the level is not in the lesson (or the object is to be looked for as in any level).
    /// </summary>
    private bool FollowTutorial(FindObjectGameManager l, Camera camera, double now)
    {
        var stage = tutorialSeen;
        if (stage == TutorialStage.None) return false;
        // A player reads what a step shows before acting on it.
        if (now - tutorialSeenSince < settings.reactionSeconds)
        {
            hand.Wait(2);
            return true;
        }
        switch (stage)
        {
            case TutorialStage.FindHighlighted:
            case TutorialStage.FindHinted:
                return TapTutorialTarget(l, camera, now);
            case TutorialStage.PromptWaiting:
                MakePromptGesture();
                return true;
            case TutorialStage.PressHint:
                PressSpotlightedHint(l);
                return true;
            default:
                // Starting and the prompt's pause: the game holds still, and so does the hand.
                hand.Wait(5);
                return true;
        }
    }

    /// <summary>Taps the lesson's object where it shows once its highlight is on; false to look for it as in any level.</summary>
    private bool TapTutorialTarget(FindObjectGameManager l, Camera camera, double now)
    {
        if (!l.IsTutorialTargetHighlighted || l.TutorialTarget is not { } target)
        {
            // The camera's flight comes first; with no flight (no hint in stock) the object is searched for.
            if (now - tutorialSeenSince < TutorialLookSeconds)
            {
                hand.Wait(3);
                return true;
            }
            return false;
        }
        // The glow is looked at for a moment, as a player would.
        if (now - highlightSeenAt < settings.reactionSeconds)
        {
            hand.Wait(2);
            return true;
        }
        eyes.Look(World, l, camera);
        if (eyes.TapPoint(target) is not { } p) return false;
        Log.Info($"Autoplay: tapping the highlighted {target.Name}");
        hand.Tap(p);
        hand.Wait(Frames(settings.glanceSeconds));
        return true;
    }

    /// <summary>The prompt waits for any press, drag or zoom of the map: a short drag across the screen's middle.</summary>
    private void MakePromptGesture()
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var from = new Vector2(w * 0.5f - h * 0.03f, h * 0.5f);
        Log.Info("Autoplay: dragging the map for the prompt");
        hand.Drag(from, from + new Vector2(h * 0.06f, 0), h / 64f);
        hand.Wait(Frames(0.5f));
    }

    /// <summary>Presses the hint button the spotlight shows, when a press at its middle reaches it.</summary>
    private void PressSpotlightedHint(FindObjectGameManager l)
    {
        if (l.SpotlightedHintButton is not { } button || !button.IsActiveAndEnabled || !button.IsInteractable() ||
            button.GetComponent<RectTransform>() is not { } rt)
        {
            hand.Wait(3);
            return;
        }
        var p = rt.LocalToScreenPoint(rt.Rect.Center);
        var hit = UISystem.For(World).Raycast(p);
        if (hit is null || UIPointerSystem.FindHandler<IPointerClickHandler>(hit.GameObject) != button.GameObject)
        {
            // The spotlight is still opening: the press would land on the mask.
            hand.Wait(3);
            return;
        }
        Log.Info($"Autoplay: pressing the spotlighted {button.Name}");
        hand.Tap(p);
        hand.Wait(Frames(HintWaitSeconds));
    }
}
