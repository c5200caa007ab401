/*
 * Checks what a win does to a player's progress: the coins paid, the next position, the segments
 * and maps it opens, and what is then stored. Most tests use Player, which holds maps and records
 * in plain objects and calls WinAdvance.Advance with no game around it. The last two go through
 * ProgressFixture, so they also cover the stored values and a restart from a file. Advance writes
 * into the records it is given but hands totals, coins and position back in a WinStep, which the
 * caller has to take over before the next win.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.screens.win;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens.win;

public sealed class WinAdvanceTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// 1.25, 1.5 and 1.125 are exact in binary, so their products are true halves and really test
    /// the tie rule. 1.3 is not exact, and 20 x 1.3 has to come out as 26 all the same.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 10, 12)] // 12.5: halves go to the even neighbour
    [InlineData(1.5f, 5, 8)]    // 7.5
    [InlineData(1.125f, 4, 4)]  // 4.5
    [InlineData(1.3f, 20, 26)]
    [InlineData(1f, 0, 0)]
    public void RewardIsTheCoefficientTimesTheMapCoinsRoundedHalfToEven(float coefficient, int coins, int reward) =>
        Assert.Equal(reward, WinAdvance.Reward(coefficient, coins));

    /// <summary>
    /// A player's maps and records held in plain objects: each win runs the rule alone and takes over its totals and
    /// position, as the stored values would.
    /// </summary>
    private sealed class Player
    {
        public readonly LevelSequenceSetup[] Maps;
        public readonly List<Progress> Records;
        public int MapId, LevelId, TotalLevel, TotalMap, Coins;
        public WinStep? Last;

        public Player(params (int coins, int[] segments)[] maps)
        {
            Maps = ProgressFixture.Maps(maps);
            // A coefficient of 1 means that a map's first win pays its plain coins.
            Records = maps.Select(_ => new Progress { coinsCoefficient = 1, segment = new SegmentProgress() }).ToList();
        }

        public Progress Record(int map) => Records[map];

        /// <summary>
        /// Entering a map takes the level from its record, so a test that moves a record has to do
        /// it before Play for the move to count.
        /// </summary>
        public void Play(int map)
        {
            MapId = map;
            LevelId = Records[map].segment!.level;
        }

        /// <summary>
        /// Plays one win and returns the coins paid. The records are changed in place; the other
        /// values come back in the step and are copied here, ready for the next call. It needs a
        /// map with both content and a record, because Advance gives null otherwise.
        /// </summary>
        public int Win()
        {
            var step = WinAdvance.Advance(new WinPosition(Records, Maps, MapId, LevelId, TotalLevel, TotalMap, Coins))!;
            (Coins, TotalLevel, TotalMap, LevelId, Last) = (step.coins, step.totalLevel, step.totalMap, step.levelId, step);
            return step.Outcome.reward;
        }
    }

    [Fact]
    public void AFiveLevelSegmentPaysTwentyToTwentySixAndMovesToTheNextSegment()
    {
        var f = new Player((20, new[] { 5, 3 }));
        f.Play(0);

        var paid = Enumerable.Range(0, 5).Select(_ => f.Win()).ToArray();

        // The coefficient rises by 0.1 after each of the first three wins and stands at 1.3 for
        // the last two: 20, 22, 24, 26, 26, together 118 coins.
        Assert.Equal(new[] { 20, 22, 24, 26, 26 }, paid);
        var p = f.Record(0);
        Assert.Equal(1.3f, p.coinsCoefficient, 4);
        // The fifth win ends segment 0, so the position is the first level of segment 1, and the
        // redirect flag is set.
        Assert.Equal((1, 0), (p.segment!.id, p.segment.level));
        Assert.Equal(5, p.totalLevel);
        Assert.Equal(5, f.TotalLevel);
        Assert.True(f.Last!.isSegmentOpened);
        Assert.True(f.Last.Outcome.isNeedToRedirect);
        Assert.Equal((1, 0), (f.Last.segmentId, f.Last.levelId));
        Assert.Equal(118, f.Coins);
    }

    [Fact]
    public void ALevelWithinTheSegmentKeepsThePlayerOnTheMapAndClearsTheLastWinsFlags()
    {
        var f = new Player((20, new[] { 5, 3 }));
        f.Play(0);
        // Objects found in the level just won must not count towards the next one, so the win has
        // to clear them.
        f.Record(0).segment!.foundObjectsCount = 4;

        f.Win();

        Assert.False(f.Last!.isSegmentOpened);
        Assert.False(f.Last.isSegmentOpenAtAnotherMap);
        Assert.False(f.Last.Outcome.isNeedToRedirect);
        Assert.Equal(0, f.Record(0).segment!.foundObjectsCount);
        Assert.Equal(1, f.Last.segmentLevel);
        Assert.Equal((0, 1), (f.Last.segmentId, f.Last.levelId));
    }

    [Fact]
    public void TheLastLevelOfTheLastSegmentCompletesTheMapAndLaterWinsReplayIt()
    {
        var f = new Player((10, new[] { 2, 3 }));
        f.Play(0);
        // Two and three levels make five, so the fifth win is the last level of the last segment.
        for (var i = 0; i < 5; i++) f.Win();

        var p = f.Record(0);
        Assert.True(p.isMapCompleted);
        Assert.False(f.Last!.isSegmentOpened);
        Assert.False(f.Last.Outcome.isNeedToRedirect);
        Assert.True(f.Last.Outcome.mapCompleted);
        // There is no next level, so the position stays on the last one, level index 2 of segment
        // 1, instead of moving past the end.
        Assert.Equal((1, 2), (p.segment!.id, p.segment.level));

        // Every further win stays on the last level, pays at the map's coefficient and never redirects.
        var reward = WinAdvance.Reward(p.coinsCoefficient, 10);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(reward, f.Win());
            Assert.Equal((1, 2), (p.segment.id, p.segment.level));
            Assert.Equal((1, 2), (f.Last.segmentId, f.Last.levelId));
            Assert.False(f.Last.Outcome.isNeedToRedirect);
        }
        // Replays leave the position alone but still count as wins: 5 + 3 = 8.
        Assert.Equal(8, p.totalLevel);
    }

    [Fact]
    public void TheOpeningLevelOfTheFirstMapOpensTheSecond()
    {
        var f = new Player((20, new[] { 3, 3 }), (30, new[] { 4, 4 }));
        // Level 1 of segment 0 opens map 1, so the first win must leave TotalMap at 0 and the
        // second must raise it.
        ProgressFixture.OpensMap(f.Maps, 0, 0, 1, openedMap: 1);
        f.Play(0);

        f.Win();
        Assert.Equal(0, f.TotalMap);
        f.Win();

        Assert.Equal(1, f.TotalMap);
        Assert.True(f.Record(1).isMapOpened);
        Assert.True(f.Last!.isSegmentOpenAtAnotherMap);
        // Opening another map does not take the player there: map 0 goes on to its third level.
        Assert.Equal((0, 2), (f.Record(0).segment!.id, f.Record(0).segment!.level));
        Assert.False(f.Last.Outcome.isNeedToRedirect);
        // Only a plain level of the segment grows the coefficient; the one that opens a map does not.
        Assert.Equal(1f, f.Record(0).coinsCoefficient, 4);
    }

    [Theory]
    // map 1 at (segment, level) before, opened segment, expected position after
    [InlineData(0, 0, 2, 2, 0)] // opened further on: the map moves there
    [InlineData(3, 1, 2, 3, 1)] // already past it: the map keeps its place
    [InlineData(2, 3, 2, 2, 3)] // inside the opened segment: no step back to its first level
    public void AnOpenedSegmentOnlyEverMovesTheOpenedMapForward(int segment, int level, int opened, int expectedSegment, int expectedLevel)
    {
        // Map 0 opens map 1 at its very first level, so a single win is enough to apply the opened
        // segment to the position set below.
        var f = new Player((20, new[] { 3 }), (30, new[] { 4, 4, 4, 4 }));
        ProgressFixture.OpensMap(f.Maps, 0, 0, 0, openedMap: 1, openedSegment: opened);
        f.Record(1).segment!.id = segment;
        f.Record(1).segment!.level = level;
        f.Play(0);

        f.Win();

        Assert.Equal((expectedSegment, expectedLevel), (f.Record(1).segment!.id, f.Record(1).segment!.level));
    }

    [Fact]
    public void AnOpenedSegmentGoesToTheMapThatOpensEvenWhenALaterMapIsOpenAlready()
    {
        var f = new Player((20, new[] { 3 }), (30, new[] { 4, 4 }), (40, new[] { 4, 4 }));
        ProgressFixture.OpensMap(f.Maps, 0, 0, 0, openedMap: 1, openedSegment: 1);
        // TotalMap is the highest open map, here already 2. The win must neither lower it to 1 nor
        // give the opened segment to map 2, whose place is checked as well.
        f.TotalMap = 2;
        f.Record(2).segment!.id = 1;
        f.Record(2).segment!.level = 2;
        f.Play(0);

        f.Win();

        Assert.Equal(2, f.TotalMap);
        Assert.Equal((1, 0), (f.Record(1).segment!.id, f.Record(1).segment!.level));
        Assert.Equal((1, 2), (f.Record(2).segment!.id, f.Record(2).segment!.level));
    }

    [Fact]
    public void ReplayingTheOpeningLevelOfACompletedMapLeavesTheOpenedMapWhereItIs()
    {
        // The opening level is the map's last level, so every replay of the completed map wins it again.
        var f = new Player((20, new[] { 2 }), (30, new[] { 4, 4 }));
        ProgressFixture.OpensMap(f.Maps, 0, 0, 1, openedMap: 1);
        f.Play(0);
        f.Win();
        f.Win();
        Assert.True(f.Record(0).isMapCompleted);
        Assert.Equal((0, 1), (f.Record(0).segment!.id, f.Record(0).segment!.level));
        Assert.Equal(1, f.TotalMap);
        // Moves map 1 on, as if it had been played in the meantime, so that a replay which opened
        // it again would show by throwing it back.
        f.Record(1).segment!.id = 1;
        f.Record(1).segment!.level = 3;

        f.Win();
        f.Win();

        Assert.Equal((1, 3), (f.Record(1).segment!.id, f.Record(1).segment!.level));
        Assert.Equal((0, 1), (f.Record(0).segment!.id, f.Record(0).segment!.level));
        Assert.False(f.Last!.Outcome.isNeedToRedirect);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)] // content but no record
    [InlineData(2)] // neither
    public void AWinOnAMapWithoutARecordOrContentChangesNothing(int mapId)
    {
        var f = new Player((20, new[] { 3 }), (30, new[] { 4 }));
        // Leaves one record for two maps, so index 1 has content but no record and index 2 has
        // neither.
        f.Records.RemoveAt(1);
        Assert.Null(WinAdvance.Advance(new WinPosition(f.Records, f.Maps, mapId, 0, 4, 0, 9)));
        // The null result is not enough: the record of the other map must be untouched too.
        Assert.Equal(0, f.Record(0).totalLevel);
    }

    [Fact]
    public void TheStoredValuesFollowTheRuleAndTheOpenedMapIsSaved()
    {
        var store = new MemoryPreferenceStore();
        var f = new ProgressFixture(store, (20, new[] { 3, 3 }), (30, new[] { 4, 4 }));
        f.OpensMap(0, 0, 1, openedMap: 1);
        f.Play(0);
        // Left set, as by an earlier win, to show that an ordinary win clears it.
        f.Data.isSegmentOpened.Value = true;

        f.Win();
        Assert.False(f.Data.isSegmentOpened.Value);
        // This stored value is the level reached within the segment, 1 after one win; the
        // segment's own index is still 0.
        Assert.Equal(1, f.Data.segment.Value);
        f.Win();

        Assert.Equal(1, f.Data.totalMap.Value);
        Assert.True(f.Data.isSegmentOpenAtAnotherMap.Value);
        Assert.Equal(2, f.Data.totalLevel.Value);
        // Both wins pay the plain 20 coins.
        Assert.Equal(40, f.Data.coins.Value);
        Assert.Equal((0, 2), (f.Scene.currentSegmentId, f.Scene.currentLevelId));
        Assert.False(f.Panels.isNeedToRedirect);
        Assert.Contains("\"m_Value\":1}", store.GetString("totalMap"));
    }

    [Fact]
    public void QuittingOnTheWinPanelAndStartingAgainKeepsTheReward()
    {
        // The random name keeps runs from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "seekscape-win-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var f = new ProgressFixture(new FilePreferenceStore(file), (20, new[] { 5 }));
            f.Play(0);
            f.Data.coins.Value = 7;
            f.Data.coins.Save();
            f.Win();
            // The win is not saved by hand; a few frames have to pass for the panel to open and
            // for the write to start.
            f.Run(0.2f);
            Assert.True(f.Panels.WinPanel!.GameObject.ActiveSelf);

            // The process ends here: no button, no save on quit, only the write the last frame started.
            Assert.True(f.World.Preferences.FlushAndWait(TimeSpan.FromSeconds(10)));
            // A new world on the same file plays the next start. The player data is fetched after
            // it is made, so that it comes from the file and not from the first run.
            new World(new FilePreferenceStore(file)).Application.Version = "1.0.0";
            var data = Seekscape.data.PlayerData.Instance;

            // The 7 coins saved before the win plus the 20 it paid.
            Assert.Equal(27, data.coins.Value);
            Assert.Equal(1, data.levelProgress.Value.mapProgress![0].totalLevel);
            Assert.Equal(1, data.levelProgress.Value.mapProgress![0].segment!.level);
        }
        finally
        {
            // The pattern also catches files that share the name with something added, so that no
            // leftovers stay in the temp folder.
            foreach (var left in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(left);
        }
    }
}
