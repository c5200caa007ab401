using System.Collections;
using System.Globalization;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.feedback;

namespace Seekscape.play;

/// <summary>
/// A placed hidden object. The generator attaches it and calls <see cref="Setup"/>; from then on a tap on the object
/// (while <see cref="interactable"/> and the game is not paused) raises <see cref="OnUpStatusUpdated"/>, and the level
/// controller plays <see cref="PickUpObjectAnimation"/> once the object is found.
/// </summary>
public sealed class FindObjectActor : Component
{
    /// <summary>Scenery carrying this tag stops taking part in hit tests where it overlaps a hidden object.</summary>
    public const string EnvironmentTag = "Enviroment";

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

    /// <summary>Kept with the animated-object data; not otherwise used.</summary>
    public Vector2 skeletonPosition;

    /// <summary>The collider that receives taps.</summary>
    public BoxCollider2D? collider2D;

    // The pick-up owns the target's scale: a new scale tween replaces the running one.
    private readonly TweenSlot scaleTween = new();

    /// <summary>Raised on a tap with (list picture, actor id, view id).</summary>
    public event Action<Sprite?, int, int>? OnUpStatusUpdated;

    public int ActorId => actorId;
    public int ViewId { get => viewId; set => viewId = value; }
    public int ObjectOrderId => objectOrderId;

    /// <summary>Called once by the generator right after it attached the component to a placed copy.</summary>
    public void Setup(int id, int viewId, int objectOrderId, Sprite? uiView)
    {
        interactable = true;
        Name = string.Create(CultureInfo.InvariantCulture, $"{Name}_ID_{id}");
        uiViewSprite = uiView;
        actorId = id;
        this.viewId = viewId;
        this.objectOrderId = objectOrderId;

        // The first box keeps taking taps; the second one only hears trigger contacts with the scenery.
        collider2D = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
        var trigger = AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        if (GetComponent<Rigidbody2D>() is null) AddComponent<Rigidbody2D>().IsKinematic = true;

        GameObject.GetOrAddComponent<VibrationObject>().isFindingObject = true;
        sortingOrder = OwnRenderer()?.SortingOrder ?? 0;
    }

    /// <summary>The sprite renderer, or failing that any other renderer, of the object itself.</summary>
    private Renderer? OwnRenderer() => (Renderer?)GetComponent<SpriteRenderer>() ?? GetComponent<Renderer>();

    /// <summary>Restores the drawing order saved at set-up (a hint raises it while it highlights the object).</summary>
    public void ResetSortingOrder()
    {
        if (OwnRenderer() is { } r) r.SortingOrder = sortingOrder;
    }

    protected override void OnMouseUpAsButton()
    {
        if (!interactable || GameSettings.IS_PAUSED) return;
        RaiseFound();
    }

    /// <summary>Reports a find to whoever listens (the level controller), as a tap does.</summary>
    internal void RaiseFound() => OnUpStatusUpdated?.Invoke(uiViewSprite, actorId, viewId);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.IsDestroyed || other.GameObject == GameObject) return;
        if (!other.GameObject.CompareTag(EnvironmentTag)) return;
        // For good: overlapping scenery must never steal a tap meant for this object.
        if (other.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
    }

    /// <summary>Pops the object (or the actor group it belongs to) up, shrinks it away and destroys it.</summary>
    public IEnumerator PickUpObjectAnimation()
    {
        var target = Transform;
        if (target.Parent is { } parent && parent.GameObject.GetComponent<FindObjectActor>() is not null) target = parent;

        scaleTween.Set(target.TweenScale(target.LocalScale * maxObjectScaleBeforeDestroying, explodeAnimationTime));
        yield return new WaitForSeconds(explodeAnimationTime);
        // The wait may end a frame before the tween's last step: land the pop on its full size first.
        scaleTween.Kill(complete: true);
        scaleTween.Set(target.TweenScale(Vector3.Zero, disablingTime));
        yield return new WaitForSeconds(disablingTime);
        GameObject.Destroy(target.GameObject);
    }
}
