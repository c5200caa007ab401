namespace Seekscape.Engine.Storage;

/// <summary>
/// Text values under text keys. A value set here is visible to every later read at once; the backing file (if any)
/// is written after <see cref="Flush"/>, which the world calls at the end of every frame, and by
/// <see cref="FlushAndWait"/> on quit.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// Sets the text under the key to what <paramref name="text"/> builds, made when the key is next read or the
    /// store writes its values; until then the store keeps the object. Reads see exactly the text built.
    /// </summary>
    void SetDeferred(string key, IDeferredText text) => SetString(key, text.Build());
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Asks for the values to reach storage; file stores hand them over at the end of the frame.</summary>
    void Save();

    /// <summary>Hands pending changes over to be written, without waiting for the disk. Cheap when nothing changed.</summary>
    void Flush();

    /// <summary>
    /// Hands pending changes over and waits until they are on disk, the write has failed, or the time is up;
    /// true when everything set so far is stored.
    /// </summary>
    bool FlushAndWait(TimeSpan timeout);

    /// <summary>The latest write of the values failed and none has succeeded since (the store keeps trying).</summary>
    bool SaveFailing => false;

    /// <summary>
    /// The text the last good copy of the stored values holds under the key ("" when there is none): for a value whose
    /// own text cannot be read.
    /// </summary>
    string GetBackupString(string key);

    /// <summary>What the values were taken from at start instead of the file itself (a last good copy); null when the file was read whole.</summary>
    string? RestoredFrom { get; }

    /// <summary>Keeps a copy of what was stored at start beside the store, named with <paramref name="label"/>; the copy's path, or null when there was nothing to copy.</summary>
    string? KeepCopy(string label);
}
