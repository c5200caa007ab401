/*
 * Switches a keyframe player through its Enabled flag when the base class calls StartWorking or
 * StopWorking on a change of view.
 */
using Seekscape.Engine.Animation;

namespace Seekscape.feedback;

/// <summary>A decoration whose keyframe animation player runs only while it is seen.</summary>
public sealed class DebugLazyAnimations : DebugLazyComponent
{
    public KeyframeAnimator? _skeletalAnimation;

    /// <summary>
    /// A destroyed player counts as missing; if so at the base's first look, work is cleared and
    /// both overrides below do nothing.
    /// </summary>
    protected override bool HasAnimation => _skeletalAnimation is { IsDestroyed: false };

    protected override void OnValidate()
    {
        base.OnValidate();
        _skeletalAnimation ??= GetComponent<KeyframeAnimator>();
    }

    public override void StartWorking()
    {
        if (!work) return;
        if (_skeletalAnimation is not null) _skeletalAnimation.Enabled = true;
        base.StartWorking();
    }

    public override void StopWorking()
    {
        if (!work) return;
        if (_skeletalAnimation is not null) _skeletalAnimation.Enabled = false;
        base.StopWorking();
    }
}
