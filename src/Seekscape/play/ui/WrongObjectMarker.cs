using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;

namespace Seekscape.play.ui;

/// <summary>
/// A mark for a wrong tap: it swings from side to side about the view axis and hides itself after
/// <see cref="delay"/> seconds. To show one, clear <see cref="isAvailable"/>, place and activate it, and call
/// <see cref="Animate"/>.
/// </summary>
public sealed class WrongObjectMarker : Component
{
    public const float DefaultDelay = 2f;

    /// <summary>Euler angles of one end of the swing; the other end is its negation.</summary>
    public Vector3 targetRotation = new(0, 0, -20);

    /// <summary>Seconds the marker has left before it hides.</summary>
    public float delay = DefaultDelay;

    /// <summary>Whether the marker is free for a new wrong tap.</summary>
    public bool isAvailable = true;

    [NonSerialized] private Routine? wobbleRoutine;
    [NonSerialized] private readonly TweenSlot wobbleTween = new();

    public void Animate()
    {
        wobbleTween.Kill();
        StopRoutine(wobbleRoutine);
        Transform.LocalEulerAngles = Vector3.Zero;
        if (GameObject.ActiveInHierarchy) wobbleRoutine = StartRoutine(Wobble());
    }

    private IEnumerator Wobble()
    {
        while (true)
        {
            wobbleTween.Set(Transform.TweenRotation(targetRotation, 0.5f));
            yield return new WaitForSeconds(0.55f);
            targetRotation = -targetRotation;
            if (delay < 0) break;
        }
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isAvailable && delay >= 0)
        {
            delay -= Time.DeltaTime;
            return;
        }
        // Time is up, or someone freed the marker: it goes back to rest.
        StopRoutine(wobbleRoutine);
        wobbleTween.Kill();
        Transform.LocalEulerAngles = Vector3.Zero;
        isAvailable = true;
        delay = DefaultDelay;
        GameObject.SetActive(false);
    }
}
