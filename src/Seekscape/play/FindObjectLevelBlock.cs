using Seekscape.Engine.Core;

namespace Seekscape.play;

/// <summary>
/// One segment (block) of a map scene: the holder under which the generator parents the block's hidden objects.
/// The fog and the showing of blocks come with the level-play step.
/// </summary>
public sealed class FindObjectLevelBlock : Component
{
    internal Transform? objectsHolder;

    /// <summary>The block is open for play in the current level.</summary>
    public bool isActive;

    /// <summary>Parent of this block's hidden objects; the block's own transform when none was authored.</summary>
    public Transform ObjectsHolder => objectsHolder ?? Transform;
}
