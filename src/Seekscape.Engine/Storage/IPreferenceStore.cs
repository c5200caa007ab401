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
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Asks for the values to reach storage; file stores write at the end of the frame.</summary>
    void Save();

    /// <summary>Writes pending changes now, in one atomic write. Cheap when nothing changed.</summary>
    void Flush();
}
