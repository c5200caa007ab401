using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;

namespace Seekscape.services.notifications;

/// <summary>
/// The desktop's local notifications: channels and notifications kept in one JSON file in the data folder, ids
/// increasing and never given twice (the file keeps the next id, so a reset of the player's data cannot reuse one).
/// A notification counts as scheduled until its UTC time and as delivered after it; while the game runs,
/// <see cref="Poll"/> raises <see cref="Received"/> for each one whose time passes and shows it on the desktop. A
/// file that cannot be read makes the service unavailable for this run; it is set aside so the next run starts afresh.
/// </summary>
public sealed class DesktopNotificationService : INotificationService
{
    /// <summary>Largest notifications file read (thousands of reminders fit many times over).</summary>
    public const long FileLimit = 8L * 1024 * 1024;

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string, string, bool> show;
    /// <summary>
    /// Poll passes over notifications due at or before this moment, so those that fell due while
    /// the game was closed are not announced at the next start.
    /// </summary>
    private readonly DateTime startedAt;
    private readonly State? state;
    /// <summary>
    /// Ids already announced in this run. It is not saved, since after a restart startedAt rules
    /// out the earlier ones.
    /// </summary>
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

    /// <summary>
    /// Builds a new NotificationChannel from the stored one, so callers never hold the mutable
    /// Channel. Null means either an unknown id or an unavailable service; IsAvailable tells them
    /// apart.
    /// </summary>
    public NotificationChannel? GetChannel(string id)
    {
        var c = state?.channels.Find(c => c.id == id);
        return c is null ? null : new NotificationChannel(c.id, c.name, c.description, c.importance);
    }

    /// <summary>
    /// Registering an id again replaces its settings, so an id stands in the list once.
    /// Notifications refer to the channel by id and are left as they are.
    /// </summary>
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
        // A time equal to now counts as delivered, the same boundary Poll uses. The answer depends
        // on the clock alone, not on whether Poll has run or the desktop showed anything.
        return n.fireTimeUtc > utcNow() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    public int Schedule(NotificationRequest request)
    {
        if (state is null) return 0;
        var id = NextFreeId(state);
        state.notifications.Add(MakeEntry(id, request));
        Save();
        return id;
    }

    public void Update(int id, NotificationRequest request)
    {
        if (state is null) return;
        var index = state.notifications.FindIndex(n => n.id == id);
        if (index < 0) return;
        // A new Entry takes the old one's place instead of changing it, which lets Poll see by
        // reference that a handler replaced the notification it was working on.
        state.notifications[index] = MakeEntry(id, request);
        // Forgetting the id lets the notification be announced again at its new time.
        raised.Remove(id);
        Save();
    }

    public void Cancel(int id)
    {
        // The file is written only when something was removed; an unknown id changes nothing.
        if (state is null || state.notifications.RemoveAll(n => n.id == id) == 0) return;
        Save();
    }

    /// <summary>Removes every notification named, with one write of the file.</summary>
    public void Cancel(IReadOnlyCollection<int> ids)
    {
        if (state is null || ids.Count == 0) return;
        var gone = new HashSet<int>(ids);
        if (state.notifications.RemoveAll(n => gone.Contains(n.id)) == 0) return;
        Save();
    }

    public IReadOnlyList<int> NotificationsOf(string channelId)
    {
        // The ids go into a new list, so a caller can cancel notifications while walking through
        // it.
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
        // Read once, so the whole pass judges by the same moment even if handlers take time.
        var now = utcNow();
        // Handlers may change the list, so Count is read on each step and the pass starts over
        // when the entry at i is no longer the one just raised. With A, B, C due and A cancelled
        // by its handler, B moves to index 0; i becomes -1, then 0, and B is not missed. Starting
        // over announces nothing twice, because raised holds the ids already done.
        for (var i = 0; i < state.notifications.Count; i++)
        {
            var n = state.notifications[i];
            if (n.fireTimeUtc > now || n.fireTimeUtc <= startedAt || raised.Contains(n.id)) continue;
            // Marked before show and the handlers run, so a handler that calls Poll itself does
            // not announce the same notification again.
            raised.Add(n.id);
            if (!show(n.title, n.text)) Log.Info($"Notification {n.id} is due; no desktop notification service showed it.");
            // Raised even when the desktop could not show the notification.
            Received?.Invoke(new ReceivedNotification(n.id, new NotificationRequest(n.title, n.text, n.fireTimeUtc, n.channel)));
            // A handler may have cancelled it (or others).
            if (i >= state.notifications.Count || !ReferenceEquals(state.notifications[i], n)) i = -1;
        }
    }

    // Ids count up; at the largest number the count stays and the lowest id not in use is taken instead of wrapping.
    private static int NextFreeId(State state)
    {
        if (state.nextId < int.MaxValue) return state.nextId++;
        var used = state.notifications.Select(n => n.id).ToHashSet();
        var id = 1;
        while (used.Contains(id)) id++;
        return id;
    }

    /// <summary>
    /// ToUniversalTime takes a time of unspecified kind as local. On a machine at UTC+3, a local
    /// 15:00 is stored as 12:00 UTC, while a UTC time stays as it is.
    /// </summary>
    private static Entry MakeEntry(int id, NotificationRequest r) =>
        new() { id = id, title = r.Title, text = r.Text, channel = r.ChannelId, fireTimeUtc = DateTime.SpecifyKind(r.FireTimeUtc.ToUniversalTime(), DateTimeKind.Utc) };

