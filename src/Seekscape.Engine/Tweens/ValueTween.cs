namespace Seekscape.Engine.Tweens;

/// <summary>A tween of any value type through a getter, a setter and an interpolation.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
    }

    public T EndValue => _end;

    protected override void Capture() => _start = _get();

    protected override void Apply(float eased, float raw) => _set(_lerp(_start, _end, eased));
}
