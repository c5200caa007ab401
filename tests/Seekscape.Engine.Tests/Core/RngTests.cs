/*
 * Checks the ranges and repeatability of the shared Rng. Seeded runs sample many draws, while a
 * stuck source forces the extremes that sampling would rarely hit. Each test seeds Rng or installs
 * its source before drawing, because the generator is static state.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Core;

public sealed class RngTests : EngineTest
{
    /// <summary>A source stuck at the lowest or the highest value its contract allows.</summary>
    private sealed class StuckSource(bool high) : Random
    {
        /// <summary>
        /// Only this overload is stuck, so float draws reach their exact ends only if they come
        /// through it too. The upper bound is exclusive, hence maxValue - 1.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void Integer_draws_stay_below_the_upper_bound_and_cover_the_range()
    {
        Rng.Seed(7);
        var seen = Enumerable.Range(0, 3000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], seen.Order());
        // Equal bounds are allowed and return that bound.
        Assert.Equal(5, Rng.Range(5, 5));

        Rng.UseSource(new StuckSource(high: true));
        Assert.Equal(9, Rng.Range(0, 10));
    }

    [Theory]
    [InlineData(false, 0f, 0.1f)]
    [InlineData(true, 1f, 0.7f)]
    public void Float_draws_reach_both_ends_exactly(bool high, float value, float inRange)
    {
        Rng.UseSource(new StuckSource(high));
        Assert.Equal(value, Rng.Value);
        Assert.Equal(inRange, Rng.Range(0.1f, 0.7f));
    }

    [Fact]
    public void Float_draws_stay_inside_the_range()
    {
        Rng.Seed(3);
        for (var i = 0; i < 2000; i++)
        {
            var v = Rng.Range(-2.5f, 0.3f);
            Assert.InRange(v, -2.5f, 0.3f);
        }
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        // Alternates float and integer draws, so the repeat covers both kinds sharing one
        // sequence.
        List<float> Draw() => Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? Rng.Value : Rng.Range(0, 1000)).ToList();
        Rng.Seed(42);
        var first = Draw();
        Rng.Seed(42);
        Assert.Equal(first, Draw());
        Rng.Seed(43);
        Assert.NotEqual(first, Draw());
    }
}
