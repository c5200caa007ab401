namespace Seekscape.services.notifications;

/// <summary>What the notification service knows of a notification id.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot tell.</summary>
    Unavailable = 0,
    /// <summary>No notification has this id.</summary>
    NotFound = 1,
    /// <summary>Waiting for its time.</summary>
    Scheduled = 2,
    /// <summary>Its time has come and it was shown.</summary>
    Delivered = 3,
}

/// <summary>How strongly a channel's notifications interrupt the player.</summary>
public enum NotificationImportance { Low = 0, Default = 1, High = 2 }

/// <summary>A channel notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>One notification: its title, text, the UTC time it is to show, and its channel.</summary>
public sealed record NotificationRequest(string Title, string Text, DateTime FireTimeUtc, string ChannelId);

/// <summary>A notification whose time came while the game was running.</summary>
public sealed record ReceivedNotification(int Id, NotificationRequest Content);

/// <summary>The platform's local notifications.</summary>
public interface INotificationService
{
    /// <summary>The registered channel with this id, or null.</summary>
    NotificationChannel? GetChannel(string id);

    void RegisterChannel(NotificationChannel channel);

    NotificationStatus CheckStatus(int id);

    /// <summary>Schedules a notification and returns its new id.</summary>
    int Schedule(NotificationRequest request);

    /// <summary>Replaces a scheduled notification's content and time, keeping its id.</summary>
    void Update(int id, NotificationRequest request);

    /// <summary>Removes a notification, scheduled or shown.</summary>
    void Cancel(int id);

    /// <summary>Removes several notifications at once (a service that stores them writes once for all).</summary>
    void Cancel(IReadOnlyCollection<int> ids)
    {
        foreach (var id in ids) Cancel(id);
    }

    /// <summary>The ids of every notification of a channel, scheduled or shown.</summary>
    IReadOnlyList<int> NotificationsOf(string channelId);

    /// <summary>Raised when a notification's time comes while the game runs.</summary>
    event Action<ReceivedNotification>? Received;

    /// <summary>Lets the service notice notifications whose time has come (called regularly while the game runs).</summary>
    void Poll();
}
