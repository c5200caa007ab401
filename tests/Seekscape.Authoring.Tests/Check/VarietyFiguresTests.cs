using Seekscape.Authoring.Check;
using Xunit;

namespace Seekscape.Authoring.Tests.Check;

public class VarietyFiguresTests
{
    private static LevelDraw Level(string objects, int focus = 0, bool opens = false, params (int Block, int Copies)[] copies) =>
        new(objects.Split(' '), copies.ToDictionary(c => c.Block, c => c.Copies), focus, opens);

    [Fact]
    public void Repeats_count_objects_met_in_the_two_levels_before_and_returns_count_the_levels_between()
    {
        var figures = VarietyFigures.Of("run", new[]
        {
            Level("A B"),
            Level("C D"),
            // A from two levels before; E new. A second copy of E counts once.
            Level("A E E"),
            // B is back after three levels, D after two, E right after.
            Level("B D E"),
        });
        // Levels 2 to 4 ask 2 + 2 + 3 = 7 objects: A, D and E were met in the two levels before, E in the one before.
        Assert.Equal(3 / 7.0, figures.RepeatTwo, 6);
        Assert.Equal(1 / 7.0, figures.RepeatOne, 6);
        // Returns: A after 2, B after 3, D after 2, E after 1.
        Assert.Equal(2.0, figures.MeanReturn, 6);
        Assert.Equal(0, figures.OpeningLevels);
    }

    [Fact]
    public void An_opening_level_is_measured_by_the_share_of_its_copies_in_the_block_it_opens()
    {
        var figures = VarietyFigures.Of("run", new[]
        {
            Level("A B C", focus: 1, opens: true, (0, 1), (1, 3)),
            Level("D E", focus: 2, opens: true, (1, 3), (2, 2)),
            Level("F G", focus: 2, opens: false, (0, 5)),
        });
        Assert.Equal((2, 0.4, 1), (figures.OpeningLevels, figures.LeastInOpenedBlock, figures.OpeningLevelsBelowHalf));
    }
}
