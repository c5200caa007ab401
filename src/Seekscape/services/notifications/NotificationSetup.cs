/*
 * Holds the settings of the reminder channel and turns them into a NotificationChannel that can be
 * registered with the notification service. The public fields carry the defaults and can be
 * overwritten, while the properties only read them.
 */
namespace Seekscape.services.notifications;

/// <summary>The reminder channel's settings; the defaults stand unless a setup overrides them.</summary>
public sealed class NotificationSetup
{
    public string defaultChannelId = "channel_id";
    public string defaultChannelName = "Notifications channel";
    public string defaultChannelDescription = "Reminder notifications";
    public NotificationImportance defaultChannelImportance = NotificationImportance.Default;

    public string DefaultChannelId => defaultChannelId;
    public string DefaultChannelName => defaultChannelName;
    public string DefaultChannelDescription => defaultChannelDescription;
    public NotificationImportance DefaultChannelImportance => defaultChannelImportance;

    /// <summary>
    /// Builds a new record on each read, so an override is seen by the next read but not by a
    /// channel already handed out.
    /// </summary>
    public NotificationChannel Channel => new(DefaultChannelId, DefaultChannelName, DefaultChannelDescription, DefaultChannelImportance);
}
