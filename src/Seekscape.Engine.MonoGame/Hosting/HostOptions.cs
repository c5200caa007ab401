namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>How the desktop host runs: window size, frame pacing and the optional screenshot-and-quit run.</summary>
public sealed class HostOptions
{
    /// <summary>Frames per second of the game loop.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The length of one frame of the fixed clock.</summary>
    public const float FixedDelta = 1f / FramesPerSecond;

    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public string Title { get; set; } = "Seekscape";

    /// <summary>
    /// The file that keeps the window's place between runs (<see cref="WindowPlacement"/>): read at start, written
    /// when the game closes. A first start (no file, or one that cannot be read) sizes the window from the screen
    /// (<see cref="WindowPlacement.FirstSize"/>). Null: the window opens at <see cref="WindowWidth"/> x
    /// <see cref="WindowHeight"/> and nothing is kept.
    /// </summary>
    public string? PlacementPath { get; set; }

    /// <summary>
    /// When true every frame advances the game by exactly <see cref="FixedDelta"/> and the loop runs as fast as it can
    /// (no vsync, no waiting): screenshots and benchmarks then see the same frames on every run.
    /// </summary>
    public bool DeterministicClock { get; set; }

    /// <summary>Wait for the display's refresh before showing a frame (ignored with the deterministic clock).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Save the game view as a PNG here once <see cref="QuitAfterSeconds"/> of game time ran, then quit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Quit after this much game time (the frame drawn then is the screenshot, when one is asked for).</summary>
    public double? QuitAfterSeconds { get; set; }

    /// <summary>
    /// Whether the mouse and keyboard are copied into the world's next input each update. Off when something inside
    /// the world drives the input itself (the autoplay bot), so the real pointer cannot disturb it.
    /// </summary>
    public bool ReadDeviceInput { get; set; } = true;

    /// <summary>
    /// Whether the game hears that its window went away (lost focus or was minimised) and came back, and the loop
    /// slows to <see cref="AwayFramesPerSecond"/> meanwhile. Off for runs on the fixed clock (screenshots, the bot),
    /// which must not depend on where the focus is.
    /// </summary>
    public bool FollowFocus { get; set; } = true;

    /// <summary>Frames per second while the window is away: enough to notice it coming back, little for the processor.</summary>
    public const int AwayFramesPerSecond = 5;

    /// <summary>Whether F11 switches between the window and full screen.</summary>
    public bool F11TogglesFullscreen { get; set; } = true;

    /// <summary>Frames to run before quitting: at least one, so scenes have started before the last picture.</summary>
    public int? QuitAfterFrames => QuitAfterSeconds is { } s ? Math.Max(1, (int)Math.Round(s * FramesPerSecond)) : null;
}
