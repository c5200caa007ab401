using Seekscape.Engine.Core;

namespace Seekscape.Engine.Particles;

/// <summary>A value picked at random between two ends (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public float Pick() => Min == Max ? Min : Rng.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
