using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;

namespace Seekscape.feedback;

/// <summary>
/// Keeps a map decoration's animation running only while it can be seen: its renderer's notifications of entering
/// and leaving the camera's view start and stop the animation (and its collider), so an off-screen decoration costs
/// no animation time and nothing is checked each frame. Decorations linked as pair parts start and stop together:
/// one coming into view starts the others, and they stop only when none of them is in view.
/// </summary>
public abstract class DebugLazyComponent : Component
{
    /// <summary>The visibility source; the renderer on its own object (or below it) unless set.</summary>
    public Renderer? _renderer;

    public BoxCollider2D? _collider;

    /// <summary>Whether the component manages its animation; cleared when it has nothing to manage.</summary>
    public bool work = true;

    public List<DebugLazyComponent> _pairParts = new();

    private Renderer? joined;

    /// <summary>Whether the renderer is in the camera's view.</summary>
    public bool IsVisible => _renderer is { IsDestroyed: false } r && r.IsInCameraView;

    /// <summary>Whether the animation this kind manages exists on the object.</summary>
    protected abstract bool HasAnimation { get; }

    /// <summary>Takes the renderer, the collider and the managed animation from its own object where unset.</summary>
    protected virtual void OnValidate()
    {
        _renderer ??= GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>(true);
        _collider ??= GetComponent<BoxCollider2D>();
    }

    protected override void Awake() => OnValidate();

    protected override void OnEnable()
    {
        joined = _renderer;
        if (joined is null) return;
        joined.BecameVisible += HandleBecameVisible;
        joined.BecameInvisible += HandleBecameInvisible;
    }

    protected override void OnDisable()
    {
        if (joined is null) return;
        joined.BecameVisible -= HandleBecameVisible;
        joined.BecameInvisible -= HandleBecameInvisible;
        joined = null;
    }

    protected override void Start() => StartRoutine(FirstLook());

    // One frame after the start the renderer's view is known: the animation runs exactly when it is seen.
    private IEnumerator FirstLook()
    {
        yield return null;
        if (!HasAnimation || !work)
        {
            work = false;
            yield break;
        }
        if (IsVisible) StartWorking();
        else StopWorking();
    }

    protected virtual void HandleBecameVisible()
    {
        foreach (var part in LiveParts())
            if (!part.IsVisible) part.StartWorking();
        StartWorking();
    }

    protected virtual void HandleBecameInvisible()
    {
        foreach (var part in LiveParts())
            if (part.IsVisible) return;
        foreach (var part in LiveParts()) part.StopWorking();
        StopWorking();
    }

    /// <summary>Starts the managed animation (and the collider) while <see cref="work"/> is set.</summary>
    public virtual void StartWorking() => SwitchCollider(true);

    /// <summary>Stops the managed animation (and the collider) while <see cref="work"/> is set.</summary>
    public virtual void StopWorking() => SwitchCollider(false);

    /// <summary>Links every part of <see cref="_pairParts"/> to this one and to each other.</summary>
    public void UpdateList()
    {
        foreach (var part in LiveParts().ToList())
        {
            part._pairParts = _pairParts.Where(p => p is { IsDestroyed: false } && !ReferenceEquals(p, part)).ToList();
            part._pairParts.Add(this);
        }
    }

    private void SwitchCollider(bool on)
    {
        if (work && _collider is not null) _collider.Enabled = on;
    }

    // Parts left from a decoration that was removed since are skipped.
    private IEnumerable<DebugLazyComponent> LiveParts()
    {
        foreach (var p in _pairParts)
            if (p is { IsDestroyed: false } && !ReferenceEquals(p, this)) yield return p;
    }
}
