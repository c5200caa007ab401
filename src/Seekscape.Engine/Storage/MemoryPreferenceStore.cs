namespace Seekscape.Engine.Storage;

/// <summary>A preference store held in memory only (tests, benchmarks); <see cref="Backup"/> plays the last good copy. Deferred texts are built when read or flushed.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly DeferredTexts _deferred = new();

    public int SaveCount { get; private set; }

    /// <summary>Texts served by <see cref="GetBackupString"/>, as a last good copy would.</summary>
    public Dictionary<string, string> Backup { get; } = new(StringComparer.Ordinal);

    /// <summary>The labels <see cref="KeepCopy"/> was called with, in order.</summary>
    public List<string> CopiesKept { get; } = new();

    public string? RestoredFrom { get; set; }

    /// <summary>Every stored text (deferred ones built first).</summary>
    public IReadOnlyDictionary<string, string> Values
    {
        get
        {
            _deferred.SettleAll(_values);
            return _values;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key) || _deferred.Has(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (_deferred.Count > 0) _deferred.Settle(key, _values);
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        _deferred.Drop(key);
        _values[key] = value ?? "";
    }

    public void SetDeferred(string key, IDeferredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        _deferred.Set(key, text);
    }

    public void DeleteKey(string key)
    {
        _deferred.Drop(key);
        _values.Remove(key);
    }

    public void DeleteAll()
    {
        _deferred.Clear();
        _values.Clear();
    }

    public void Save() => SaveCount++;

    public void Flush() => _deferred.SettleAll(_values);

    public bool FlushAndWait(TimeSpan timeout)
    {
        Flush();
        return !SaveFailing;
    }

    /// <summary>Test hook: the store acts as one whose disk refuses every write.</summary>
    public bool SaveFailing { get; set; }

    public string GetBackupString(string key) => Backup.TryGetValue(key, out var v) ? v : "";

    public string? KeepCopy(string label)
    {
        CopiesKept.Add(label);
        return null;
    }
}
