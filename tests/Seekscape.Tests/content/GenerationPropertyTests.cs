using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.play;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.content;

public sealed class GenerationPropertyTests
{
    /// <summary>
    /// Random catalogues (crowded placements of mixed sizes, random segments and bands, some templates locked or
    /// without an icon) and random levels. Every generation must end, place no two copies on top of each other,
    /// count every list entry right, and keep the history's counts consistent.
    /// </summary>
    [Fact]
    public async Task RandomCataloguesAndLevelsKeepTheGenerationsPromises()
    {
        using var log = new LogCapture();
        for (var seed = 1; seed <= 150; seed++)
        {
            var run = Task.Run(() => CheckOneCase(seed));
            var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20)));
            Assert.True(finished == run, $"case {seed} did not finish");
            if (run.Exception is not null) throw new Xunit.Sdk.XunitException($"case {seed}: {run.Exception.InnerException}");
        }
    }

    private static void CheckOneCase(int seed)
    {
        var random = new Random(seed);
        Rng.Seed(seed);
        var f = new GenerationFixture(currentSegment: random.Next(0, 3), modeMapId: random.Next(0, 12));
        var templates = random.Next(1, 25);
        for (var t = 0; t < templates; t++)
        {
            var entries = new List<(int, int, Vector2[])>();
            foreach (var s in Enumerable.Range(0, 8).Where(_ => random.NextDouble() < 0.4))
                entries.Add((s, random.Next(0, 3), Enumerable.Range(0, random.Next(1, 5))
                    .Select(_ => new Vector2((float)random.NextDouble() * 12, (float)random.NextDouble() * 12)).ToArray()));
            var template = f.Template($"T{t}x", 0.2f + (float)random.NextDouble() * 2f, entries.ToArray());
            template.enableSegmentId = random.Next(0, 4) == 0 ? random.Next(0, 4) : 0;
            if (random.Next(0, 6) == 0) template.objectViewIcons.Clear();
            // Some placements show another (larger or smaller) picture than the template.
            foreach (var setup in template.segments.SelectMany(s => s.setups).Where(_ => random.Next(0, 5) == 0))
                setup.sprite = f.SpriteOf(0.3f + (float)random.NextDouble(), 0.3f + (float)random.NextDouble());
        }

        var before = Snapshot(f);
        var levels = random.Next(1, 4);
        for (var level = 0; level < levels; level++)
        {
            var active = Enumerable.Range(0, 8).Where(_ => random.NextDouble() < 0.5).ToArray();
            var bands = Enumerable.Range(0, random.Next(1, 4)).Select(_ => random.Next(0, 12)).ToArray();
            var mode = (GameModes)random.Next(0, 3);
            var result = f.Generate(Level(bands, active, (float)random.NextDouble(), mode));
            var generator = GenerationManager.Instance;

            // No two copies overlap: within the larger half-size of the two in both axes, positions local to blocks.
            var copies = result.Actors.Select(a => (a, pos: a.Transform.LocalPosition, half: a.GetComponent<SpriteRenderer>()!.Bounds.Extents)).ToList();
            for (var i = 0; i < copies.Count; i++)
                for (var j = 0; j < i; j++)
                {
                    var (a, b) = (copies[i], copies[j]);
                    var overlap = MathF.Abs(a.pos.X - b.pos.X) <= MathF.Max(a.half.X, b.half.X) && MathF.Abs(a.pos.Y - b.pos.Y) <= MathF.Max(a.half.Y, b.half.Y);
                    Assert.False(overlap, $"case {seed}: {a.a.Name} overlaps {b.a.Name}");
                }

            // The level's objects are its choice, built copy by copy in the choice's order.
            Assert.Equal(generator.Choice.Chosen.Select(c => (c.Template.Name, c.SegmentId, c.Setup.position, c.ObjectIndex, c.ViewId, c.CopiesOfTemplate)),
                result.Actors.Select(a => (GenerationFixture.Result.TemplateOf(a), f.Blocks.FindIndex(b => b.ObjectsHolder == a.Transform.Parent), a.Transform.LocalPosition, a.ActorId, a.ViewId, a.ObjectOrderId)));

            // Each entry counts the copies of its template; entries are the distinct templates in order.
            Assert.True(result.Actors.Count <= bands.Sum());
            Assert.Equal(result.Actors.Select(a => a.ViewId).Distinct().Count(), result.Views.Count);
            foreach (var view in result.Views)
                Assert.Equal(result.Actors.Count(a => a.ViewId == view.ViewId), view.count);
            Assert.Equal(result.Views.Select(v => v.ViewId), Enumerable.Range(0, result.Views.Count));
            Assert.Equal(result.Actors.Select(a => a.ActorId).Distinct().Count(), result.Actors.Count);

            // The history: object records count every copy asked for (placed or not), placement records only the
            // placed ones; each placement index of a template is used at most once per level.
            var after = Snapshot(f);
            var asked = generator.ObjectUsageCount.Values.Sum();
            Assert.Equal(asked, after.objects - before.objects);
            Assert.Equal(result.Actors.Count, after.placements - before.placements);
            Assert.True(asked >= result.Actors.Count);
            Assert.Equal(generator.PositionsUsages.Count(p => p.Value), result.Actors.Count);
            before = after;
            f.ClearLevel(result);
        }
    }

    private static (int objects, int placements) Snapshot(GenerationFixture f) =>
        (f.ObjectRecords.Sum(r => r.usageCount), f.PlacementRecords.Sum(r => r.usageCount));
}
