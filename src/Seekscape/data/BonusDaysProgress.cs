namespace Seekscape.data;

/// <summary>The daily bonus calendar: its date, the claimed rewards per day and the current day.</summary>
public sealed class BonusDaysProgress
{
    public int year;
    public int month;
    public int day;
    public List<bool>? daysProgress;
    public List<bool>? vipDaysProgress;
    public int currentDay;
}
