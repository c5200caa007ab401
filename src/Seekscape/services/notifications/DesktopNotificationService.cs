using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.services.notifications;

/// <summary>
/// The desktop's local notifications: channels and notifications kept in one JSON file in the data folder, ids
/// increasing and never given twice (the file keeps the next id, so a reset of the player's data cannot reuse one).
/// A notification counts as scheduled until its UTC time and as delivered after it; while the game runs,
/// <see cref="Poll"/> raises <see cref="Received"/> for each one whose time passes and shows it on the desktop. A
/// file that cannot be read makes the service unavailable for this run; it is set aside so the next run starts afresh.
/// </summary>
public sealed partial class DesktopNotificationService : INotificationService
{
    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string, string, bool> show;
    private readonly DateTime startedAt;
    private readonly State? state;
    private readonly HashSet<int> raised = new();

    public event Action<ReceivedNotification>? Received;

    /// <param name="path">The file.</param>
    /// <param name="utcNow">The UTC clock.</param>
    /// <param name="show">Shows a notification on the desktop (title, text); false when nothing could show it.</param>
    public DesktopNotificationService(string path, Func<DateTime> utcNow, Func<string, string, bool>? show = null)
    {
        this.path = path;
        this.utcNow = utcNow;
        this.show = show ?? ((_, _) => false);
        startedAt = utcNow();
        state = Load();
    }

    /// <summary>Whether the file could be read.</summary>
    public bool IsAvailable => state is not null;

    public NotificationChannel? GetChannel(string id)
    {
        var c = state?.channels.Find(c => c.id == id);
        return c is null ? null : new NotificationChannel(c.id, c.name, c.description, c.importance);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        if (state is null) return;
        state.channels.RemoveAll(c => c.id == channel.Id);
        state.channels.Add(new Channel { id = channel.Id, name = channel.Name, description = channel.Description, importance = channel.Importance });
        Save();
    }

    public NotificationStatus CheckStatus(int id)
    {
        if (state is null) return NotificationStatus.Unavailable;
        var n = state.notifications.Find(n => n.id == id);
        if (n is null) return NotificationStatus.NotFound;
        return n.fireTimeUtc > utcNow() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    public int Schedule(NotificationRequest request)
    {
        if (state is null) return 0;
        var id = state.nextId++;
        state.notifications.Add(MakeEntry(id, request));
        Save();
        return id;
    }

    public void Update(int id, NotificationRequest request)
    {
        if (state is null) return;
        var index = state.notifications.FindIndex(n => n.id == id);
        if (index < 0) return;
        state.notifications[index] = MakeEntry(id, request);
        raised.Remove(id);
        Save();
    }

    public void Cancel(int id)
    {
        if (state is null || state.notifications.RemoveAll(n => n.id == id) == 0) return;
        Save();
    }

    public IReadOnlyList<int> NotificationsOf(string channelId)
    {
        var ids = new List<int>();
        if (state is null) return ids;
        foreach (var n in state.notifications)
            if (n.channel == channelId) ids.Add(n.id);
        return ids;
    }

    /// <summary>Raises <see cref="Received"/> once for each notification whose time passed since the game started.</summary>
    public void Poll()
    {
        if (state is null || state.notifications.Count == 0) return;
        var now = utcNow();
        for (var i = 0; i < state.notifications.Count; i++)
        {
            var n = state.notifications[i];
            if (n.fireTimeUtc > now || n.fireTimeUtc <= startedAt || raised.Contains(n.id)) continue;
            raised.Add(n.id);
            if (!show(n.title, n.text)) Log.Info($"Notification {n.id} is due; no desktop notification service showed it.");
            Received?.Invoke(new ReceivedNotification(n.id, new NotificationRequest(n.title, n.text, n.fireTimeUtc, n.channel)));
            // A handler may have cancelled it (or others).
            if (i >= state.notifications.Count || !ReferenceEquals(state.notifications[i], n)) i = -1;
        }
    }

    private static Entry MakeEntry(int id, NotificationRequest r) =>
        new() { id = id, title = r.Title, text = r.Text, channel = r.ChannelId, fireTimeUtc = DateTime.SpecifyKind(r.FireTimeUtc.ToUniversalTime(), DateTimeKind.Utc) };

    private State? Load()
    {
        if (!File.Exists(path)) return new State();
        try
        {
            var loaded = JsonSerializer.Deserialize<State>(File.ReadAllText(path), Options);
            if (loaded is null) throw new JsonException("empty");
            loaded.channels ??= new List<Channel>();
            loaded.notifications ??= new List<Entry>();
            foreach (var n in loaded.notifications) n.fireTimeUtc = DateTime.SpecifyKind(n.fireTimeUtc, DateTimeKind.Utc);
            loaded.nextId = Math.Max(loaded.nextId, loaded.notifications.Count == 0 ? 1 : loaded.notifications.Max(n => n.id) + 1);
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            Log.Warning($"The notifications file {path} cannot be read ({e.Message}); notifications are unavailable in this run and it is kept as {aside}.");
            return null;
        }
    }

    private void Save()
    {
        if (state is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(state, Options));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notifications file {path} cannot be written: {e.Message}");
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        // Described at build time: the game's first start-up read and write need not inspect the file's records.
        TypeInfoResolver = StateJson.Default,
    };

    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
    [JsonSerializable(typeof(State))]
    private sealed partial class StateJson : JsonSerializerContext;

    private sealed class State
    {
        public int nextId = 1;
        public List<Channel> channels = new();
        public List<Entry> notifications = new();
    }

    private sealed class Channel
    {
        public string id = "";
        public string name = "";
        public string description = "";
        public NotificationImportance importance;
    }

    private sealed class Entry
    {
        public int id;
        public string title = "";
        public string text = "";
        public string channel = "";
        public DateTime fireTimeUtc;
    }
}
