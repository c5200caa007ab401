namespace Seekscape.data;

/// <summary>A stored local date and time to the minute.</summary>
public sealed class Date
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minutes;

    /// <summary>The date holds a value.</summary>
    public bool isSet;
}
