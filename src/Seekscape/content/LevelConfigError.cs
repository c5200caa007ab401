namespace Seekscape.content;

/// <summary>
/// A band of a level asks for more objects than its templates have placements in the level's segments: the map and
/// level, the last active segment, the band and how many objects are left over.
/// </summary>
public readonly record struct LevelConfigError(int Map, int Level, int Segment, int Difficulty, int ObjectsRemain);
