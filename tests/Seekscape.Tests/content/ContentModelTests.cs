/*
 * Pins the values that level configurations and level setups have straight after construction, the
 * renaming done by Validate, and the way GetLevel addresses a map's levels. Everything is built in
 * memory, with no content files and no world.
 */
using Seekscape.content;

namespace Seekscape.Tests.content;

public sealed class ContentModelTests
{
    [Fact]
    public void NewLevelConfigurationHasThreeEmptyBandsAndEightClosedSegments()
    {
        var level = new LevelDifficultyConfig();

        Assert.Equal(new[] { "Difficulty 1", "Difficulty 2", "Difficulty 3" }, level.Difficulties.Select(d => d.Name));
        Assert.All(level.Difficulties, d => Assert.Equal(0, d.objectsCount));
        Assert.Equal(8, level.Segments.Length);
        Assert.DoesNotContain(true, level.Segments);
        Assert.Equal((GameModes.Default, MapMode.Default), (level.gameMode, level.mapMode));
        Assert.Equal((0f, 0, false, 0), (level.pairObjectsPercentage, level.focusLevelBlock, level.isTimerEnabled, level.timeToLevel));
    }

    [Fact]
    public void ValidationNamesEveryBandAfterItsPosition()
    {
        var level = new LevelDifficultyConfig();
        // The three default bands go first, so that four bands with foreign names remain. A fourth
        // one shows that the number comes from the position: "d" becomes "Difficulty 4", while its
        // objectsCount stays 2.
        level.Difficulties.Clear();
        foreach (var n in new[] { "a", "b", "c", "d" }) level.Difficulties.Add(new LevelDifficulty(n) { objectsCount = 2 });

        level.Validate();

        Assert.Equal(new[] { "Difficulty 1", "Difficulty 2", "Difficulty 3", "Difficulty 4" }, level.Difficulties.Select(d => d.Name));
        Assert.All(level.Difficulties, d => Assert.Equal(2, d.objectsCount));
    }

    private static LevelSequenceSetup MapWithLevels(params int[] levelsPerSegment)
    {
        // MapWithLevels(2, 3) gives segment 0 two levels and segment 1 three. Each level is an
        // object of its own, which lets Assert.Same tell them apart.
        var map = new LevelSequenceSetup();
        map.locationPackSetup.segmentSetup = levelsPerSegment
            .Select(n => new SegmentSetup { levelAssets = Enumerable.Range(0, n).Select(_ => new LevelDifficultyConfig()).ToList() })
            .ToArray();
        return map;
    }

    [Fact]
    public void GetLevelIndexesSegmentThenLevelAndFailsOutsideTheLists()
    {
        var map = MapWithLevels(2, 3);

        Assert.Same(map.LocationPack.SegmentSetup[0].LevelAssets[0], map.GetLevel(0, 0));
        Assert.Same(map.LocationPack.SegmentSetup[1].LevelAssets[2], map.GetLevel(1, 2));
        // Segment 1 ends at level 2, and the levels are a List; the segments are an array, so a
        // bad segment index throws the other exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.GetLevel(1, 3));
        Assert.Throws<IndexOutOfRangeException>(() => map.GetLevel(2, 0));
    }

    [Fact]
    public void NewLevelSetupHasEightSegmentFlagsAndNoBands()
    {
        var setup = new LevelSetup();
        Assert.Equal(8, setup.segments.Length);
        Assert.Empty(setup.difficulties);
        // The flags are a fixed array with indexes 0 to 7; writing past the end does not grow it.
        Assert.Throws<IndexOutOfRangeException>(() => setup.segments[8] = true);
    }
}
