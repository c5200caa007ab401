using Seekscape.Engine.Core;

namespace Seekscape.data;

/// <summary>Shared constants and process-wide flags.</summary>
public static class GameSettings
{
    private static bool paused;
    private static readonly List<Component> PauseHolders = new();

    /// <summary>
    /// True while the game behind the interface takes no taps: set by whoever pauses it (a level behind its overlay,
    /// the win panel, a tutorial prompt) and held by every screen that holds the pause (<see cref="HoldPause"/>).
    /// Clearing the flag does not reach under a screen still holding it, so closing one modal screen never unpauses
    /// the map while another, or the tap-to-start overlay, is still up.
    /// </summary>
    public static bool IS_PAUSED
    {
        get => paused || IsPauseHeld;
        set => paused = value;
    }

    /// <summary>Keeps the game paused while <paramref name="holder"/> is active; a holder that is hidden or destroyed lets go by itself.</summary>
    public static void HoldPause(Component holder)
    {
        if (!PauseHolders.Contains(holder)) PauseHolders.Add(holder);
    }

    /// <summary>Lets go of the pause held by <paramref name="holder"/>.</summary>
    public static void ReleasePause(Component holder) => PauseHolders.Remove(holder);

    /// <summary>Whether a live, active screen of the current world holds the pause.</summary>
    public static bool IsPauseHeld
    {
        get
        {
            for (var i = PauseHolders.Count - 1; i >= 0; i--)
            {
                var h = PauseHolders[i];
                if (!Singleton.IsLive(h)) { PauseHolders.RemoveAt(i); continue; }
                if (h.GameObject.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    /// <summary>Shown plus one as a level number.</summary>
    public static int CURRENT_OPENED_LEVEL = 0;

    /// <summary>Seconds of pause at the end of start-up.</summary>
    public static float LOADING_TIMEOUT = 2f;

    /// <summary>Hint stock needed to show the skip button.</summary>
    public const int SKIP_LEVEL_HINT_COUNT = 2;

    public const string PERSISTENT_SCENE_NAME = "Scene_Persistent_01_S";
    public const string DEFAULT_SCENE = "Scene_Main_01_S";
    public const string GAME_SCENE_NAME = "GameScene";
}
