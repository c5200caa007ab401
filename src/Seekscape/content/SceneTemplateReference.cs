using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>Reference to a map mode's scene template (the map's blocks and the level controller).</summary>
public sealed class SceneTemplateReference(string path) : AssetReference<GameObject>(path);
