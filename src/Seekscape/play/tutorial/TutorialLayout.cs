using System.Numerics;

namespace Seekscape.play.tutorial;

/// <summary>Where the first level's text panel stands at each step of the tutorial.</summary>
public static class TutorialLayout
{
    /// <summary>
    /// The panel's height when it slides in by itself (level interface units, from the screen's middle): just above
    /// the list bar, beside the hint button it talks about.
    /// </summary>
    public const float StartY = -420f;

    /// <summary>
    /// The panel positions, as heights on a 2560-unit screen (the level interface fits them to the real one):
    /// 0 the first instruction when the object lies low (the panel goes up), 1 the same when it lies high (the panel
    /// goes down), 2 the words about the list, just above it, 3 the praise after the hinted find.
    /// </summary>
    public static readonly Vector2[] Positions =
    {
        new(0, 800),
        new(0, -560),
        new(0, -690),
        new(0, 800),
    };
}
