namespace Seekscape.data;

/// <summary>What the player data needs of every persisted value to save or clear them all.</summary>
public interface IPreferenceValue
{
    /// <summary>Writes the value's text under its key.</summary>
    void Save();

    /// <summary>Sets the value to the type's zero and writes empty text under the key.</summary>
    void Dispose();

    /// <summary>The value was read from the store's last good copy because its own text could not be read whole.</summary>
    bool IsFromBackup { get; }
}
