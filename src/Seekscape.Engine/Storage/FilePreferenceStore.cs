using System.Text;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON object file ({"key":"text",...}). Values live in memory and every read sees the latest
/// write at once; a change (or <see cref="Save"/>) marks the store, and <see cref="Flush"/>, which the world calls at
/// the end of every frame and on quit, rewrites the whole file when marked: so the file is written at most once per
/// frame, and everything saved in one frame lands in one write. A write goes to "FILE.tmp", is flushed to disk and
/// then renamed over the file, so a crash leaves the old file or the new one, never a half-written or mixed one;
/// a failed write leaves the old file untouched, is logged once, and is tried again in the next frame.
/// At start, a file that cannot be read or is not a JSON object of texts (garbage, empty, another shape) is moved
/// aside to "FILE.corrupt-YYYYMMDD-HHMMSS" (with "-N" added when taken), reported as an error, and the store starts
/// empty. When the file is missing but a complete "FILE.tmp" is there, the values are taken from it.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly DeferredTexts _deferred = new();
    private bool _dirty;
    private bool _failureReported;

    public FilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Set when the file found at start could not be read and was moved to this path.</summary>
    public string? CorruptFileMovedTo { get; private set; }

    /// <summary>Number of times the file was written (for tests and diagnostics).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key) || _deferred.Has(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (_deferred.Count > 0 && _deferred.Settle(key, _values)) _dirty = true;
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        _deferred.Drop(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>The text is built at the latest when the file is next written; a text equal to the stored one writes nothing.</summary>
    public void SetDeferred(string key, IDeferredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        _deferred.Set(key, text);
    }

    public void DeleteKey(string key)
    {
        _deferred.Drop(key);
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll() { _deferred.Clear(); _values.Clear(); _dirty = true; }

    public void Save() => _dirty = true;

    public void Flush()
    {
        if (_deferred.SettleAll(_values)) _dirty = true;
        if (!_dirty) return;
        _dirty = false;
        try
        {
            Write();
        }
        catch (Exception e)
        {
            // Kept dirty, so the next frame tries again; reported once until a write succeeds, not every frame.
            _dirty = true;
            if (!_failureReported) Log.Error($"Saving preferences to {FilePath} failed: {e.Message}");
            _failureReported = true;
            return;
        }
        _failureReported = false;
    }

    private void Write()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var tmp = FilePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(tmp);
        File.Move(tmp, FilePath, overwrite: true);
        WriteCount++;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            // A crash between writing the temporary file and the rename leaves a complete temporary file.
            var tmp = FilePath + ".tmp";
            if (File.Exists(tmp) && TryRead(tmp, out var fromTmp))
            {
                foreach (var (k, v) in fromTmp) _values[k] = v;
                Log.Warning($"Preferences recovered from {tmp}");
                _dirty = true;
            }
            return;
        }
        if (TryRead(FilePath, out var values))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }
        var aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (var i = 1; File.Exists(aside); i++) aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{i}";
        try
        {
            File.Move(FilePath, aside);
            CorruptFileMovedTo = aside;
            Log.Error($"Preferences file {FilePath} could not be read; it was moved to {aside} and the game starts with empty data.");
        }
        catch (Exception e)
        {
            Log.Error($"Preferences file {FilePath} could not be read and could not be moved aside ({e.Message}); starting with empty data.");
        }
    }

    private static bool TryRead(string path, out Dictionary<string, string> values)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            // A file saved by a text editor may start with a byte-order mark, which the parser refuses.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            if (bytes.Length == 0) return false;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return false;
                values[p.Name] = p.Value.GetString()!;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
