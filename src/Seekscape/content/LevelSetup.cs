namespace Seekscape.content;

/// <summary>The resolved configuration of the level being played, read by all level code.</summary>
public sealed class LevelSetup
{
    public List<LevelDifficulty> difficulties = new();
    public bool[] segments = new bool[LevelDifficultyConfig.SegmentFlagCount];
    public float pairObjectsPercentage;
    public int focusLevelBlock;
    public int openSegmentId;
    public int openSegmentMapId;
    public bool isTimerEnabled;
    public int timeToLevel;
    public GameModes gameMode;
    public MapMode mapMode;
}
