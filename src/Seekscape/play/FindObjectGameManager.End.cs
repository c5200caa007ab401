using System.Collections;
using Seekscape.data;
using Seekscape.Engine.Routines;
using Seekscape.services;

namespace Seekscape.play;

public sealed partial class FindObjectGameManager
{
    /// <summary>Seconds between the last find and the win.</summary>
    public const float WinDelay = 1f;

    /// <summary>The last object was found: the clock stops, and a second later the win follows.</summary>
    private IEnumerator GameEnd()
    {
        var timer = TimerManager.Instance;
        timer.levelEndTime = timer.seconds;
        RefreshKeptTime();
        playClockRunning = false;
        AnalyticsManager.Instance.SendLevelFinishEvent(LevelFinishType.Complete);
        uiFindObjectScene?.HideHintClickAnimation();
        uiFindObjectScene?.StopHintButtonPulsation();
        yield return new WaitForSeconds(WinDelay);
        initialized = false;
        // In the frame the win saves the advance, so the stored data has either the level in play or its win.
        ForgetKeptLevel();
        countdown = null;
        settingsPanel?.HideCountdown();
        IPlayWindows.Current?.ShowWinPanel();
    }
}
