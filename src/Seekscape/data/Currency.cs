namespace Seekscape.data;

/// <summary>The bounds of the coin and hint stocks: never below 0 nor above <see cref="Max"/>, additions saturate.</summary>
public static class Currency
{
    public const int Max = 1_000_000_000;

    /// <summary>The stock after adding <paramref name="change"/> (negative to spend), held within 0..<see cref="Max"/>.</summary>
    public static int Add(int stock, long change) => (int)Math.Clamp((long)stock + change, 0L, Max);

    /// <summary>A count held within 0..<see cref="Max"/> (a reward worked out from a large coefficient).</summary>
    public static int Bound(double amount) => double.IsNaN(amount) ? 0 : (int)Math.Clamp(amount, 0d, Max);
}
