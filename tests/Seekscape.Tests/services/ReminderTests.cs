using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;
using Seekscape.services.notifications;
using Seekscape.Tests.support;

namespace Seekscape.Tests.services;

/// <summary>The daily reminder over restarts of the game: one data folder and store, a new world each start, a test clock.</summary>
public sealed class ReminderTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly AnalyticsFolder folder = new();
    private readonly MemoryPreferenceStore store = new();
    private readonly List<(string Title, string Text)> shown = new();
    private DateTime now = T0;

    private string FilePath => Path.Combine(folder.DataPath, NotificationsManager.FileName);

    /// <summary>One start of the game at <paramref name="hours"/> after T0; returns the manager, started.</summary>
    private (World World, NotificationsManager Manager, DesktopNotificationService Service) StartAt(double hours)
    {
        Log.ToConsole = false;
        now = T0.AddHours(hours);
        var world = new World(store);
        world.Application.DataPath = folder.DataPath;
        _ = PlayerData.Instance;
        var go = world.CreateObject("NotificationsManager");
        go.SetActive(false);
        var manager = go.AddComponent<NotificationsManager>();
        var service = new DesktopNotificationService(FilePath, () => now, (title, text) => { shown.Add((title, text)); return true; });
        manager.service = service;
        manager.utcNow = () => now;
        go.SetActive(true);
        world.Step(1f / 60);
        return (world, manager, service);
    }

    public static TheoryData<double[], string, int, double?> Cycles => new()
    {
        // First start: nothing stored, a reminder a day later.
        { new[] { 0.0 }, "Notification 1  :  Send", 1, 24 },
        // Three hours later the same reminder moves to a day after that start.
        { new[] { 0.0, 3.0 }, "Notification 1  :  Updated", 1, 27 },
        // After it was shown, the next start removes it and schedules none.
        { new[] { 0.0, 25.0 }, "Notification 1  :  Canceled", 1, null },
        // The start after that schedules a new one under a new id.
        { new[] { 0.0, 25.0, 26.0 }, "Notification 2  :  Send", 2, 50 },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Each_start_schedules_moves_back_or_removes_the_reminder(double[] starts, string logged, int storedId, double? fireHours)
    {
        using var log = new LogCapture();
        DesktopNotificationService service = null!;
        foreach (var s in starts) service = StartAt(s).Service;
        Assert.Equal(logged, log.Infos.Last(m => m.StartsWith("Notification ") && m.Contains("  :  ") && !m.Contains("ID") && !m.Contains("Status")));
        Assert.Equal(storedId, PlayerData.Instance.notificationId.Value);
        if (fireHours is { } h)
        {
            Assert.Equal(NotificationStatus.Scheduled, service.CheckStatus(storedId));
            Assert.Equal(new[] { storedId }, service.NotificationsOf("channel_id"));
            now = T0.AddHours(h).AddSeconds(-1);
            Assert.Equal(NotificationStatus.Scheduled, service.CheckStatus(storedId));
            now = T0.AddHours(h);
            Assert.Equal(NotificationStatus.Delivered, service.CheckStatus(storedId));
        }
        else Assert.Empty(service.NotificationsOf("channel_id"));
        // The file keeps the reminder's texts and channel for the next start.
        if (fireHours is not null)
        {
            var text = File.ReadAllText(FilePath);
            Assert.Contains(NotificationsManager.Title, text);
            Assert.Contains(NotificationsManager.Text, text);
        }
        Assert.Empty(shown);
    }

    [Fact]
    public void A_start_a_day_later_finds_the_reminder_delivered_and_the_channel_is_registered_once()
    {
        StartAt(0);
        using var log = new LogCapture();
        StartAt(24);
        Assert.Contains("Notification Status  :  Delivered", log.Infos);
        Assert.Contains("Channel with id channel_id is already exists", log.Warnings);
    }

    [Fact]
    public void An_unreadable_file_leaves_everything_as_it_is_and_the_next_start_begins_afresh()
    {
        StartAt(0);
        File.WriteAllText(FilePath, "{ not json");
        using (var log = new LogCapture())
        {
            var (_, _, service) = StartAt(3);
            Assert.False(service.IsAvailable);
            Assert.Contains("Notification Status  :  Unavailable", log.Infos);
            Assert.Equal(1, PlayerData.Instance.notificationId.Value);
        }
        Assert.Single(Directory.GetFiles(folder.DataPath, NotificationsManager.FileName + ".corrupt-*"));
        // The reminders went with the file; a new one is scheduled and its id stored.
        var (_, _, fresh) = StartAt(4);
        var id = PlayerData.Instance.notificationId.Value;
        Assert.Equal(NotificationStatus.Scheduled, fresh.CheckStatus(id));
        Assert.Equal(new[] { id }, fresh.NotificationsOf("channel_id"));
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_is_received_shown_on_the_desktop_and_removed()
    {
        using var log = new LogCapture();
        var (world, _, service) = StartAt(0);
        now = T0.AddHours(24).AddSeconds(1);
        for (var i = 0; i < 70; i++) world.Step(1f / 60);
        Assert.Equal(new[] { (NotificationsManager.Title, NotificationsManager.Text) }, shown);
        var received = Assert.Single(log.Infos, m => m.StartsWith("Notification received : "));
        Assert.Equal("Notification received : 1\n Notification received: \n Notification received: \n .Title: " + NotificationsManager.Title +
                     "\n .Body: " + NotificationsManager.Text + "\n .Channel: channel_id", received);
        Assert.Equal(NotificationStatus.NotFound, service.CheckStatus(1));
        // Polling again shows nothing twice.
        for (var i = 0; i < 70; i++) world.Step(1f / 60);
        Assert.Single(shown);
    }

    [Fact]
    public void A_data_reset_cancels_the_reminder_it_leaves_behind_and_ids_are_never_given_twice()
    {
        var (_, _, service) = StartAt(0);
        PlayerData.ResetData();
        Assert.Equal(0, PlayerData.Instance.notificationId.Value);
        Assert.Empty(service.NotificationsOf("channel_id"));
        // A reminder left in the file by a reset the game did not see is removed before the new one is made.
        (_, _, service) = StartAt(1);
        Assert.Equal(2, PlayerData.Instance.notificationId.Value);
        PlayerData.Instance.notificationId.Value = 0;
        PlayerData.Instance.notificationId.Save();
        (_, _, service) = StartAt(2);
        Assert.Equal(new[] { 3 }, service.NotificationsOf("channel_id"));
        Assert.Equal(3, PlayerData.Instance.notificationId.Value);
    }

    public void Dispose() => folder.Dispose();
}
