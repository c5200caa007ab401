namespace Seekscape.content;

/// <summary>Reference to a map mode's object catalogue.</summary>
public sealed class MapConfigurationReference(string path) : AssetReference<MapConfiguration>(path);
