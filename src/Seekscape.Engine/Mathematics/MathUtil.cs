namespace Seekscape.Engine.Mathematics;

/// <summary>Small numeric helpers the game's rules are written in.</summary>
public static class MathUtil
{
    /// <summary>The nearest integer, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>The nearest integer, halves away from zero (2.5 gives 3, -2.5 gives -3).</summary>
    public static int RoundAwayFromZero(float x) => (int)MathF.Round(x, MidpointRounding.AwayFromZero);

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
