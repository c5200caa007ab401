/*
 * Takes the median from a sorted copy, so the caller's collection keeps its order.
 */
namespace Seekscape.Benchmarks;

public static class Median
{
    public static double Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) throw new ArgumentException("No values to take the median of.", nameof(values));
        var sorted = values.OrderBy(v => v).ToArray();
        var mid = sorted.Length / 2;
        // Four values give mid 2, so sorted[1] and sorted[2] are averaged.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
