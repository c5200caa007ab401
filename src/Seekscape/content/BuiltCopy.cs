using System.Numerics;

namespace Seekscape.content;

/// <summary>What the choice keeps of a copy once it stands in the level: its name and the half size of its picture.</summary>
public readonly record struct BuiltCopy(string Name, Vector2 HalfSize);
