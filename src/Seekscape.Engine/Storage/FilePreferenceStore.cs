using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON object file ({"key":"text",...}). Values live in memory and every read sees the latest
/// write at once. A change (or <see cref="Save"/>) marks the store; <see cref="Flush"/>, which the world calls at the end
/// of every frame, turns the values into the file's bytes on the game thread and hands only those bytes to a writer
/// thread (<see cref="PreferenceFileWriter"/>: newest state wins, file then folder flushed, last good copy kept as
/// "FILE.bak"); <see cref="FlushAndWait"/> does the same and waits, for quitting.
///
/// At start every key is read on its own. The file is trusted whole when it reads to its end, holds only texts and
/// is within <see cref="FileLimit"/>. Otherwise it is set aside as "FILE.corrupt-YYYYMMDD-HHMMSS" and the values are
/// taken from the last good copy, then from a whole "FILE.tmp" (a write stopped before its rename), with the keys
/// still readable in the damaged file laid over them; this is logged and <see cref="RestoredFrom"/> says so. A text
/// over <see cref="ValueLimit"/> is not kept (it would make every save huge): the file holding it is copied to
/// "FILE.oversized-…" as it was; a key written twice is reported and its last text used.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Largest file read as it is; a larger one is set aside (its keys are still salvaged).</summary>
    public const long FileLimit = 16L * 1024 * 1024;

    /// <summary>Largest text kept under one key.</summary>
    public const int ValueLimit = 4 * 1024 * 1024;

    // A file larger than this is not even opened for salvage.
    private const long SalvageLimit = 512L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _backup = new(StringComparer.Ordinal);
    private readonly DeferredTexts _deferred = new();
    private readonly List<string> _sortedKeys = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly PreferenceFileWriter _writer;
    private Utf8JsonWriter? _json;
    private bool _keysChanged = true;
    private bool _dirty;
    private string? _loadedFrom;

    public FilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        _writer = new PreferenceFileWriter(FilePath);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>Set when the file found at start could not be trusted and was moved to this path.</summary>
    public string? CorruptFileMovedTo { get; private set; }

    public string? RestoredFrom { get; private set; }

    /// <summary>Number of writes that reached the disk (for tests and diagnostics).</summary>
    public int WriteCount => _writer.WriteCount;

    /// <summary>Test hook: runs on the writer's thread after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get => _writer.BeforeReplace; set => _writer.BeforeReplace = value; }

    /// <summary>Pause before a failed write is tried again.</summary>
    internal TimeSpan RetryDelay { get => _writer.RetryDelay; set => _writer.RetryDelay = value; }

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
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else _keysChanged = true;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>The text is built at the latest when the file is next handed to the writer; a text equal to the stored one writes nothing.</summary>
    public void SetDeferred(string key, IDeferredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        _deferred.Set(key, text);
    }

    public void DeleteKey(string key)
    {
        _deferred.Drop(key);
        if (!_values.Remove(key)) return;
        _dirty = _keysChanged = true;
    }

    public void DeleteAll()
    {
        _deferred.Clear();
        _values.Clear();
        _dirty = _keysChanged = true;
    }

    public void Save() => _dirty = true;

    public void Flush()
    {
        // Deferred texts are built here, on the game thread; only the finished bytes go to the writer.
        if (_deferred.SettleAll(_values)) _dirty = true;
        if (!_dirty) return;
        _dirty = false;
        _writer.Submit(Serialize());
    }

    public bool FlushAndWait(TimeSpan timeout)
    {
        Flush();
        return _writer.Wait(timeout);
    }

    public bool SaveFailing => _writer.Failing;

    public string GetBackupString(string key) => _backup.TryGetValue(key, out var v) ? v : "";

    public string? KeepCopy(string label)
    {
        // Only a regular file is copied: copying a pipe set aside at start would wait for ever.
        if (_loadedFrom is null || BoundedFile.KindOf(_loadedFrom) != FileKind.Regular) return null;
        var copy = FreeName($"{FilePath}.{label}");
        try
        {
            File.Copy(_loadedFrom, copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"A copy of {_loadedFrom} could not be kept as {copy}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file's bytes for the values now, made in one reused buffer; only the returned array is new.</summary>
    private byte[] Serialize()
    {
        // Settling a deferred text can add a key without passing through SetString.
        if (_keysChanged || _sortedKeys.Count != _values.Count)
        {
            _sortedKeys.Clear();
            _sortedKeys.AddRange(_values.Keys);
            _sortedKeys.Sort(StringComparer.Ordinal);
            _keysChanged = false;
        }
        _buffer.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_buffer, WriterOptions);
        json.Reset(_buffer);
        json.WriteStartObject();
        foreach (var key in _sortedKeys) json.WriteString(key, _values[key]);
        json.WriteEndObject();
        json.Flush();
        return _buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        var main = PreferenceFileReader.Read(FilePath, FileLimit, ValueLimit, SalvageLimit);
        var backup = PreferenceFileReader.Read(BackupPath, FileLimit, ValueLimit, SalvageLimit);
        var unfinished = PreferenceFileReader.Read(FilePath + ".tmp", FileLimit, ValueLimit, SalvageLimit);

        // The last good copy answers for single values that cannot be read; a whole unfinished write fills its gaps.
        if (unfinished.Whole) foreach (var (k, v) in unfinished.Values) _backup[k] = v;
        if (backup.Exists && !backup.IsFolder) foreach (var (k, v) in backup.Values) _backup[k] = v;

        foreach (var key in main.Duplicates.Distinct()) Log.Warning($"The preferences file {FilePath} holds \"{key}\" more than once; the last one is used.");
        SetAsideOversized(main);

        if (main.Whole)
        {
            foreach (var (k, v) in main.Values) _values[k] = v;
            _loadedFrom = FilePath;
            if (!backup.Whole) _dirty = true; // makes a last good copy soon
            return;
        }

        var fallback = backup.Whole && backup.HasValues ? backup : unfinished.Whole && unfinished.HasValues ? unfinished : null;
        if (fallback is not null)
        {
            foreach (var (k, v) in fallback.Values) _values[k] = v;
            _loadedFrom = fallback.Path;
        }
        if (main.Exists)
        {
            // The keys the damaged file still holds whole are newer than any copy. A key that holds something else than
            // a text comes from the copy; without one its raw text is kept, for the value to make what it can of it.
            foreach (var (k, v) in main.Values) _values[k] = v;
            foreach (var (k, v) in main.Raw)
            {
                Log.Warning($"The preferences file {FilePath} holds \"{k}\" as {Describe(v)} instead of a text" + (_values.ContainsKey(k) ? "; the copy's text is used." : "."));
                _values.TryAdd(k, v);
            }
            _loadedFrom = fallback?.Path;
            MoveAside(main);
            _loadedFrom ??= CorruptFileMovedTo;
        }
        if (fallback is not null)
        {
            RestoredFrom = fallback.Path;
            Log.Warning(main.Exists
                ? $"Preferences file {FilePath} could not be used whole ({main.Problem ?? "some keys are not texts"}); the values were taken from {fallback.Path}" + (main.HasValues ? " with the keys it still held whole laid over them." : ".")
                : $"Preferences file {FilePath} is missing; the values were taken from {fallback.Path}.");
            _dirty = true;
        }
        else if (main.Exists)
        {
            Log.Error(main.HasValues
                ? $"Preferences file {FilePath} could not be used whole ({main.Problem}) and there is no good copy; the keys it still held whole are kept."
                : $"Preferences file {FilePath} could not be read ({main.Problem}) and there is no good copy; the game starts with empty data.");
            if (main.HasValues) _dirty = true;
        }
    }

    private void SetAsideOversized(PreferenceFileContent main)
    {
        if (main.Oversized.Count == 0) return;
        // The file is kept as it was, byte for byte: a value of hundreds of megabytes is never made into a text again
        // (nor could the JSON writer write it).
        var aside = FreeName($"{FilePath}.oversized");
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Values over the size limit could not be kept aside in {aside}: {e.Message}");
            aside = "(nowhere)";
        }
        foreach (var (k, v) in main.Oversized)
            Log.Warning($"The preference \"{k}\" holds {v / 1024} KB, over the limit of {ValueLimit / (1024 * 1024)} MB; the file holding it was set aside as {aside} and it is not kept.");
        // Without it the file is written again, small.
        _dirty = true;
    }

    private void MoveAside(PreferenceFileContent main)
    {
        var aside = FreeName($"{FilePath}.corrupt");
        try
        {
            if (main.IsFolder) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            CorruptFileMovedTo = aside;
            Log.Warning($"The unusable {(main.IsFolder ? "folder" : "file")} {FilePath} was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} could not be moved aside ({e.Message}).");
        }
    }

    private static string FreeName(string stem)
    {
        var name = $"{stem}-{DateTime.Now:yyyyMMdd-HHmmss}";
        var path = name;
        for (var i = 1; File.Exists(path) || Directory.Exists(path); i++) path = $"{name}-{i}";
        return path;
    }

    private static string Describe(string raw) => raw.Length > 40 ? raw[..40] + "…" : raw;
}
