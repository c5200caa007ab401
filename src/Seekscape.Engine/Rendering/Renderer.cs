using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Rendering;

/// <summary>Anything drawn in the world with a drawing order; higher orders are drawn later (on top).</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order; among equal orders, objects made earlier are drawn first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn (with the object's scale and rotation).</summary>
    public abstract Bounds Bounds { get; }

    public bool IsVisible => IsActiveAndEnabled;

    internal long DrawSerial => GameObject.Serial;

    // Position in the last collected queue: the final tie-break, which keeps equal renderers of one object in order.
    [NonSerialized] internal int _queueIndex;
}
