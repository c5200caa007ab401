using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;

namespace Seekscape.data;

/// <summary>
/// One persisted value of the player state, bound to a key of the preference store. It is read once, when created,
/// and written only by <see cref="Save"/>. The stored text is {"m_Version":"&lt;application version&gt;","m_Value":...}.
/// </summary>
public sealed class PreferenceValue<T> : IPreferenceValue
{
    private readonly World m_World;
    private readonly string m_Key;
    private readonly IDataResolver? m_DataResolver;
    private string? m_Version;
    private T m_Value;
    private Snapshot? m_Snapshot;

    /// <summary>Reads the text under the key; missing or empty text (or text that cannot be read) gives the default.</summary>
    public PreferenceValue(string key, T defaultValue)
    {
        m_World = World.Current;
        m_Key = key ?? throw new ArgumentNullException(nameof(key));
        var text = m_World.Preferences.GetString(m_Key, "");
        m_Value = ReadStored(text, defaultValue);
    }

    /// <summary>
    /// Reads the text under the key, first letting the resolver convert it; empty text gives the zero value of T
    /// (a new record for record types).
    /// </summary>
    public PreferenceValue(string key, IDataResolver? resolver)
    {
        m_World = World.Current;
        m_Key = key ?? throw new ArgumentNullException(nameof(key));
        m_DataResolver = resolver;
        var text = m_World.Preferences.GetString(m_Key, "");
        if (m_DataResolver is not null && m_DataResolver.Resolve(text, out var resolved))
        {
            Log.Info("Resolved from: " + text + " to: " + resolved);
            text = resolved ?? "";
        }
        m_Value = ReadStored(text, ZeroValue());
    }

    /// <summary>The value was read from the store's last good copy because its own text could not be read whole.</summary>
    public bool IsFromBackup { get; private set; }

    /// <summary>Raised after each save with the saved value.</summary>
    public event Action<T>? OnSaved;

    /// <summary>Raised at every assignment of <see cref="Value"/>, also when the value is unchanged.</summary>
    public event Action<T>? OnChanged;

    public string Key => m_Key;

    /// <summary>The version written by this object's last save; null before its first save.</summary>
    public string? Version => m_Version;

    /// <summary>The value in memory. Assigning raises <see cref="OnChanged"/> and does not save.</summary>
    public T Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            OnChanged?.Invoke(value);
        }
    }

    public static implicit operator T(PreferenceValue<T> preference) => preference.m_Value;

    /// <summary>Writes the value with the current application version under the key (the file follows at the end of the frame).</summary>
    /// <remarks>
    /// A record that copies itself (<see cref="ISnapshotRecord{T}"/>) is copied into a reused snapshot instead, and the
    /// store builds the same text from that snapshot when the key is read or the file written.
    /// </remarks>
    public void Save()
    {
        m_Version = m_World.Application.Version;
        var store = m_World.Preferences;
        if (m_Value is ISnapshotRecord<T> record)
        {
            // The store keeps at most the latest snapshot of a key, so one snapshot a store is enough.
            if (m_Snapshot is null || !ReferenceEquals(m_Snapshot.Store, store)) m_Snapshot = new Snapshot(store);
            m_Snapshot.Take(m_Version, record);
            store.SetDeferred(m_Key, m_Snapshot);
        }
        else store.SetString(m_Key, PreferenceJson.Write(m_Version, m_Value));
        OnSaved?.Invoke(m_Value);
    }

    /// <summary>Sets the value to the zero of T (null for records) and empties the stored text; the key stays.</summary>
    public void Dispose()
    {
        m_Value = default!;
        m_World.Preferences.SetString(m_Key, "");
    }

    /// <summary>The stored text this value would write now (for diagnostics and tests).</summary>
    internal string ToStoredText(string version) => PreferenceJson.Write(version, m_Value);

    private sealed class Snapshot(IPreferenceStore store) : IDeferredText
    {
        private string m_SavedVersion = "";
        private T? m_Copy;

        public IPreferenceStore Store { get; } = store;

        public void Take(string version, ISnapshotRecord<T> record)
        {
            m_SavedVersion = version;
            m_Copy = record.CopyInto(m_Copy);
        }

        public string Build() => PreferenceJson.Write(m_SavedVersion, m_Copy);
    }

    /// <summary>
    /// The value of a stored text. Text that cannot be read whole gives way to the store's last good copy of the key
    /// when that reads whole; else a bare value is taken as it is ("1856" under "coins"); else what could be read is
    /// kept, each fault logged once, the rest at <paramref name="fallback"/>.
    /// </summary>
    private T ReadStored(string text, T fallback)
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        var problems = new List<string>();
        var outcome = PreferenceJson.Read(m_Key, text, fallback, out var value, problems);
        if (outcome == PreferenceJson.Outcome.Whole) return value;

        var copy = m_World.Preferences.GetBackupString(m_Key);
        if (copy.Length > 0 && copy != text && PreferenceJson.Read(m_Key, copy, fallback, out var fromCopy, new List<string>()) == PreferenceJson.Outcome.Whole)
        {
            Log.Warning($"{problems[0]} The last good copy of \"{m_Key}\" is used.");
            IsFromBackup = true;
            return fromCopy;
        }
        if (outcome == PreferenceJson.Outcome.Failed && PreferenceJson.ReadBare(m_Key, text, fallback, out var bare, new List<string>()) == PreferenceJson.Outcome.Whole)
        {
            Log.Warning($"The stored text of \"{m_Key}\" is the bare value {Shorten(text)}; it is taken as it is.");
            return bare;
        }
        foreach (var problem in problems) Log.Warning(outcome == PreferenceJson.Outcome.Failed ? problem + " The default value is used." : problem);
        return value;
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private static T ZeroValue()
    {
        var t = typeof(T);
        if (t.IsValueType || t == typeof(string)) return default!;
        return Activator.CreateInstance<T>();
    }

    public override string ToString() => $"{m_Key} = {m_Value}";
}
