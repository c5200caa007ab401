namespace Seekscape.data;

/// <summary>Counters kept in the stored records: one more stays at the largest number instead of turning negative.</summary>
public static class StoredCount
{
    /// <summary>The count after one more; a count below 0 (a damaged record) starts again from 0.</summary>
    public static int Next(int count) => count == int.MaxValue ? int.MaxValue : Math.Max(0, count) + 1;
}
