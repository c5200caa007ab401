namespace Seekscape.data;

/// <summary>
/// A level that was started and not yet won, kept so that leaving to the menu, closing the game or a crash does not
/// throw it away: which level it is (map, segment, level and the map's win count when it was made), a fingerprint of
/// the content it was made from, what the generator placed where, what the player found, the hints spent on it and
/// its play time so far and the player's view of the map. A record whose <see cref="version"/> the game does not know, or that no longer fits the
/// content, is dropped and a new level starts.
/// </summary>
public sealed class LevelInPlay
{
    /// <summary>The layout of this record the game writes today.</summary>
    public const int CurrentVersion = 1;

    public int version;
    public int mapId;
    public int segmentId;
    public int levelId;

    /// <summary>The map's win count when the level was made (a replayed map's levels differ only in it).</summary>
    public int mapLevel;

    /// <summary>The map was completed: the level's configuration was generated and is kept in <see cref="setup"/>.</summary>
    public bool replay;

    /// <summary>The map's catalogue, its mode map id and (for an authored level) the level's configuration, hashed.</summary>
    public string? fingerprint;

    public KeptLevelSetup? setup;

    /// <summary>Every copy the level placed, in the order it was placed.</summary>
    public List<KeptCopy>? copies;

    /// <summary>Object indices of the copies found, in the order they were found.</summary>
    public List<int>? found;

    /// <summary>Hints spent on this level.</summary>
    public int hintsSpent;

    /// <summary>Seconds of play since the level's start, over every session it was played in.</summary>
    public float elapsed;

    /// <summary>Seconds a timed level was given on top of its limit (rewarded ads), so a resumed level keeps them.</summary>
    public int timeAdded;

    /// <summary>
    /// Where the map camera stood when the record was last saved, so a resumed level opens on the player's view;
    /// absent in records written before the view was kept, which open on the level's opening view.
    /// </summary>
    public KeptView? view;
}

/// <summary>The map camera's view: the point it is centred on (world units) and its orthographic size.</summary>
public sealed class KeptView
{
    public float x;
    public float y;
    public float size;
}

/// <summary>One placed copy of a level in play: which template, in which segment, at which of its placements.</summary>
public sealed class KeptCopy
{
    /// <summary>The template's position in the map's catalogue.</summary>
    public int template;

    /// <summary>The template's name, checked against the catalogue at that position.</summary>
    public string? name;

    public int segment;

    /// <summary>The placement's index among the template's placements in that segment.</summary>
    public int placement;

    public int objectIndex;
    public int viewId;

    /// <summary>Copies of the template in the level with this one (the list entry's count once it is built).</summary>
    public int copiesOfTemplate;
}

/// <summary>The configuration a level in play was made with (a replayed map's is generated, so it is kept).</summary>
public sealed class KeptLevelSetup
{
    /// <summary>Object count per difficulty band.</summary>
    public List<int>? bands;

    public bool[]? segments;
    public float pairObjectsPercentage;
    public int focusLevelBlock;
    public int openSegmentId;
    public int openSegmentMapId;
    public bool isTimerEnabled;
    public int timeToLevel;
    public int gameMode;
    public int mapMode;
}

/// <summary>The levels in play, at most one per map.</summary>
public sealed class LevelsInPlay
{
    public List<LevelInPlay>? levels;

    /// <summary>The level kept for a map, or null.</summary>
    public LevelInPlay? For(int mapId)
    {
        if (levels is null) return null;
        foreach (var l in levels)
            if (l is not null && l.mapId == mapId) return l;
        return null;
    }

    /// <summary>Keeps <paramref name="level"/> as its map's level in play, in place of any other.</summary>
    public void Keep(LevelInPlay level)
    {
        Drop(level.mapId);
        (levels ??= new List<LevelInPlay>()).Add(level);
    }

    /// <summary>Forgets the map's level in play; true when there was one.</summary>
    public bool Drop(int mapId) => levels is not null && levels.RemoveAll(l => l is null || l.mapId == mapId) > 0;
}
