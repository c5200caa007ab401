using System.Collections;
using Seekscape.feedback;
using Seekscape.play;

namespace Seekscape.screens;

/// <summary>
/// What the persistent screens need from the window flow beyond what a level needs: whether a level scene is open, the
/// coin particles, the loading panel, loading the level scene, the daily bonus screen (when its day is not yet set up)
/// and the continue from a won level. The panel manager owns these and registers itself when it wakes.
/// </summary>
public interface IScreenWindows : IPlayWindows
{
    /// <summary>Whether a level scene is the active scene.</summary>
    bool IsLevelOpen { get; }

    /// <summary>The interface's particles (the coins flying to the counter).</summary>
    UIParticles? Particles { get; }

    void ShowLoadingPanel();
    void LoadGameScene();

    /// <summary>Shows the daily bonus calendar unless today's bonus is already set up.</summary>
    void ShowDailyBonusScreen();

    /// <summary>The continue of a won level: the next level, or the map after a finished segment.</summary>
    IEnumerator OnContinueButtonClickHandler();

    private static Func<IScreenWindows?>? live;

    /// <summary>The windows of the live owner, or null when none lives in the current world.</summary>
    static new IScreenWindows? Current => live?.Invoke();

    /// <summary>Called by the owner when it wakes: <paramref name="current"/> answers the live windows from then on.</summary>
    static void Register(Func<IScreenWindows?> current) => live = current;
}
