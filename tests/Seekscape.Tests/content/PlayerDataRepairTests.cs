/*
 * Checks that PlayerDataRepair.Repair brings saved values that don't fit the level content back
 * into range, and that coin sums stop at the limits of Currency. The repair tests take valid
 * records from Data and small level content from Maps, change them, run Repair, and then compare
 * the records, the returned repairs and the captured warnings. Because a case expects exactly one
 * repair, the records from Data must be free of other errors. The last test plays a win through
 * ProgressFixture instead.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.screens.win;
using Seekscape.Tests.screens;
using Seekscape.Tests.support;

namespace Seekscape.Tests.content;

public sealed class PlayerDataRepairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a warning logged in one case is
    /// not counted in another.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    // Two maps: the first with segments of 3 and 2 levels (levels of 6, 4 and 9 objects), the second with one of 4.
    private static LevelSequenceSetup[] Maps()
    {
        static LevelDifficultyConfig Level(int objects)
        {
            // The list is cleared first so that the level's object count is exactly the number
            // given, whatever bands a new config starts with.
            var level = new LevelDifficultyConfig();
            level.difficulties.Clear();
            level.difficulties.Add(new LevelDifficulty("Difficulty 1") { objectsCount = objects });
            return level;
        }
        static LevelSequenceSetup Map(params int[][] segments)
        {
            var map = new LevelSequenceSetup();
            map.locationPackSetup.segmentSetup = segments.Select(s => new SegmentSetup { LevelAssets = s.Select(Level).ToList() }).ToArray();
            return map;
        }
        return new[] { Map(new[] { 6, 4, 9 }, new[] { 5, 7 }), Map(new[] { 8, 8, 8, 8 }) };
    }

    /// <summary>
    /// Builds records that fit Maps. The first map stands at segment 1, level 1, a position that
    /// stays valid when a case moves the segment: segment 1 has two levels and segment 0 has three,
    /// so repairing the id alone is enough.
    /// </summary>
    private static PlayerData Data()
    {
        // The world with its in-memory store is created before PlayerData.Instance is read; keep
        // this order, as the instance is reached through static state.
        new World(new MemoryPreferenceStore()).Application.Version = "1.0.0";
        var data = PlayerData.Instance;
        data.levelProgress.Value.mapProgress = new()
        {
            new Progress { coinsCoefficient = 1.3f, isMapOpened = true, totalLevel = 4, segment = new SegmentProgress { id = 1, level = 1 } },
            new Progress { coinsCoefficient = 1f, segment = new SegmentProgress() },
        };
        data.coins.Value = 1856;
        data.hint.Value = 3;
        return data;
    }

    /// <summary>
    /// Each row gives the record name expected in the repair, the change that spoils it, how to
    /// read it back and the repaired value. An index goes to the nearest valid end: with two maps,
    /// 99 becomes 1 and -1 becomes 0. A coefficient that is not finite or lies below 1 becomes 1.
    /// The last row also marks the map completed, because a count of 0 is left alone on an
    /// uncompleted map.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Func<PlayerData, object>, object> Cases => new()
    {
        { "levelProgress.mapProgress[0].segment.id", d => d.levelProgress.Value.mapProgress![0].segment!.id = 99, d => d.levelProgress.Value.mapProgress![0].segment!.id, 1 },
        { "levelProgress.mapProgress[0].segment.id", d => d.levelProgress.Value.mapProgress![0].segment!.id = -3, d => d.levelProgress.Value.mapProgress![0].segment!.id, 0 },
        { "levelProgress.mapProgress[0].segment.level", d => d.levelProgress.Value.mapProgress![0].segment!.level = 7, d => d.levelProgress.Value.mapProgress![0].segment!.level, 1 },
        { "levelProgress.mapProgress[1].segment.level", d => d.levelProgress.Value.mapProgress![1].segment!.level = -1, d => d.levelProgress.Value.mapProgress![1].segment!.level, 0 },
        { "lastMapPlayed", d => d.lastMapPlayed.Value = -1, d => d.lastMapPlayed.Value, 0 },
        { "lastMapPlayed", d => d.lastMapPlayed.Value = 99, d => d.lastMapPlayed.Value, 1 },
        { "map", d => d.map.Value = 5, d => d.map.Value, 1 },
        { "totalMap", d => d.totalMap.Value = int.MaxValue, d => d.totalMap.Value, 1 },
        { "coins", d => d.coins.Value = int.MaxValue, d => d.coins.Value, Currency.Max },
        { "coins", d => d.coins.Value = -50, d => d.coins.Value, 0 },
        { "hint", d => d.hint.Value = -2, d => d.hint.Value, 0 },
        { "levelProgress.mapProgress[0].coinsCoefficient", d => d.levelProgress.Value.mapProgress![0].coinsCoefficient = float.NaN, d => d.levelProgress.Value.mapProgress![0].coinsCoefficient, 1f },
        { "levelProgress.mapProgress[0].coinsCoefficient", d => d.levelProgress.Value.mapProgress![0].coinsCoefficient = float.PositiveInfinity, d => d.levelProgress.Value.mapProgress![0].coinsCoefficient, 1f },
        { "levelProgress.mapProgress[0].coinsCoefficient", d => d.levelProgress.Value.mapProgress![0].coinsCoefficient = 0.5f, d => d.levelProgress.Value.mapProgress![0].coinsCoefficient, 1f },
        {
            "levelProgress.mapProgress[0].lastLevelObjectsCount",
            d => { d.levelProgress.Value.mapProgress![0].isMapCompleted = true; d.levelProgress.Value.mapProgress![0].lastLevelObjectsCount = 0; },
            d => d.levelProgress.Value.mapProgress![0].lastLevelObjectsCount, 4
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AValueOutOfRangeIsBroughtBackWithOneWarningNamingIt(string record, Action<PlayerData> spoil, Func<PlayerData, object> read, object expected)
    {
        var data = Data();
        spoil(data);

        var repairs = PlayerDataRepair.Repair(data, Maps());

        Assert.Equal(expected, read(data));
        // A single repair also shows that correcting this value made no other record count as out
        // of range.
        var repair = Assert.Single(repairs);
        Assert.Equal(record, repair.Record);
        Assert.Single(_log.Warnings, w => w.Contains(record + " was " + repair.Value));
        // The rest stays as it was.
        Assert.Equal(4, data.levelProgress.Value.mapProgress![0].totalLevel);
        // These two fields are spoiled by no row, so a change here would mean that Repair touched
        // a valid value.
        Assert.True(data.levelProgress.Value.mapProgress![0].isMapOpened);
    }

    [Fact]
    public void RecordsWithinRangeAndMapsWithoutContentAreLeftAlone()
    {
        var data = Data();
        var maps = Maps();
        // The second map's file could not be read: its record keeps a position the content cannot check.
        maps[1].locationPackSetup.segmentSetup = Array.Empty<SegmentSetup>();
        // Segment 6 would be out of range for any map in Maps, but a map with an empty segment
        // list gives no upper bound, so the id must survive.
        data.levelProgress.Value.mapProgress![1].segment!.id = 6;
        data.levelProgress.Value.mapProgress![0].lastLevelObjectsCount = 0; // not completed: counts nothing

        Assert.Empty(PlayerDataRepair.Repair(data, maps));
        Assert.Equal(6, data.levelProgress.Value.mapProgress[1].segment!.id);
        Assert.Equal(1.3f, data.levelProgress.Value.mapProgress[0].coinsCoefficient);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void ARewardOnAFullPurseSaturatesInsteadOfWrapping()
    {
        var f = new ProgressFixture((20, new[] { 5 }));
        f.Play(0);
        // Only 5 coins fit below the limit, and the coefficient of 1e30 makes the reward far
        // larger than an int can hold, so both the conversion and the sum have to saturate.
        f.Data.coins.Value = Currency.Max - 5;
        f.Record(0).coinsCoefficient = 1e30f;

        f.Win();

        Assert.Equal(Currency.Max, f.Data.coins.Value);
        Assert.Equal(Currency.Max, WinAdvance.Reward(1e30f, 20));
        // The lower end holds too: 3 - 10 would be -7, and the result stops at 0.
        Assert.Equal(0, Currency.Add(3, -10));
    }
}
