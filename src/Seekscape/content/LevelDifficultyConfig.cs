using System.Globalization;

namespace Seekscape.content;

/// <summary>One authored level: its bands, active segments, pair share, focus block, timer and modes.</summary>
public sealed class LevelDifficultyConfig
{
    /// <summary>Number of segment flags every level carries.</summary>
    public const int SegmentFlagCount = 8;

    internal List<LevelDifficulty> difficulties = new()
    {
        new LevelDifficulty("Difficulty 1"),
        new LevelDifficulty("Difficulty 2"),
        new LevelDifficulty("Difficulty 3"),
    };

    internal bool[] segments = new bool[SegmentFlagCount];
    public float pairObjectsPercentage;
    public int focusLevelBlock;
    public int openSegmentId;
    public int openSegmentMapId;
    public bool isTimerEnabled;
    public int timeToLevel;
    public GameModes gameMode = GameModes.Default;
    public MapMode mapMode = MapMode.Default;

    public List<LevelDifficulty> Difficulties => difficulties;

    /// <summary>Entry i true: segment i is open in this level and may hold objects.</summary>
    public bool[] Segments => segments;

    /// <summary>What the authoring tool does when it checks a level: every band is renamed after its 1-based position.</summary>
    public void Validate()
    {
        for (var i = 0; i < difficulties.Count; i++)
            difficulties[i].SetName(string.Format(CultureInfo.InvariantCulture, "Difficulty {0}", i + 1));
    }
}
