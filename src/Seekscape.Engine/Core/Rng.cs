namespace Seekscape.Engine.Core;

/// <summary>
/// The shared uniform random source. Integer draws in [min, max) never return max; float draws in [min, max]
/// may return both ends. The game never seeds it; tests may, through <see cref="Seed"/>.
/// </summary>
public static class Rng
{
    private const int FloatSteps = 1 << 24;
    private static System.Random _random = new();

    /// <summary>Makes the sequence repeatable. For tests only.</summary>
    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>Replaces the source (tests drive it to its extremes).</summary>
    internal static void UseSource(System.Random source) => _random = source;

    /// <summary>Forgets any seed.</summary>
    public static void Unseed() => _random = new System.Random();

    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive]; both ends can come out exactly.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        // The ends are returned as given: min + (max - min) * 1 can round past max.
        if (t <= 0f) return minInclusive;
        if (t >= 1f) return maxInclusive;
        var v = minInclusive + (maxInclusive - minInclusive) * t;
        return minInclusive <= maxInclusive ? Math.Clamp(v, minInclusive, maxInclusive) : Math.Clamp(v, maxInclusive, minInclusive);
    }

    /// <summary>A float in [0, 1], both ends included: one of 2^24 + 1 evenly spaced values, each equally likely.</summary>
    public static float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
