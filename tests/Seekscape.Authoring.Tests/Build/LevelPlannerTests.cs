using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using Xunit;

namespace Seekscape.Authoring.Tests.Build;

public class LevelPlannerTests
{
    private static readonly AssetStore Assets = AssetStore.Locate(null);

    /// <summary>A template of <paramref name="band"/>, enabled at <paramref name="enabled"/>, with one placement in each of <paramref name="blocks"/>.</summary>
    private static TemplatePlan Plan(int band, int enabled, params int[] blocks)
    {
        var pic = Assets.Picture("objects/trimmed/banana.png");
        var plan = new TemplatePlan
        {
            Name = "T", SpritePath = "objects/trimmed/banana.png", SilhouettePath = "", IconPath = "", DisplayName = new LocalizedName(),
            Picture = pic, PixelsPerUnit = 200, EnableSegmentId = enabled, Band = band,
        };
        foreach (var b in blocks) plan.Placements[b] = new List<PlacedSprite> { new(pic, 1, 1, 200, 1f, 30) };
        return plan;
    }

    private static List<TemplatePlan> Many(int count, int band, int enabled, params int[] blocks) =>
        Enumerable.Range(0, count).Select(_ => Plan(band, enabled, blocks)).ToList();

    [Theory]
    // Nine templates of band 0 in block 0: three levels of three can all differ.
    [InlineData(new[] { 9 }, new[] { 0 }, 3)]
    [InlineData(new[] { 11 }, new[] { 0 }, 3)]
    // Two blocks: the one with fewer templates sets the pace for both.
    [InlineData(new[] { 12, 6 }, new[] { 0, 1 }, 4)]
    // A block without any template of the band does not count.
    [InlineData(new[] { 6, 0 }, new[] { 0, 1 }, 2)]
    [InlineData(new[] { 2 }, new[] { 0 }, 0)]
    public void A_band_asks_for_no_more_than_three_levels_in_a_row_can_take_fresh(int[] perBlock, int[] active, int cap)
    {
        var templates = perBlock.SelectMany((n, b) => Many(n, 0, 0, b)).ToList();
        // Templates of other bands, later blocks or enabled later do not count.
        templates.AddRange(Many(30, 1, 0, 0, 1));
        templates.AddRange(Many(30, 0, 5, 0, 1));
        Assert.Equal(cap, LevelPlanner.FreshCaps(templates, 1, active, 1)[0]);
    }

    [Fact]
    public void The_level_that_opens_a_block_plays_there_and_in_the_block_before_and_the_others_in_every_open_block()
    {
        var templates = Many(30, 0, 0, 0).Concat(Many(30, 0, 0, 1)).Concat(Many(30, 0, 0, 2)).Concat(Many(15, 1, 0, 0, 1, 2)).ToList();
        var plan = LevelPlanner.Plan(new[] { 3, 3, 3 }, templates, null);
        bool[] On(params int[] s) => Enumerable.Range(0, 8).Select(s.Contains).ToArray();
        Assert.Equal(On(0), plan[0][0].Segments);
        Assert.Equal(On(0, 1), plan[1][0].Segments);
        Assert.Equal(On(0, 1), plan[1][1].Segments);
        Assert.Equal(On(1, 2), plan[2][0].Segments);
        Assert.Equal(On(0, 1, 2), plan[2][2].Segments);
        Assert.All(plan.SelectMany(b => b), l => Assert.True(l.Difficulties.Sum(d => d.ObjectsCount) >= LevelPlanner.LeastObjects));
    }

    [Fact]
    public void A_first_block_too_small_for_its_levels_asks_for_fewer_objects_but_never_fewer_than_the_least()
    {
        // Six templates, two of them hard: three levels in a row can take two objects fresh; the level keeps the least.
        var templates = Many(4, 0, 0, 0).Concat(Many(2, 1, 0, 0)).ToList();
        var level = LevelPlanner.Plan(new[] { 6 }, templates, null)[0][5];
        Assert.Equal(LevelPlanner.LeastObjects, level.Difficulties.Sum(d => d.ObjectsCount));
        // With ample templates the same level asks for its full count (5 + 3 at the end of the block).
        var ample = Many(40, 0, 0, 0).Concat(Many(40, 1, 0, 0)).ToList();
        Assert.Equal(8, LevelPlanner.Plan(new[] { 6 }, ample, null)[0][5].Difficulties.Sum(d => d.ObjectsCount));
    }
}
