namespace Seekscape.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// UI elements whose local position or parent was changed other than by their own layout since the UI last
    /// refitted them, each once; null until the world has a UI (its first canvases are refitted whole).
    /// </summary>
    internal List<Transform>? PlacementChanges { get; set; }
}
