namespace Seekscape.play.tutorial;

/// <summary>Where the first-level tutorial stands, as the player sees it.</summary>
public enum TutorialStage
{
    /// <summary>No tutorial in this level (or it is over).</summary>
    None = 0,

    /// <summary>The blocks open and the camera is about to fly to the first object.</summary>
    Starting = 1,

    /// <summary>The first object is highlighted (after the flight) and is the only one that takes a tap.</summary>
    FindHighlighted = 2,

    /// <summary>The mask is up and the list wiggles; for 3 s the game holds still and ignores gestures.</summary>
    PromptPaused = 3,

    /// <summary>"Tap to continue" shows: the next press, drag or zoom of the map goes on.</summary>
    PromptWaiting = 4,

    /// <summary>The hint button is spotlighted and is the only thing that takes a press.</summary>
    PressHint = 5,

    /// <summary>The free hint flew the camera to an object; the next find ends the tutorial with praise.</summary>
    FindHinted = 6,
}
