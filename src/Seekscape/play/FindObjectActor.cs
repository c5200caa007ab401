using System.Globalization;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.feedback;

namespace Seekscape.play;

/// <summary>
/// A placed hidden object. The generator attaches it and calls <see cref="Setup"/>; taps, colliders and the pick-up
/// animation come with the level-play step.
/// </summary>
public sealed class FindObjectActor : Component
{
    public float maxObjectScaleBeforeDestroying = 1.4f;
    public float explodeAnimationTime = 0.4f;
    public float disablingTime = 0.8f;

    /// <summary>The picture that stands for this object in the list of objects to find.</summary>
    public Sprite? uiViewSprite;

    private int actorId;
    private int viewId;
    private int objectOrderId;

    /// <summary>Drawing order at set-up, restored after a hint raised it.</summary>
    public int sortingOrder;

    /// <summary>Taps are reported only while true.</summary>
    public bool interactable;

    /// <summary>Raised on a tap with (list picture, actor id, view id).</summary>
    public event Action<Sprite?, int, int>? OnUpStatusUpdated;

    public int ActorId => actorId;
    public int ViewId { get => viewId; set => viewId = value; }
    public int ObjectOrderId => objectOrderId;

    /// <summary>Called once by the generator right after it attached the component to a placed copy.</summary>
    public void Setup(int id, int viewId, int objectOrderId, Sprite? uiView)
    {
        interactable = true;
        Name = Name + string.Format(CultureInfo.InvariantCulture, "_ID_{0}", id);
        uiViewSprite = uiView;
        actorId = id;
        this.viewId = viewId;
        this.objectOrderId = objectOrderId;
        GameObject.GetOrAddComponent<VibrationObject>().isFindingObject = true;
        sortingOrder = GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
    }

    /// <summary>Reports a tap to whoever listens (the level controller).</summary>
    internal void RaiseFound() => OnUpStatusUpdated?.Invoke(uiViewSprite, actorId, viewId);
}
