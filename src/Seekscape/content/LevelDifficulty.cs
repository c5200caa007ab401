namespace Seekscape.content;

/// <summary>One difficulty band of a level: how many objects of that band the level hides.</summary>
public sealed class LevelDifficulty
{
    private string name;

    /// <summary>The number of objects of this band.</summary>
    public int objectsCount;

    public LevelDifficulty(string name) => this.name = name ?? "";

    /// <summary>Informational only; the game never reads it.</summary>
    public string Name => name;

    public void SetName(string newName) => name = newName ?? "";

    public override string ToString() => $"{name}: {objectsCount}";
}
