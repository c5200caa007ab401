using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.services.notifications;

/// <summary>
/// The reminder: each start schedules one notification for a day later inviting the player back for the daily
/// bonus, or pushes the waiting one back to a day from now; a reminder already shown is removed on the next start
/// and none is scheduled that run. At most one reminder exists; its id is kept in <see cref="PlayerData.notificationId"/>.
/// </summary>
public sealed class NotificationsManager : Component
{
    private static NotificationsManager? instance;

    public const string Title = "Your reward is waiting for you!";
    public const string Text = "Open the app and take your free daily hints bonus";

    /// <summary>The file of the desktop's notifications in the data folder.</summary>
    public const string FileName = "notifications.json";

    /// <summary>Seconds between two looks for reminders whose time has come.</summary>
    public const float PollInterval = 1f;

    public NotificationSetup notificationSetup = new();

    /// <summary>The notification service; made in the data folder on wake when none was given.</summary>
    public INotificationService? service;

    /// <summary>The UTC clock the reminder's time is taken from.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    private float sincePoll;

    /// <summary>The existing manager, or a new one on a scene object "NotificationsManager".</summary>
    public static NotificationsManager Instance => Singleton.GetOrCreate(ref instance);

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        var dataPath = World.Application.DataPath;
        if (service is null && dataPath.Length > 0 && Directory.Exists(dataPath))
            service = new DesktopNotificationService(Path.Combine(dataPath, FileName), () => utcNow(), World.Application.SystemNotifier);
        if (service is null) Log.Info($"No data folder {dataPath}: no reminder is kept.");
        PlayerData.DataReset += CancelLeftOverReminders;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this) || service is null) return;
        var channel = notificationSetup.Channel;
        if (service.GetChannel(channel.Id) == channel)
            Log.Warning("Channel with id " + channel.Id + " is already exists");
        else
            service.RegisterChannel(channel);
        Log.Warning(utcNow().ToString("o", CultureInfo.InvariantCulture));
        ScheduleReminder();
    }

    protected override void Update()
    {
        sincePoll += Time.UnscaledDeltaTime;
        if (sincePoll < PollInterval) return;
        sincePoll = 0;
        service?.Poll();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        PlayerData.DataReset -= CancelLeftOverReminders;
        if (service is not null) service.Received -= OnNotificationReceived;
        instance = null;
    }

    /// <summary>The reminder's content, a day from now.</summary>
    public NotificationRequest Reminder() => new(Title, Text, utcNow().AddDays(1), notificationSetup.DefaultChannelId);

    /// <summary>Schedules, moves back or removes the reminder, by what the service knows of the stored one.</summary>
    public void ScheduleReminder()
    {
        if (service is null) return;
        service.Received -= OnNotificationReceived;
        service.Received += OnNotificationReceived;
        var data = PlayerData.Instance;
        var id = data.notificationId.Value;
        var status = service.CheckStatus(id);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification ID  :  {0}", id));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification Status  :  {0}", status));
        switch (status)
        {
            case NotificationStatus.NotFound:
                // A reminder the stored id no longer names (the player's data was reset) must not fire beside the new one.
                CancelLeftOverReminders();
                var newId = service.Schedule(Reminder());
                data.notificationId.Value = newId;
                data.notificationId.Save();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0}  :  Send", newId));
                break;
            case NotificationStatus.Scheduled:
                service.Update(id, Reminder());
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0}  :  Updated", id));
                break;
            case NotificationStatus.Delivered:
                service.Cancel(id);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0}  :  Canceled", id));
                break;
            case NotificationStatus.Unavailable:
                break;
        }
    }

    private void OnNotificationReceived(ReceivedNotification received)
    {
        var c = received.Content;
        Log.Info("Notification received : " + received.Id.ToString(CultureInfo.InvariantCulture)
            + "\n Notification received: " + "\n Notification received: "
            + "\n .Title: " + c.Title + "\n .Body: " + c.Text + "\n .Channel: " + c.ChannelId);
        if (PlayerData.HasInstance) service?.Cancel(PlayerData.Instance.notificationId.Value);
    }

    /// <summary>Removes every reminder of the channel; the player's data no longer names any of them.</summary>
    private void CancelLeftOverReminders()
    {
        // A manager of a world that is gone no longer answers for any reminder.
        if (!Singleton.IsLive(this))
        {
            PlayerData.DataReset -= CancelLeftOverReminders;
            return;
        }
        if (service is null) return;
        var ids = service.NotificationsOf(notificationSetup.DefaultChannelId);
        if (ids.Count == 0) return;
        service.Cancel(ids);
        foreach (var id in ids)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0}  :  Canceled (left from earlier data)", id));
    }
}
