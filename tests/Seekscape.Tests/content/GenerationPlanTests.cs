using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.play;
using Seekscape.services;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.content;

public sealed class GenerationPlanTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<(string name, IReadOnlyDictionary<string, object> parameters)> _events = new();

    public GenerationPlanTests()
    {
        Rng.Seed(7);
        AnalyticsManager.EventReported += OnEvent;
    }

    private void OnEvent(ReportedEvent e) => _events.Add((e.name, e.parameters));

    public void Dispose()
    {
        AnalyticsManager.EventReported -= OnEvent;
        Rng.Unseed();
        _log.Dispose();
    }

    [Theory]
    // share, band count, templates, placements per template, expected pairs, expected singles
    [InlineData(0f, 10, 12, 2, 0, 10)]
    [InlineData(1f, 10, 5, 2, 5, 0)]
    [InlineData(1f, 10, 12, 2, 5, 0)]
    [InlineData(1f, 1, 12, 2, 0, 1)]      // a band of 1 is never a pair: the cap truncates 0.5 to 0
    [InlineData(0.5f, 5, 12, 2, 1, 3)]    // 0.5 × 5 × 0.5 = 1.25 truncates to 1 pair
    [InlineData(0.99f, 9, 12, 2, 4, 1)]   // 4.455 truncates to 4
    [InlineData(1f, 10, 12, 1, 0, 10)]    // no template has two placements anywhere: no pair candidate
    public void PairsFollowTheShareTheCapAndTheCandidates(float share, int count, int templates, int placements, int pairs, int singles)
    {
        var f = new GenerationFixture();
        for (var i = 0; i < templates; i++) f.Template($"T{i}", (0, 0, Spots(i * placements, placements)));

        var result = f.Generate(Level(new[] { count }, new[] { 0 }, share));

        var names = result.Templates;
        Assert.Equal(2 * pairs + singles, names.Count);
        for (var p = 0; p < pairs; p++) Assert.Equal(names[2 * p], names[2 * p + 1]);
        // Singles go to templates not yet in the level while there are any.
        Assert.Equal(names.Count - pairs, names.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, names.Count), result.Actors.Select(a => a.ActorId));
    }

    [Fact]
    public void APlacedCopyTakesItsPlacementsScaleRotationAndTint()
    {
        var f = new GenerationFixture();
        f.Template("Lit", (0, 0, Spots(0, 1)));
        var shaded = f.Template("Shaded", (0, 0, Spots(1, 1)));
        var tint = new Color(0.8f, 0.75f, 0.7f, 1f);
        var s = shaded.segments[0].setups[0];
        (s.scale, s.rotation, s.color) = (0.5f, 20f, tint);

        var result = f.Generate(Level(new[] { 2 }, new[] { 0 }));

        var copies = result.Actors.ToDictionary(a => result.Templates[result.Actors.IndexOf(a)]);
        var shadedCopy = copies["Shaded"];
        Assert.Equal(tint, shadedCopy.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(20f, shadedCopy.Transform.LocalRotationZ, 3);
        Assert.Equal(0.5f, shadedCopy.Transform.LocalScale.X, 3);
        Assert.Equal(Color.White, copies["Lit"].GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void BandsAreFilledLastToFirstAndAShortfallMovesToTheNextEasierBand()
    {
        var f = new GenerationFixture();
        f.Progress.totalLevel = 12;
        for (var i = 0; i < 6; i++) f.Template($"Easy{i}", (1, 0, Spots(i, 1)));
        f.Template("Mid", (1, 1, Spots(10, 1)));
        f.Template("Hard", (1, 2, Spots(20, 2)));

        // Band 2 asks for 3 but offers 2 placements; its shortfall of 1 joins band 1, which then asks for 2 but
        // offers 1: band 0 takes that shortfall on top of its own object.
        var result = f.Generate(Level(new[] { 1, 1, 3 }, new[] { 0, 1 }));

        Assert.Equal(new[] { "Hard", "Hard", "Mid" }, result.Templates.Take(3));
        Assert.StartsWith("Easy", result.Templates[3]);
        Assert.StartsWith("Easy", result.Templates[4]);
        Assert.Equal(5, result.Actors.Count);
        Assert.Equal(2, _log.Errors.Count(e => e == "object_config_error"));
        Assert.Equal(2, _events.Count);
        Assert.All(_events, e => Assert.Equal("object_config_error", e.name));
        Assert.Equal(("0_12", 1, 2, 1), Params(_events[0].parameters));
        Assert.Equal(("0_12", 1, 1, 1), Params(_events[1].parameters));
        // The authored band list is left as it was.
        Assert.Equal(new[] { 1, 1, 3 }, result.Setup.difficulties.Select(d => d.objectsCount));
    }

    private static (string, int, int, int) Params(IReadOnlyDictionary<string, object> p) =>
        ((string)p["map_level"], (int)p["segment"], (int)p["difficulty"], (int)p["objects_remain"]);

    [Fact]
    public void TheShortfallOfTheEasiestBandIsDropped()
    {
        var f = new GenerationFixture();
        f.Template("Only", (0, 0, Spots(0, 2)));

        var result = f.Generate(Level(new[] { 5 }, new[] { 0 }));

        Assert.Equal(2, result.Actors.Count);
        Assert.Single(_events);
        Assert.Equal(3, (int)_events[0].parameters["objects_remain"]);
    }

    [Theory]
    // With 5 singles over 2 segments the cap is 2.5 rounded away from zero = 3 (not the even 2).
    [InlineData(5, new[] { 0, 1 }, new[] { 1, 1, 1, 0, 0 })]
    // 7 over 3 segments: cap 2; after the first segment the choice wraps round to the last.
    [InlineData(7, new[] { 0, 1, 2 }, new[] { 2, 2, 1, 1, 0, 0, 2 })]
    [InlineData(6, new[] { 2, 5 }, new[] { 5, 5, 5, 2, 2, 2 })]
    public void AFullSegmentHandsOverToThePreviousActiveOneWrappingRound(int singles, int[] active, int[] expectedSegments)
    {
        var f = new GenerationFixture();
        for (var i = 0; i < 12; i++)
            f.Template($"T{i}", active.Select(s => (s, 0, Spots(i, 1))).ToArray());

        var result = f.Generate(Level(new[] { singles }, active));

        Assert.Equal(expectedSegments, result.Segments);
    }

    [Fact]
    public void AFallbackSegmentIsTheFirstAddedToTheIndexNotTheLowestId()
    {
        var f = new GenerationFixture();
        f.Template("Three", (3, 0, Spots(0, 2)));
        f.Template("TwoOther", (2, 1, Spots(2, 1)));
        f.Template("One", (1, 0, Spots(3, 2)));

        // Cap 1 per segment: the second object leaves segment 3 for 2, which has no band 0, and falls back to the
        // first segment of the index that has it: segment 3 (added first), not segment 1.
        var result = f.Generate(Level(new[] { 2, 0 }, new[] { 1, 2, 3 }));

        Assert.Equal(new[] { 3, 3 }, result.Segments);
        Assert.Equal(new[] { 3, 2, 1 }, GenerationManager.Instance.Index.Segments.Select(s => s.SegmentId));
    }

    [Fact]
    public void ATemplateWithOnePlacementInTheSegmentIsNeverAPairButCanBeASingle()
    {
        var f = new GenerationFixture();
        // Both have a single placement in segment 0; "Wide" has two in an inactive segment, so a pair is planned.
        f.Template("Wide", (0, 0, Spots(0, 1)), (5, 0, Spots(1, 2)));
        f.Template("Narrow", (0, 0, Spots(3, 1)));

        var pairLevel = f.Generate(Level(new[] { 2 }, new[] { 0 }, pairShare: 1f));
        Assert.Empty(pairLevel.Actors);
        Assert.Contains(_log.Warnings, w => w.Contains("ran out"));

        var singleLevel = f.Generate(Level(new[] { 2 }, new[] { 0 }, pairShare: 0f));
        Assert.Equal(new[] { "Narrow", "Wide" }, singleLevel.Templates.Order());
    }

    [Fact]
    public void APlacementIndexUsedOnceIsNotUsedAgainInAnySegment()
    {
        var f = new GenerationFixture();
        f.Template("Cup", (0, 0, Spots(0, 2)), (1, 0, Spots(4, 2)));

        var result = f.Generate(Level(new[] { 4 }, new[] { 0, 1 }));

        // The first copy takes placement j in segment 1 (the start); the next comes from segment 0, where only the
        // other index is still free. Then both indices are used everywhere and the band ends with two objects.
        Assert.Equal(new[] { 1, 0 }, result.Segments);
        Assert.Equal(new[] { 1, 1 }, new[] { "Cup_0_0", "Cup_0_1" }.Select(n => f.PlacementRecord(n)!.usageCount));
        var j = Array.IndexOf(Spots(4, 2), new Vector2(result.Actors[0].Transform.LocalPosition.X, result.Actors[0].Transform.LocalPosition.Y));
        Assert.InRange(j, 0, 1);
        Assert.Equal(new Vector3(Spots(0, 2)[1 - j], 0), result.Actors[1].Transform.LocalPosition);
    }

    [Theory]
    // Sprite sizes of the two templates, horizontal and vertical distance of their placements, objects placed.
    [InlineData(1f, 1f, 0.5f, 0f, 1)]     // exactly at the half-size: rejected
    [InlineData(1f, 1f, 0.49f, 0.49f, 1)]
    [InlineData(1f, 1f, 0.51f, 0f, 2)]
    [InlineData(1f, 1f, 0f, 0.51f, 2)]
    [InlineData(1f, 2f, 1f, 0.2f, 1)]     // the larger half-size counts
    [InlineData(2f, 1f, 1f, 0.2f, 1)]
    [InlineData(1f, 2f, 1.01f, 0f, 2)]
    public void APlacementWithinTheLargerHalfSizeOfAnEarlierCopyIsRejected(float sizeA, float sizeB, float dx, float dy, int placed)
    {
        var f = new GenerationFixture();
        f.Template("A", sizeA, (0, 0, new[] { new Vector2(0, 0) }));
        f.Template("B", sizeB, (0, 0, new[] { new Vector2(dx, dy) }));

        var result = f.Generate(Level(new[] { 2 }, new[] { 0 }));

        Assert.Equal(placed, result.Actors.Count);
        Assert.Equal(placed == 1, _log.Warnings.Any(w => w.StartsWith("Objects Overlap : ")));
    }

    [Fact]
    public void OverlapIsJudgedOnPositionsLocalToEachBlock()
    {
        var f = new GenerationFixture();
        f.Blocks[1].ObjectsHolder.Position = new Vector3(100, 0, 0);
        f.Template("A", 1f, (0, 0, new[] { new Vector2(3, 3) }));
        f.Template("B", 1f, (1, 0, new[] { new Vector2(3.2f, 3) }));

        var result = f.Generate(Level(new[] { 2 }, new[] { 0, 1 }));

        Assert.Single(result.Actors);
    }

    [Fact]
    public void ARedrawnPlacementIsTestedForOverlapToo()
    {
        // "Rock" (placed first, band 1) covers Cup's placement 1. Cup's placements 0 and 2 have been used more, so
        // the placement draw keeps looking for a less used one; placement 1 is less used but overlaps and must lose.
        for (var seed = 0; seed < 60; seed++)
        {
            Rng.Seed(seed);
            var f = new GenerationFixture();
            f.Template("Rock", 1f, (0, 1, new[] { new Vector2(5, 0) }));
            f.Template("Cup", 1f, (0, 0, new[] { new Vector2(0, 0), new Vector2(5.2f, 0), new Vector2(10, 0) }));
            f.Generate(Level(new[] { 0, 0 }, new[] { 0 }));
            f.PlacementRecord("Cup_0_0")!.usageCount = 5;
            f.PlacementRecord("Cup_0_2")!.usageCount = 5;

            var result = f.Generate(Level(new[] { 1, 1 }, new[] { 0 }));

            Assert.Equal(new[] { "Rock", "Cup" }, result.Templates);
            Assert.NotEqual(5.2f, result.Actors[1].Transform.LocalPosition.X);
            Assert.Equal(0, f.PlacementRecord("Cup_0_1")!.usageCount);
        }
    }

    [Fact]
    public void TemplatesAboveThePlayersSegmentAreNeverUsed()
    {
        var f = new GenerationFixture(currentSegment: 1);
        f.Template("Early", (0, 0, Spots(0, 2)));
        f.Template("Late", (0, 0, Spots(2, 2))).enableSegmentId = 2;
        f.Template("Now", (0, 0, Spots(4, 2))).enableSegmentId = 1;

        var result = f.Generate(Level(new[] { 4 }, new[] { 0 }));

        Assert.Equal(new[] { "Early", "Early", "Now", "Now" }, result.Templates.Order());
        Assert.Null(f.Record("Late_0"));
    }

    [Fact]
    public void TheTextModeUsesTemplatesWithoutATextIconAndNamesTheEntryAfterTheCopy()
    {
        var f = new GenerationFixture();
        var plain = f.Template("Plain", (0, 0, Spots(0, 1)));
        var lined = f.Template("Lined", (0, 0, Spots(1, 1)));
        var lineIcon = f.SpriteOf(0.3f, 0.3f);
        lined.objectViewIcons.Add(new ObjectViewIcon { gameMode = GameModes.Line, objectView = lineIcon });

        var text = f.Generate(Level(new[] { 2 }, new[] { 0 }, mode: GameModes.Text));
        Assert.Equal(2, text.Actors.Count);
        var plainActor = text.Actors.Single(a => a.Name.StartsWith("Plain"));
        Assert.Same(plain.GetIcon(GameModes.Default)!.objectView, plainActor.uiViewSprite);
        var entry = text.Views.Single(v => v.ViewId == plainActor.ViewId);
        Assert.Equal(plainActor.Name, entry.DescriptionText);
        Assert.Matches(@"^Plain\(Clone\)_ID_\d$", entry.DescriptionText);
        Assert.Null(entry.viewSprite);
        f.ClearLevel(text);

        // In the line mode only a template with a line icon is used, and its entry shows that icon.
        var line = f.Generate(Level(new[] { 2 }, new[] { 0 }, mode: GameModes.Line));
        Assert.Equal(new[] { "Lined" }, line.Templates);
        Assert.Same(lineIcon, line.Views.Single().viewSprite);
    }

    [Fact]
    public void ListEntriesAppearInOrderOfFirstPlacementAndCountTheirCopies()
    {
        var f = new GenerationFixture();
        for (var i = 0; i < 3; i++) f.Template($"T{i}", (0, 0, Spots(i * 3, 3)));

        var result = f.Generate(Level(new[] { 7 }, new[] { 0 }, pairShare: 0.6f));

        var firstSeen = result.Templates.Distinct().ToList();
        Assert.Equal(firstSeen.Count, result.Views.Count);
        for (var v = 0; v < result.Views.Count; v++)
        {
            Assert.Equal(v, result.Views[v].ViewId);
            Assert.Equal(result.CountOf(firstSeen[v]), result.Views[v].count);
            Assert.Equal(result.CountOf(firstSeen[v]).ToString(), result.Views[v].CountText);
            Assert.Same(f.ViewsHolder, result.Views[v].Transform.Parent);
            Assert.True(result.Views[v].GameObject.ActiveSelf);
        }
        Assert.All(result.Actors, a => Assert.Equal(firstSeen.IndexOf(GenerationFixture.Result.TemplateOf(a)), a.ViewId));
        Assert.All(result.Actors, a => Assert.True(a.GameObject.ActiveInHierarchy && a.interactable));
    }
}
