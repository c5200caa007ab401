using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Rendering;

/// <summary>Anything drawn in the world with a drawing order; higher orders are drawn later (on top).</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order; among equal orders, objects made earlier are drawn first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_gameObject is not null) _gameObject._world.DrawListEpoch++;
        }
    }

    private int _sortingOrder;

    /// <summary>World-space box around what is drawn (with the object's scale and rotation).</summary>
    public abstract Bounds Bounds { get; }

    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>
    /// Whether the renderer was inside the main camera's view at the end of the last frame. Only renderers someone
    /// listens to (<see cref="BecameVisible"/>, <see cref="BecameInvisible"/>) are followed; others stay false.
    /// </summary>
    public bool IsInCameraView { get; internal set; }

    [NonSerialized] private Action? _becameVisible;
    [NonSerialized] private Action? _becameInvisible;

    /// <summary>Raised at the end of the frame in which the renderer came into the main camera's view (and was on).</summary>
    public event Action? BecameVisible
    {
        add { _becameVisible += value; RendererVisibility.Watch(this); }
        remove => _becameVisible -= value;
    }

    /// <summary>Raised at the end of the frame in which the renderer left the view, or was switched off in it.</summary>
    public event Action? BecameInvisible
    {
        add { _becameInvisible += value; RendererVisibility.Watch(this); }
        remove => _becameInvisible -= value;
    }

    internal bool IsWatched => _becameVisible is not null || _becameInvisible is not null;

    internal void RaiseVisibility(bool visible)
    {
        IsInCameraView = visible;
        (visible ? _becameVisible : _becameInvisible)?.Invoke();
    }

    internal long DrawSerial => GameObject.Serial;

    // Position in the last collected queue: the final tie-break, which keeps equal renderers of one object in order.
    [NonSerialized] internal int _queueIndex;
}
