namespace Seekscape.content;

/// <summary>
/// A typed reference to an authored asset by its content path (relative to the assets folder). The asset loader
/// resolves it on demand. Two references are the same only when they are the same object.
/// </summary>
public abstract class AssetReference<T> where T : class
{
    protected AssetReference(string path) => Path = path ?? "";

    /// <summary>Content path, for example "maps/garden/catalogue.json".</summary>
    public string Path { get; }

    public override string ToString() => Path;
}
