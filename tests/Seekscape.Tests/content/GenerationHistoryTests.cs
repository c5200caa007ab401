using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.play;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.content;

public sealed class GenerationHistoryTests : IDisposable
{
    private readonly LogCapture _log = new();

    public GenerationHistoryTests() => Rng.Seed(11);

    public void Dispose()
    {
        Rng.Unseed();
        _log.Dispose();
    }

    [Fact]
    public void APlacedTemplateCountsItsCopiesAndAnUnplacedOneAgesOncePerList()
    {
        var f = new GenerationFixture(modeMapId: 3);
        f.Template("Cup", (1, 0, Spots(0, 2)));
        f.Template("Vase", (0, 0, Spots(2, 2)), (1, 0, Spots(4, 2)));
        f.Template("Idle", (6, 0, Spots(6, 2)));
        f.ObjectRecords.Add(new ObjectUsage { name = "Vase_3", usageCount = 5, levelsBetweenUsage = 4 });

        var result = f.Generate(Level(new[] { 2 }, new[] { 0, 1 }, pairShare: 1f));

        Assert.Equal(new[] { "Cup", "Cup" }, result.Templates);
        Assert.Equal((2, 0), (f.Record("Cup_3")!.usageCount, f.Record("Cup_3")!.levelsBetweenUsage));
        Assert.Equal((5, 6), (f.Record("Vase_3")!.usageCount, f.Record("Vase_3")!.levelsBetweenUsage));
        // Not in the index (its segment is closed): no ageing, but its records exist.
        Assert.Equal((0, 0), (f.Record("Idle_3")!.usageCount, f.Record("Idle_3")!.levelsBetweenUsage));
        Assert.Equal(new[] { 1, 1 }, new[] { "Cup_3_0", "Cup_3_1" }.Select(n => f.PlacementRecord(n)!.usageCount));
        Assert.NotNull(f.PlacementRecord("Idle_3_1"));
        Assert.Equal(2, GenerationManager.Instance.ObjectUsageCount["Cup_3"]);
        Assert.Equal(0, GenerationManager.Instance.ObjectUsageCount["Vase_3"]);
        Assert.False(GenerationManager.Instance.ObjectUsageCount.ContainsKey("Idle_3"));
        // Placement flags carry no map id.
        Assert.True(GenerationManager.Instance.PositionsUsages["Cup_0"]);
        Assert.True(GenerationManager.Instance.PositionsUsages["Cup_1"]);

        // The ageing is not saved by the generation: the stored text still has Vase's old level difference.
        var stored = PlayerData.Instance.World.Preferences.GetString("objectUsages");
        Assert.Contains("""{"name":"Cup_3","usageCount":2,"levelsBetweenUsage":0}""", stored);
        Assert.Contains("""{"name":"Vase_3","usageCount":5,"levelsBetweenUsage":4}""", stored);
    }

    [Fact]
    public void Counts_of_the_history_at_the_largest_number_stay_there_instead_of_turning_negative()
    {
        var f = new GenerationFixture(modeMapId: 3);
        f.Template("Cup", (0, 0, Spots(0, 2)));
        f.Template("Vase", (0, 0, Spots(2, 2)));
        foreach (var name in new[] { "Cup_3", "Vase_3" })
            f.ObjectRecords.Add(new ObjectUsage { name = name, usageCount = int.MaxValue, levelsBetweenUsage = int.MaxValue });

        var result = f.Generate(Level(new[] { 1 }, new[] { 0 }, pairShare: 0f));

        // The one placed counts one more copy, the other one more level without: both stay at the top.
        var placed = Assert.Single(result.Templates);
        var other = placed == "Cup" ? "Vase" : "Cup";
        Assert.Equal(int.MaxValue, f.Record(placed + "_3")!.usageCount);
        Assert.Equal(int.MaxValue, f.Record(other + "_3")!.levelsBetweenUsage);
    }

    [Theory]
    // usage A, levels A, usage B, levels B: which is chosen for a single object
    [InlineData(3, 0, 5, 0, "A")]
    [InlineData(5, 9, 3, 0, "B")]
    [InlineData(2, 1, 2, 4, "B")]
    [InlineData(2, 6, 2, 4, "A")]
    public void TheLeastUsedTemplateWinsThenTheLongestUnused(int usageA, int levelsA, int usageB, int levelsB, string expected)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            var f = new GenerationFixture();
            f.Template("A", (0, 0, Spots(0, 1)));
            f.Template("B", (0, 0, Spots(1, 1)));
            f.ObjectRecords.Add(new ObjectUsage { name = "A_0", usageCount = usageA, levelsBetweenUsage = levelsA });
            f.ObjectRecords.Add(new ObjectUsage { name = "B_0", usageCount = usageB, levelsBetweenUsage = levelsB });

