namespace Seekscape.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Objects re-parented, and UI elements whose local position was changed other than by their own layout, since
    /// the UI last refitted them, each once; null until the world has a UI (its first canvases are refitted whole).
    /// </summary>
    internal List<Transform>? PlacementChanges { get; set; }

    /// <summary>
    /// Moves on whenever an object's parent changes or a rigid body is added or removed, so what was found by walking
    /// up from an object (a collider's body) can be kept until then.
    /// </summary>
    internal long HierarchyEpoch;

    /// <summary>
    /// Moves on whenever what the world draws, or its order, may have changed: an object switched on or off, moved
    /// to another parent, destroyed; a renderer added, removed, switched, or given another drawing order. While it
    /// stands still the render queue keeps last frame's sorted list.
    /// </summary>
    internal long DrawListEpoch;

    /// <summary>Layout groups enabled on active objects, in no order (the canvas update puts them in hierarchy order).</summary>
    internal List<UI.LayoutGroup> EnabledLayoutGroups { get; } = new();

    /// <summary>Scroll views enabled on active objects, in no order (the canvas update settles them in hierarchy order).</summary>
    internal List<UI.ScrollRect> EnabledScrollRects { get; } = new();

    /// <summary>Moves on whenever a scroll view is switched on or off.</summary>
    internal long ScrollRectsVersion;
}
