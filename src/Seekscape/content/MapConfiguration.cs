using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>
/// One object catalogue: the ordered hidden-object templates of a map mode. Each template is a scene object with a
/// sprite renderer and an <see cref="ObjectParameters"/> component, kept inactive under <see cref="Holder"/> so it
/// never shows; the generator places active copies of it. The list order is the order the generator walks.
/// </summary>
public sealed class MapConfiguration
{
    internal List<GameObject> templates = new();

    public List<GameObject> Templates => templates;

    /// <summary>The inactive scene object that holds the templates (none for catalogues made of loose objects).</summary>
    public GameObject? Holder { get; internal set; }
}
