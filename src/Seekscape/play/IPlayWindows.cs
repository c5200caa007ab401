using System.Collections;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Routines;
using Seekscape.play.hud;
using Seekscape.play.ui;

namespace Seekscape.play;

/// <summary>
/// What a level, its set-up, its popups and the top panel need from the window flow: the top panel, the free-hints
/// offer and the daily bonus, the window last switched to and the switch itself, whether a level is being played, the
/// continue to the next level in the open scene, and the calls that show the win panel, the shop and the settings
/// (pause) screen, restart a level or leave it for the menu. Routines started here run on
/// the owner, so they go on when a screen hides. The panel manager owns these and registers itself when it wakes.
/// </summary>
public interface IPlayWindows : IEconomyScreens
{
    /// <summary>The top panel, once built.</summary>
    UISettingsPanel? SettingPanel { get; }

    /// <summary>The free-hints offer, once built.</summary>
    UIFreeHintsOffer? FreeHintsOffer { get; }

    /// <summary>The lose screen of a timed level whose time ran out, once built.</summary>
    popups.UILooseScreen? LooseScreen { get; }

    /// <summary>The daily bonus calendar screen, once built.</summary>
    UIDailyBonus? DailyBonus { get; }

    /// <summary>The window last switched to.</summary>
    CurrentWindowName CurrentWindow { get; }

    /// <summary>Switches the main window: the level (Find) or the main menu; Undefined only forgets the window.</summary>
    void SwitchLocationsPanel(CurrentWindowName name);

    /// <summary>Raised when the player continues to the next level in the open level scene.</summary>
    event Action OnContinueButtonClick;

    /// <summary>True while a level is being played (set by level play, cleared on restart and on a win).</summary>
    bool IsGameStarted { get; set; }

    void ShowWinPanel();
    void ShowShopScreen();

    /// <summary>The pause button: opens the settings screen.</summary>
    void OnContextMenuButtonClick();

    void RestartLevel();
    void LoadMainMenu();
    Routine StartRoutine(IEnumerator routine);

    private static Func<IPlayWindows?>? live;

    /// <summary>The windows of the live owner, or null when none lives in the current world.</summary>
    static new IPlayWindows? Current => live?.Invoke();

    /// <summary>Called by the owner when it wakes: <paramref name="current"/> answers the live windows from then on.</summary>
    static void Register(Func<IPlayWindows?> current) => live = current;
}
