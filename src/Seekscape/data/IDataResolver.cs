namespace Seekscape.data;

/// <summary>Converts stored text before it is read (for example from an older stored form).</summary>
public interface IDataResolver
{
    bool Resolve(string data, out string resolvedData);
}
