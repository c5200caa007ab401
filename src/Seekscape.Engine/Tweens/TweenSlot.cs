namespace Seekscape.Engine.Tweens;

/// <summary>
/// Holds the one running tween of some owner. <see cref="Set"/> kills the tween held before, so a new tween never
/// fights an old one over the same value: <c>pulse.Set(transform.TweenScale(1.2f, 0.3f));</c>
/// </summary>
public sealed class TweenSlot
{
    public Tween? Current { get; private set; }

    public bool IsActive => Current is { IsActive: true };

    public T Set<T>(T tween) where T : Tween
    {
        if (Current is not null && !ReferenceEquals(Current, tween)) Current.Kill();
        Current = tween;
        return tween;
    }

    public void Kill(bool complete = false)
    {
        Current?.Kill(complete);
        Current = null;
    }
}
