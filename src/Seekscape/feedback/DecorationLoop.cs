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
        // Decorations of one kind do not move in step: each starts at its own point of the loop, fixed by its place
        // (the game's shared random draws are left alone).
        var p = Transform.Position;
        var phase = MathF.Abs(MathF.Sin(p.X * 12.9898f + p.Y * 78.233f));
        animator.Advance(phase * animator.Duration(animationName));
    }
}