    private State? Load()
    {
        var file = BoundedFile.Read(path, FileLimit);
        if (file.Missing) return new State();
        try
        {
            if (file.Bytes is null) throw new IOException(file.Problem);
            State loaded;
            using (var doc = JsonDocument.Parse(file.Bytes))
                loaded = ReadState(doc.RootElement);
            loaded.channels ??= new List<Channel>();
            loaded.notifications ??= new List<Entry>();
            foreach (var n in loaded.notifications) n.fireTimeUtc = DateTime.SpecifyKind(n.fireTimeUtc, DateTimeKind.Utc);
            // The next id follows every stored one, within 1..the largest number.
            var highest = loaded.notifications.Count == 0 ? 0L : loaded.notifications.Max(n => (long)n.id);
            loaded.nextId = (int)Math.Clamp(Math.Max(loaded.nextId, highest + 1), 1L, int.MaxValue);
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

    /// <summary>Writes of the file so far (for tests and diagnostics).</summary>
    public int WriteCount { get; private set; }

    private void Save()
    {
        if (state is null) return;
        WriteCount++;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            BoundedFile.ClearForWrite(temp);
            File.WriteAllText(temp, WriteState(state));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notifications file {path} cannot be written: {e.Message}");
        }
    }

    // The file is read and written by hand, member by member as a serializer of the records below would (indented,
    // the importance by name): no serializer has to be set up for it while the game starts.
    private static State ReadState(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The notifications file holds no record.");
        var state = new State();
        foreach (var m in root.EnumerateObject())
        {
            // Member names must match exactly. Unknown members are skipped, missing ones keep the
            // defaults set in State, and of a repeated member the last one wins.
            switch (m.Name)
            {
                case "nextId": state.nextId = Int(m.Value); break;
                case "channels": state.channels = ListOf(m.Value, ReadChannel)!; break;
                case "notifications": state.notifications = ListOf(m.Value, ReadEntry)!; break;
            }
        }
        return state;
    }

    private static Channel ReadChannel(JsonElement e)
    {
        var c = new Channel();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "id": c.id = Text(m.Value)!; break;
                case "name": c.name = Text(m.Value)!; break;
                case "description": c.description = Text(m.Value)!; break;
                case "importance": c.importance = Importance(m.Value); break;
            }
        }
        return c;
    }

    private static Entry ReadEntry(JsonElement e)
    {
        var n = new Entry();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "id": n.id = Int(m.Value); break;
                case "title": n.title = Text(m.Value)!; break;
                case "text": n.text = Text(m.Value)!; break;
                case "channel": n.channel = Text(m.Value)!; break;
                case "fireTimeUtc":
                    // The kind is tested first because TryGetDateTime throws
                    // InvalidOperationException on a value that is not a string, and Load does not
                    // catch that type.
                    if (m.Value.ValueKind != JsonValueKind.String || !m.Value.TryGetDateTime(out var t)) throw Wrong(m.Name);
                    n.fireTimeUtc = t;
                    break;
            }
        }
        return n;
    }

    /// <summary>
    /// Turns a value of the wrong kind into a JsonException, the type Load handles by setting the
    /// file aside.
    /// </summary>
    private static JsonElement.ObjectEnumerator Members(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new JsonException("A notification or channel of the file is not a record.");

    /// <summary>
    /// Null is passed on for Load to replace with an empty list. One bad item throws, so a list is
    /// read in full or the file is refused.
    /// </summary>
    private static List<T>? ListOf<T>(JsonElement e, Func<JsonElement, T> read)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw new JsonException("A list of the notifications file is not a list.");
        var list = new List<T>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray()) list.Add(read(item));
        return list;
    }

    /// <summary>
    /// Numbers such as 3.5 or 3000000000 do not fit an int and are refused, not rounded or cut.
    /// </summary>
    private static int Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Wrong("a number");

    private static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong("a text"),
    };

    /// <summary>
    /// Accepts a name in any letter case, so "high" gives High, or a number. The number is not
    /// checked against the defined members, and WriteState writes an undefined one back as a
    /// number, so it survives a load and save.
    /// </summary>
    private static NotificationImportance Importance(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return (NotificationImportance)i;
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<NotificationImportance>(e.GetString(), ignoreCase: true, out var named)) return named;
        throw Wrong("an importance");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression and the compiler knows the path ends there.
    /// </summary>
    private static JsonException Wrong(string what) => new($"The notifications file has a value that is not {what} where one is expected.");

    private static string WriteState(State state)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds text back until it is disposed, so the buffer may only be read after
        // this block. Member names here must match those in ReadState, ReadChannel and ReadEntry;
        // a new field has to be added on both sides.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("nextId", state.nextId);
            w.WriteStartArray("channels");
            foreach (var c in state.channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.id);
                w.WriteString("name", c.name);
                w.WriteString("description", c.description);
                if (Enum.IsDefined(c.importance)) w.WriteString("importance", c.importance.ToString());
                else w.WriteNumber("importance", (int)c.importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var n in state.notifications)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.id);
                w.WriteString("title", n.title);
                w.WriteString("text", n.text);
                w.WriteString("channel", n.channel);
                w.WriteString("fireTimeUtc", n.fireTimeUtc);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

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

    /// <summary>
    /// A class and not a record struct, since Poll depends on reference identity to tell whether an
    /// entry was replaced.
    /// </summary>
    private sealed class Entry
    {
        public int id;
        public string title = "";
        public string text = "";
        public string channel = "";
        public DateTime fireTimeUtc;
    }
}