            Assert.Equal(new[] { expected }, f.Generate(Level(new[] { 1 }, new[] { 0 })).Templates);
        }
    }

    [Fact]
    public void EqualTemplatesAreChosenWithEqualChances()
    {
        var wins = 0;
        const int runs = 400;
        for (var seed = 0; seed < runs; seed++)
        {
            Rng.Seed(seed);
            var f = new GenerationFixture();
            f.Template("A", (0, 0, Spots(0, 1)));
            f.Template("B", (0, 0, Spots(1, 1)));
            if (f.Generate(Level(new[] { 1 }, new[] { 0 })).Templates.Single() == "A") wins++;
        }
        // Binomial(400, 0.5): more than 5 standard deviations from 200 would mean a bias.
        Assert.InRange(wins, 150, 250);
    }

    [Fact]
    public void ATemplateReturnsInALevelOnlyWhenEveryQualifiedTemplateIsIn()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            Rng.Seed(seed);
            var f = new GenerationFixture();
            foreach (var (name, i) in new[] { ("A", 0), ("B", 1), ("C", 2) })
                f.Template(name, (0, 0, Spots(i * 2, 2)), (1, 0, Spots(10 + i * 2, 2)));
            f.ObjectRecords.Add(new ObjectUsage { name = "C_0", usageCount = 1 });

            // Segment 1 takes A and B (least used); segment 0 then offers A, B and C, all used once: C is not in
            // the level yet, so it wins although A and B qualify as well.
            var result = f.Generate(Level(new[] { 3 }, new[] { 0, 1 }));

            Assert.Equal(new[] { 1, 1, 0 }, result.Segments);
            Assert.Equal(new[] { "A", "B" }, result.Templates.Take(2).Order());
            Assert.Equal("C", result.Templates[2]);
        }
    }

    [Fact]
    public void ATemplateAlreadyInTheLevelReturnsWhenAllQualifiedAreIn()
    {
        var f = new GenerationFixture();
        foreach (var (name, i) in new[] { ("A", 0), ("B", 1) })
            f.Template(name, (0, 0, Spots(i * 2, 2)), (1, 0, Spots(10 + i * 2, 2)));

        var result = f.Generate(Level(new[] { 3 }, new[] { 0, 1 }));

        Assert.Equal(new[] { 1, 1, 0 }, result.Segments);
        Assert.Equal(2, result.Views.Count);
        Assert.Equal(new[] { 1, 2 }, result.Views.Select(v => v.count).Order());
    }

    [Fact]
    public void ARecordOfAnotherModeMapThatContainsTheNameDoesNotDisturbTheChoice()
    {
        // On mode map 3 the record "Cup_31" (of mode map 31) contains "Cup_3" and so takes part in the targets: its
        // usage 0 and level difference 9 lie beyond both templates' own values, so the targets have to move to
        // the templates' own records before one qualifies. The foreign record itself is left alone.
        var f = new GenerationFixture(modeMapId: 3);
        f.Template("Cup", (0, 0, Spots(0, 1)));
        f.Template("Pot", (0, 0, Spots(1, 1)));
        f.ObjectRecords.Add(new ObjectUsage { name = "Cup_31", usageCount = 0, levelsBetweenUsage = 9 });
        f.ObjectRecords.Add(new ObjectUsage { name = "Cup_3", usageCount = 2, levelsBetweenUsage = 1 });
        f.ObjectRecords.Add(new ObjectUsage { name = "Pot_3", usageCount = 2, levelsBetweenUsage = 3 });

        Assert.Equal(new[] { "Pot" }, f.Generate(Level(new[] { 1 }, new[] { 0 })).Templates);
        Assert.Equal((0, 9), (f.Record("Cup_31")!.usageCount, f.Record("Cup_31")!.levelsBetweenUsage));
    }

    [Fact]
    public void TheLeastUsedPlacementIsPreferred()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            var f = new GenerationFixture();
            var cup = f.Template("Cup", (0, 0, Spots(0, 4)));
            f.Generate(Level(new[] { 0 }, new[] { 0 }));
            foreach (var i in new[] { 0, 1, 3 }) f.PlacementRecord($"Cup_0_{i}")!.usageCount = 2;

            var result = f.Generate(Level(new[] { 1 }, new[] { 0 }));

            Assert.Equal(cup.segments[0].setups[2].position, result.Actors.Single().Transform.LocalPosition);
            Assert.Equal(1, f.PlacementRecord("Cup_0_2")!.usageCount);
        }
    }
}
