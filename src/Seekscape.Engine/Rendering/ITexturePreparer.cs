namespace Seekscape.Engine.Rendering;

/// <summary>
/// Makes textures ready to draw ahead of their first draw (the backend reads and uploads them), so that a loading
/// screen can show progress while a map's pictures load instead of the first frame stalling on all of them.
/// The backend sets <see cref="Core.World.TexturePreparer"/>; headless runs have none and draw nothing.
/// </summary>
public interface ITexturePreparer
{
    /// <summary>Whether the texture can be drawn without reading it first. Cheap.</summary>
    bool IsPrepared(Texture texture);

    /// <summary>Reads and uploads the texture now (on the main thread); costs what its first draw would have.</summary>
    void Prepare(Texture texture);
}
