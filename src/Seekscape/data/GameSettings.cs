namespace Seekscape.data;

/// <summary>Shared constants and process-wide flags.</summary>
public static class GameSettings
{
    /// <summary>Set while a modal screen or the tap-to-start overlay is shown; the last writer wins.</summary>
    public static bool IS_PAUSED = false;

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
