using System.Globalization;
using System.Text;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;

namespace Seekscape.services.analytics;

/// <summary>
/// One service's events as a JSON-lines file: one line an event, only ever appended to. A line is written whole in
/// one write; a line cut short by a crash is closed off before the next append, so it stays a line of its own that
/// the reader skips and the events after it stay readable.
/// </summary>
public sealed class AnalyticsLogFile
{
    /// <summary>The file names of the four services under the analytics folder.</summary>
    public const string EventsFile = "event_analytics.jsonl";
    public const string ProgressionFile = "progression_analytics.jsonl";
    public const string AttributionFile = "attribution.jsonl";
    public const string AppFile = "app_analytics.jsonl";

    public static readonly string[] AllFiles = { EventsFile, ProgressionFile, AttributionFile, AppFile };

    private bool warned;

    public AnalyticsLogFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Makes the file if it does not exist yet (an empty file: the service is there, nothing was sent).</summary>
    public void Touch()
    {
        if (!Writable()) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var _ = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warning($"Analytics: cannot write {Path}: {e.Message}");
            warned = true;
        }
    }

    /// <summary>Appends the events; returns false (with one warning a file) when the file cannot be written.</summary>
    public bool Append(IReadOnlyList<AnalyticsEvent> events)
    {
        if (events.Count == 0) return true;
        var text = new StringBuilder();
        foreach (var e in events) text.Append(Serialize(e)).Append('\n');
        if (!Writable()) return false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                // A torn line left by a crash gets its end, so the new events start on a line of their own.
                if (stream.ReadByte() != '\n') bytes = [(byte)'\n', .. bytes];
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warning($"Analytics: cannot write {Path}: {e.Message}");
            warned = true;
            return false;
        }
    }

    /// <summary>One event as one line of JSON (no line break), numbers in the invariant form.</summary>
    public static string Serialize(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", e.Service);
            w.WriteString("kind", e.Kind);
            w.WriteString("name", e.Name);
            if (e.Labels.Count > 0)
            {
                w.WriteStartArray("labels");
                foreach (var l in e.Labels) w.WriteStringValue(l);
                w.WriteEndArray();
            }
            w.WriteStartArray("parameters");
            foreach (var p in e.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("key", p.Key);
                w.WriteString("type", p.TypeName);
                w.WritePropertyName("value");
                switch (p.Value)
                {
                    case int i: w.WriteNumberValue(i); break;
                    case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                    case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    default: w.WriteStringValue(p.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // A pipe or a device in the file's place would hold the game at its opening; it is left alone, said once.
    private bool Writable()
    {
        var kind = BoundedFile.KindOf(Path);
        if (kind is FileKind.Missing or FileKind.Regular) return true;
        if (!warned) Log.Warning($"Analytics: {Path} is {(kind == FileKind.Folder ? "a folder" : "not a regular file (a pipe or a device)")}; nothing is written to it.");
        warned = true;
        return false;
    }

    /// <summary>
    /// Reads every whole event of a file in order. A line that is not a whole event (the torn end of a crash) is
    /// skipped and counted in <paramref name="skipped"/>. A missing file reads as no events.
    /// </summary>
    public static List<AnalyticsEvent> Read(string path, out int skipped)
    {
        skipped = 0;
        var events = new List<AnalyticsEvent>();
        if (BoundedFile.KindOf(path) != FileKind.Regular) return events;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            if (TryParse(line) is { } e) events.Add(e);
            else skipped++;
        }
        return events;
    }

    /// <summary>One line back into its event, or null when the line is not a whole event.</summary>
    public static AnalyticsEvent? TryParse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var time = DateTime.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var labels = new List<string>();
            if (root.TryGetProperty("labels", out var ls))
                foreach (var l in ls.EnumerateArray()) labels.Add(l.GetString() ?? "");
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("parameters").EnumerateArray())
            {
                var value = p.GetProperty("value");
                object v = p.GetProperty("type").GetString() switch
                {
                    "int" => value.GetInt32(),
                    "float" => value.ValueKind == JsonValueKind.Number ? value.GetSingle() : float.Parse(value.GetString()!, CultureInfo.InvariantCulture),
                    "double" => value.ValueKind == JsonValueKind.Number ? value.GetDouble() : double.Parse(value.GetString()!, CultureInfo.InvariantCulture),
                    "bool" => value.GetBoolean(),
                    _ => value.GetString() ?? "",
                };
                parameters.Add(new AnalyticsParameter(p.GetProperty("key").GetString()!, v));
            }
            return new AnalyticsEvent(time, root.GetProperty("service").GetString()!, root.GetProperty("kind").GetString()!,
                root.GetProperty("name").GetString()!, parameters, labels);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException)
        {
            return null;
        }
    }
}
