namespace Seekscape.data;

/// <summary>The local wall clock the game reads for calendar days; tests set it to try other days.</summary>
public static class LocalClock
{
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;
}
