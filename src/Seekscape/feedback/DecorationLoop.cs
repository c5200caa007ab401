using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;

namespace Seekscape.feedback;

/// <summary>Starts its decoration's looping animation once; its lazy component then runs and stops the player.</summary>
public sealed class DecorationLoop : Component
{
    public string animationName = "";

    protected override void Start()
    {
        var animator = GetComponent<KeyframeAnimator>();
        if (animator is null || animationName.Length == 0) return;
        animator.State.SetAnimation(0, animationName, true);
        // Decorations of one kind do not move in step.
        animator.Advance(Rng.Range(0f, animator.Duration(animationName)));
    }
}
