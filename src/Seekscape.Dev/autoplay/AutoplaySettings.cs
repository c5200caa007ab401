namespace Seekscape.Dev.autoplay;

/// <summary>How the bot plays. Times are seconds of the world's clock.</summary>
public sealed class AutoplaySettings
{
    /// <summary>Levels to finish before the bot closes the game.</summary>
    public int levels = 1;

    /// <summary>Below this many hints the bot buys the cheapest pack it can pay for, once a level.</summary>
    public int buyBelowHints = 5;

    /// <summary>Longest a level may take from being prepared to its last find before the run counts as failed.</summary>
    public float levelBudgetSeconds = 300f;

    /// <summary>Longest the game may go without a level being prepared or finished (menus, screens, loading).</summary>
    public float idleBudgetSeconds = 120f;

    /// <summary>Seconds without a find, in a level in play, after which the bot asks for a hint.</summary>
    public float hintAfterSeconds = 20f;

    /// <summary>How long a newly shown button is looked at before it is pressed.</summary>
    public float reactionSeconds = 0.3f;

    /// <summary>After the last level's end, time for the win to show before the game is closed.</summary>
    public float closeDelaySeconds = 1.5f;

    /// <summary>The short look between one tap on an object and the next.</summary>
    public float glanceSeconds = 0.2f;

    /// <summary>An object whose tap box is smaller than this share of the screen height on both sides is zoomed in on first.</summary>
    public float smallObjectShare = 0.03f;
}
