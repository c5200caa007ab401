namespace Seekscape.Engine.Storage;

/// <summary>
/// Text values under text keys. A value set here is visible to every later read at once; the backing file (if any)
/// is written by <see cref="Flush"/>, which the world calls at the end of every frame and on quit.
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

    /// <summary>Asks for the values to reach storage; file stores write at the end of the frame.</summary>
    void Save();

    /// <summary>Writes pending changes now, in one atomic write. Cheap when nothing changed.</summary>
    void Flush();
}
