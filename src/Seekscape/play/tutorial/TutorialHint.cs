using System.Collections;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;

namespace Seekscape.play.tutorial;

/// <summary>
/// A full-screen prompt: when shown it holds the game still for <see cref="PauseSeconds"/>, then shows its text
/// panel's tap-to-continue line and waits. Whatever ends it (a camera gesture, say) calls <see cref="Disable"/>;
/// the listeners of <see cref="OnDisableEvent"/> read <see cref="isTimeOut"/> to tell an early call from a real one.
/// </summary>
public sealed class TutorialHint : Component
{
    public const float PauseSeconds = 3f;

    /// <summary>The pause is over and the prompt waits for the player.</summary>
    public bool isTimeOut;

    /// <summary>The play clock's seconds when the prompt was shown.</summary>
    public float startTime;

    public TutorialTextHints? tutorialTextHints;

    [NonSerialized] private Routine? pauseRoutine;
    [NonSerialized] private bool holdingPause;

    public event Action? OnDisableEvent;

    protected override void OnEnable()
    {
        startTime = TimerManager.Instance.seconds;
        isTimeOut = false;
        pauseRoutine = StartRoutine(PauseThenWait());
    }

    private IEnumerator PauseThenWait()
    {
        GameSettings.IS_PAUSED = true;
        holdingPause = true;
        yield return new WaitForSeconds(PauseSeconds);
        isTimeOut = true;
        holdingPause = false;
        GameSettings.IS_PAUSED = false;
        tutorialTextHints?.TapToContinue?.SetActive(true);
    }

    /// <summary>Tells the listeners, then hides the prompt and its tap-to-continue line.</summary>
    public void Disable()
    {
        OnDisableEvent?.Invoke();
        GameObject.SetActive(false);
        tutorialTextHints?.TapToContinue?.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopRoutine(pauseRoutine);
        // Hidden during its pause, the prompt must not leave the whole game paused behind it.
        if (holdingPause) GameSettings.IS_PAUSED = false;
        holdingPause = false;
    }
}
