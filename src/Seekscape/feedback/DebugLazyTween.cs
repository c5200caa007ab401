using Seekscape.Engine.Tweens;

namespace Seekscape.feedback;

/// <summary>A decoration whose tweens play only while it is seen (they are paused, not killed, off screen).</summary>
public sealed class DebugLazyTween : DebugLazyComponent
{
    /// <summary>The tweens on the object this component manages.</summary>
    public readonly List<Tween> _tweenAnimation = new();

    protected override bool HasAnimation => _tweenAnimation.Exists(t => t.IsActive);

    public override void StartWorking()
    {
        if (!work) return;
        foreach (var t in _tweenAnimation) t.Play();
        base.StartWorking();
    }

    public override void StopWorking()
    {
        if (!work) return;
        foreach (var t in _tweenAnimation) t.Pause();
        base.StopWorking();
    }
}
