/*
 * Checks that a level recorded by LevelKeeping.Keep can be rebuilt by the generator, and that a
 * stale or damaged record is turned down. Made generates and keeps one level, then clears it, and
 * each test starts from the record it returns. The first test stores and reloads the record, then
 * compares the rebuilt layout, random stream and usage history. The second alters the content or
 * the level's request, so the generator must fall back to a new level. The third damages the
 * record itself and calls LevelKeeping.Restore directly to read the reason for refusal.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.play;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.content;

/// <summary>A kept level is built again exactly, and only while it still fits the content and itself.</summary>
public sealed class LevelKeepingTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // The random generator is static, so a seed set by one test would otherwise carry over
        // into the next. Only the replay test seeds it here; the other two must hold for whichever
        // level is drawn.
        Rng.Unseed();
        _log.Dispose();
    }

    /// <summary>
    /// One band of 6 at full pair share gives 1 × 6 × 0.5 = 3 pairs, so the kept record has second
    /// copies for the damage cases to alter.
    /// </summary>
    private static LevelSetup Authored() => Level(new[] { 6 }, new[] { 0, 1 }, pairShare: 1);

    // A replayed map's level configuration is drawn by the generator; the level controller hands it this stand-in.
    private static LevelSetup Placeholder() => Level(new[] { 0 }, Array.Empty<int>());

    /// <summary>Where every copy stands and how the list counts them.</summary>
    private static string Layout(Result r, GenerationFixture f) =>
        string.Join("; ", r.Actors.Select((a, i) => $"{a.ActorId} {Result.TemplateOf(a)} in {r.Segments[i]} at {a.Transform.LocalPosition} view {a.ViewId}"))
        + " | " + string.Join("; ", r.Views.Select(v => $"{v.ViewId} x{v.count}"))
        + " | " + string.Join(",", r.Setup.segments) + " focus " + r.Setup.focusLevelBlock;

    /// <summary>
    /// The history is compared as text, so a change to any stored count or name shows up as a
    /// difference.
    /// </summary>
    private static string History() => PreferenceJson.Write("v", PlayerData.Instance.objectUsages.Value);

    /// <summary>Five templates with two placements in each of two segments, and one level made and kept, then cleared.</summary>
    private static (GenerationFixture F, LevelInPlay Kept, string Layout) Made(bool replay = false)
    {
        var f = new GenerationFixture(segmentCount: 2);
        // Template i takes spots 4i and 4i + 1 in segment 0, and 4i + 2 and 4i + 3 in segment 1.
        // No two placements share a spot, not even across segments.
        for (var i = 0; i < 5; i++) f.Template($"T{i}", (0, 0, Spots(i * 4, 2)), (1, 0, Spots(i * 4 + 2, 2)));
        if (replay)
        {
            // The placeholder asks for no objects and no segments, so this progress has to be set
            // before Generate for a replayed level to have any content.
            f.Progress.isMapCompleted = true;
            f.Progress.lastLevelObjectsCount = 5;
        }
        var made = f.Generate(replay ? Placeholder() : Authored());
        var g = GenerationManager.Instance;
        Assert.False(g.Resumed);
        // The record is taken from the generator's state for the level just made, so it must be
        // kept before another Generate call replaces that state.
        var kept = LevelKeeping.Keep(new LevelPlace(0, 0, 0, 0, replay), g.LevelFingerprint, g.CurrentLevelAsset, g.Choice.Chosen, f.Catalogue);
        // The layout is read from the live actors and list entries, so it has to be captured
        // before the level is cleared.
        var layout = Layout(made, f);
        f.ClearLevel(made);
        return (f, kept, layout);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_level_is_built_again_where_it_stood_without_drawing_a_number_or_touching_the_usage_history(bool replay)
    {
        Rng.Seed(31);
        var (f, kept, layout) = Made(replay);
        kept = RoundTrip(kept);
        // Making the first level already counted its copies, so the baseline is taken after it.
        var history = History();

        // A seed other than the one that made the level keeps a fresh draw from simply repeating
        // it.
        Rng.Seed(77);
        var again = f.Generate(replay ? Placeholder() : Authored(), kept);
        // This draw equals the first number of seed 77 only if the rebuild consumed none; the
        // reseeding below supplies that first number for comparison.
        var next = Rng.Range(0, int.MaxValue);
        Rng.Seed(77);
        Assert.Equal(Rng.Range(0, int.MaxValue), next);

        Assert.True(GenerationManager.Instance.Resumed);
        Assert.Equal(layout, Layout(again, f));
        Assert.Equal(history, History());
    }

    /// <summary>The record as it comes back from the player's stored data.</summary>
    private static LevelInPlay RoundTrip(LevelInPlay kept)
    {
        var text = PreferenceJson.Write("v", new LevelsInPlay { levels = new() { kept } });
        Assert.Equal(PreferenceJson.Outcome.Whole, PreferenceJson.Read("levelsInPlay", text, new LevelsInPlay(), out var back, new List<string>()));
        return back.For(kept.mapId)!;
    }

    [Theory]
    [InlineData("a placement moved")]
    [InlineData("a placement's picture changed")]
    [InlineData("a template was added")]
    [InlineData("a template was renamed")]
    [InlineData("a template serves another band")]
    [InlineData("the level asks for other counts")]
    [InlineData("the usage history's names changed")]
    public void A_kept_level_whose_content_changed_gives_way_to_a_new_level(string change)
    {
        var (f, kept, _) = Made();
        var setup = Authored();
        var t0 = f.Catalogue.Templates[0].GetComponent<ObjectParameters>()!;
        switch (change)
        {
            // The kept level need not use this placement: 3 pairs cover at most 3 of the 5
            // templates. Any change in the catalogue counts, even one of 0.01.
            case "a placement moved": t0.segments[0].setups[1].position += new Vector3(0.01f, 0, 0); break;
            case "a placement's picture changed":
                var other = f.SpriteOf(0.7f, 0.7f);
                other.Name = "another";
                t0.segments[1].setups[0].sprite = other;
                break;
            case "a template was added": f.Template("T5", (0, 0, Spots(30, 2))); break;
            case "a template was renamed": f.Catalogue.Templates[3].Name = "T3b"; break;
            case "a template serves another band": t0.segments[0].difficulty = 1; break;
            case "the level asks for other counts": setup.difficulties[0].objectsCount = 5; break;
            case "the usage history's names changed": f.DefaultMode.modeMapId = 4; break;
        }
        // Summed after the change and just before generating, so the difference is the new level's
        // alone.
        var used = f.ObjectRecords.Sum(r => r.usageCount);

        var again = f.Generate(setup, kept);

        Assert.False(GenerationManager.Instance.Resumed);
        Assert.Contains(_log.Warnings, w => w.Contains("content changed", StringComparison.Ordinal));
        // A new level was chosen and counted in the usage history.
        Assert.Equal(used + again.Actors.Count, f.ObjectRecords.Sum(r => r.usageCount));
    }

    [Theory]
    [InlineData("layout", "layout 2")]
    [InlineData("no copies", "no copies")]
    [InlineData("template out of range", "does not have")]
    [InlineData("template renamed in the record", "but the catalogue's template")]
    [InlineData("segment not in the level", "does not use")]
    [InlineData("placement out of range", "is not there")]
    [InlineData("placement taken twice", "already taken")]
    [InlineData("object index twice", "object index")]
    [InlineData("entry out of order", "its order makes it entry")]
    [InlineData("copy count off", "its order makes it entry")]
    [InlineData("find of no copy", "no copy or was found before")]
    [InlineData("find twice", "no copy or was found before")]
    [InlineData("time not a number", "is not a time")]
    [InlineData("time below 0", "is not a time")]
    [InlineData("hints below 0", "hint count -1 is below 0")]
    [InlineData("added time below 0", "added time -5 is below 0")]
    [InlineData("configuration cut", "not whole")]
    [InlineData("unknown game mode", "not whole")]
    public void A_kept_record_that_does_not_fit_itself_is_refused_with_the_reason(string damage, string reason)
    {
        var (f, kept, _) = Made();
        var copies = kept.copies!;
        // The copies of a pair are chosen one after the other, so the copy before this one is the
        // first of the same template.
        var pair = copies.FindIndex(c => c.copiesOfTemplate == 2);
        Assert.True(pair > 0, "the level has a pair");
        // One valid find is recorded first, so that "find twice" has something to repeat.
        kept.found = new List<int> { copies[0].objectIndex };
        switch (damage)
        {
            case "layout": kept.version = 2; break;
            case "no copies": copies.Clear(); break;
            // One past the last valid index: with 5 templates, 0 to 4 are valid and this gives 5.
            case "template out of range": copies[1].template = f.Catalogue.Templates.Count; break;
            case "template renamed in the record": copies[1].name = "T9"; break;
            case "segment not in the level": copies[1].segment = 5; break;
            // Each segment of a template has two placements, 0 and 1, so 2 is the first index out
            // of range.
            case "placement out of range": copies[1].placement = 2; break;
            case "placement taken twice": copies[pair].placement = copies[pair - 1].placement; break;
            case "object index twice": copies[1].objectIndex = copies[0].objectIndex; break;
            case "entry out of order": copies[^1].viewId += 1; break;
            case "copy count off": copies[pair].copiesOfTemplate = 1; break;
            case "find of no copy": kept.found.Add(99); break;
            case "find twice": kept.found.Add(copies[0].objectIndex); break;
            // NaN compares false with everything, so a check for values below 0 alone would let it
            // through.
            case "time not a number": kept.elapsed = float.NaN; break;
            case "time below 0": kept.elapsed = -1; break;
            case "hints below 0": kept.hintsSpent = -1; break;
            case "added time below 0": kept.timeAdded = -5; break;
            case "configuration cut": kept.setup!.segments = new bool[3]; break;
            case "unknown game mode": kept.setup!.gameMode = 17; break;
        }
        // Content and request are unchanged here, so the fingerprint matches and the refusal must
        // come from the damage.
        var fingerprint = LevelKeeping.Fingerprint(f.Catalogue, f.DefaultMode.modeMapId, Authored());

        var restore = LevelKeeping.Restore(kept, f.Catalogue, fingerprint, segment => segment < f.Blocks.Count);

        Assert.False(restore.Ok);
        Assert.Contains(reason, restore.Fault);
        // A refused record yields no copies at all, not even the undamaged ones.
        Assert.Null(restore.Copies);
    }
}
