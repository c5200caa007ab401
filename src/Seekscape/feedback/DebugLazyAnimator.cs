/*
 * Switches an animation controller and the Animator it holds on or off together, as the base
 * class's view handling asks.
 */
using Seekscape.Engine.Animation;

namespace Seekscape.feedback;

/// <summary>A decoration whose animation state machine runs only while it is seen.</summary>
public sealed class DebugLazyAnimator : DebugLazyComponent
{
    public AnimationController? _animator;

    protected override bool HasAnimation => _animator is { IsDestroyed: false };

    protected override void OnValidate()
    {
        base.OnValidate();
        _animator ??= GetComponent<AnimationController>();
    }

    public override void StartWorking()
    {
        // Without a controller this returns before the base call, so the collider keeps its state
        // as well.
        if (!work || _animator is null) return;
        _animator.Enabled = true;
        _animator.Animator.Enabled = true;
        base.StartWorking();
    }

    public override void StopWorking()
    {
        if (!work || _animator is null) return;
        _animator.Enabled = false;
        _animator.Animator.Enabled = false;
        base.StopWorking();
    }
}
