namespace Seekscape.content;

/// <summary>
/// The game's maps in play order and where the player stands in them: the map, segment and level being played. The
/// scene controller owns the place and registers itself when it is made, so content, play, the screens and the
/// services read and move the player's place without reaching up to the controller.
/// </summary>
public interface IMapPlace
{
    /// <summary>The maps in play order; index = map id after start-up.</summary>
    LevelSequenceSetup[] levelSequence { get; }

    int currentMapId { get; set; }
    int currentSegmentId { get; set; }
    int currentLevelId { get; set; }

    /// <summary>
    /// <paramref name="preferred"/> when it names a map whose files could be read, else the first such map; -1 when
    /// there is none.
    /// </summary>
    int PlayableMap(int preferred);

    /// <summary>The authored scene name of the current map; empty when the current map is not in the sequence.</summary>
    string GetCurrentMapName();

    private static Func<IMapPlace?>? live;

    /// <summary>The place of the live owner, or null when none lives in the current world.</summary>
    static IMapPlace? Current => live?.Invoke();

    /// <summary>Called by the owner when it is made: <paramref name="current"/> answers the live place from then on.</summary>
    static void Register(Func<IMapPlace?> current) => live = current;
}
