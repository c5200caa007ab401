using Seekscape.data;

namespace Seekscape.content;

/// <summary>
/// What the level scene's set-up needs from the window flow: to hear when the player continues to the next level in
/// the open scene, and to switch the main window to the level once it has arrived. The panel manager owns these and
/// registers itself when it wakes.
/// </summary>
public interface ILevelWindows
{
    /// <summary>Raised when the player continues to the next level in the open level scene.</summary>
    event Action OnContinueButtonClick;

    /// <summary>Switches the main window: the level (Find) or the main menu; Undefined only forgets the window.</summary>
    void SwitchLocationsPanel(CurrentWindowName name);

    private static Func<ILevelWindows?>? live;

    /// <summary>The windows of the live owner, or null when none lives in the current world.</summary>
    static ILevelWindows? Current => live?.Invoke();

    /// <summary>Called by the owner when it wakes: <paramref name="current"/> answers the live windows from then on.</summary>
    static void Register(Func<ILevelWindows?> current) => live = current;
}
