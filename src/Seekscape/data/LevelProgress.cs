namespace Seekscape.data;

/// <summary>Progress per map; index = map index. The scene controller creates the records at start-up.</summary>
public sealed class LevelProgress
{
    public List<Progress>? mapProgress;
}
