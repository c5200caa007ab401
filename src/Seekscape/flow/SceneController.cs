using Seekscape.content;
using Seekscape.Engine.Core;

namespace Seekscape.flow;

/// <summary>
/// Owner of the map sequence and of the player's current position in it. This is only the part level generation
/// reads; the full controller (start-up, scene loading behind fades, repair of progress records) comes later.
/// </summary>
public sealed class SceneController : Component
{
    public SceneController() => Instance = this;

    /// <summary>The single instance, set when it is constructed.</summary>
    public static SceneController? Instance { get; private set; }

    /// <summary>The maps in play order; index = map id.</summary>
    public LevelSequenceSetup[] levelSequence = Array.Empty<LevelSequenceSetup>();

    public int currentMapId;
    public int currentSegmentId;
    public int currentLevelId;
}
