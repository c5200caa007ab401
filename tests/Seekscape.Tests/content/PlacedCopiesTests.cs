using System.Numerics;
using Seekscape.content;

namespace Seekscape.Tests.content;

/// <summary>The overlap test that passes over copies far from a template's placements answers as the test of every pair.</summary>
public sealed class PlacedCopiesTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1000f)]     // far from the origin, where a rounding slip would show
    [InlineData(4, 0.01f)]
    public void Any_overlap_agrees_with_testing_every_copy_against_every_placement(int seed, float scale)
    {
        var random = new Random(seed);
        for (var layout = 0; layout < 200; layout++)
        {
            var copies = new PlacedCopies();
            var state = new TemplateGenerationState { TemplateName = "Cup" };
            var placements = new TemplateGenerationState.PlacementChecks[random.Next(1, 5)];
            for (var p = 0; p < placements.Length; p++)
                placements[p] = new() { Position = Grid(random, scale), HalfSize = Half(random, scale) };
            var exact = new List<(Vector2 at, Vector2 half, bool own)>();
            for (var c = 0; c < random.Next(1, 12); c++)
            {
                // Some copies sit exactly edge to edge with a placement, where the test counts them as overlapping.
                var edge = placements[random.Next(placements.Length)];
                var half = Half(random, scale);
                var at = random.Next(3) == 0 ? edge.Position + new Vector2(MathF.Max(edge.HalfSize.X, half.X), 0) : Grid(random, scale);
                var own = random.Next(4) == 0;
                copies.Add(own ? "Cup(Clone)" : "Plate(Clone)", at, half);
                exact.Add((at, half, own));
            }
            var start = random.Next(exact.Count);
            var expected = false;
            for (var c = start; c < exact.Count && !expected; c++)
                foreach (var p in placements)
                    if (!exact[c].own &&
                        MathF.Abs(exact[c].at.X - p.Position.X) <= MathF.Max(p.HalfSize.X, exact[c].half.X) &&
                        MathF.Abs(exact[c].at.Y - p.Position.Y) <= MathF.Max(p.HalfSize.Y, exact[c].half.Y))
                        expected = true;
            Assert.Equal(expected, copies.AnyOverlap(placements, PlacedCopies.Box.Of(placements), start, state));
        }
    }

    /// <summary>
    /// Boxes watched while copies are placed (more of them than a vector holds, some watched before any copy, some
    /// after many) tell of exactly the copies that come near them, and of every copy placed before the watch began.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(6, 1000f)]
    [InlineData(7, 0.01f)]
    public void Watched_boxes_hear_of_every_copy_that_comes_near_them(int seed, float scale)
    {
        var random = new Random(seed);
        for (var layout = 0; layout < 20; layout++)
        {
            var copies = new PlacedCopies();
            var watches = new List<(int watch, PlacedCopies.Box box, int takenAt)>();
            var placedCopies = new List<(Vector2 at, Vector2 half)>();
            for (var step = 0; step < 120; step++)
            {
                if (random.Next(3) == 0)
                {
                    var placements = new TemplateGenerationState.PlacementChecks[random.Next(1, 5)];
                    for (var p = 0; p < placements.Length; p++)
                        placements[p] = new() { Position = Grid(random, scale), HalfSize = Half(random, scale) };
                    var box = PlacedCopies.Box.Of(placements);
                    watches.Add((copies.Watch(box), box, copies.Count));
                }
                else
                {
                    var at = Grid(random, scale);
                    var half = Half(random, scale);
                    copies.Add("Plate(Clone)", at, half);
                    placedCopies.Add((at, half));
                }
            }
            foreach (var (watch, box, takenAt) in watches)
                for (var start = 0; start <= placedCopies.Count; start++)
                {
                    var expected = false;
                    for (var c = start; c < placedCopies.Count && !expected; c++)
                        expected = c < takenAt || !box.Clears(placedCopies[c].at.X, placedCopies[c].at.Y, placedCopies[c].half.X, placedCopies[c].half.Y);
                    Assert.Equal(expected, copies.AnyNear(watch, start));
                }
        }
    }

    // Positions on a coarse grid, so that edges meet exactly now and then.
    private static Vector2 Grid(Random random, float scale) => new Vector2(random.Next(-6, 7), random.Next(-6, 7)) * 0.5f * scale + new Vector2(scale * 37f, -scale * 11f);

    private static Vector2 Half(Random random, float scale) => new Vector2(random.Next(0, 4), random.Next(0, 4)) * 0.25f * scale;
}
