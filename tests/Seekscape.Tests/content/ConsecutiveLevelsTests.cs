using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Tests.data;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.content;

public sealed class ConsecutiveLevelsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-levels-{Guid.NewGuid():N}");
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        Rng.Unseed();
        _log.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static readonly string[] Names = { "Apple", "Bell", "Comb", "Drum", "Egg", "Fan" };

    private static GenerationFixture Game(string prefs)
    {
        var f = new GenerationFixture(modeMapId: 2, store: new FilePreferenceStore(prefs));
        for (var i = 0; i < Names.Length; i++) f.Template(Names[i], (0, 0, Spots(i, 1)));
        return f;
    }

    private static HashSet<string> Play(GenerationFixture f)
    {
        var result = f.Generate(Level(new[] { 3 }, new[] { 0 }));
        f.ClearLevel(result);
        return result.Templates.ToHashSet();
    }

    [Fact]
    public void TheUsageHistorySteersConsecutiveLevelsAcrossARestart()
    {
        Rng.Seed(2024);
        var prefs = Path.Combine(_dir, "prefs.json");
        var f = Game(prefs);

        // Level 1: all unused, any three. Level 2: the other three (used least). Level 3: all used once, so the
        // three that have waited a level longer come back.
        var first = Play(f);
        Assert.Equal(3, first.Count);
        var second = Play(f);
        Assert.Equal(Names.Except(first).Order(), second.Order());
        var third = Play(f);
        Assert.Equal(first.Order(), third.Order());
        foreach (var n in Names)
        {
            var record = f.Record($"{n}_2")!;
            Assert.Equal(first.Contains(n) ? (2, 0) : (1, 1), (record.usageCount, record.levelsBetweenUsage));
            Assert.Equal(record.usageCount, f.PlacementRecord($"{n}_2_0")!.usageCount);
        }

        // Quitting saves everything; the preference file is written at the end of the frame.
        PlayerData.Instance.SaveAll();
        var texts = FirstStartKeys.ToDictionary(k => k, k => f.World.Preferences.GetString(k));
        f.World.Step(1f / 60f);
        // The frame handed the file to the writer; the next process starts once it is on disk.
        Assert.True(f.World.Preferences.FlushAndWait(TimeSpan.FromSeconds(10)));

        var again = Game(prefs);
        foreach (var (key, text) in texts) Assert.Equal(text, again.World.Preferences.GetString(key));
        Assert.False(PlayerData.Instance.isNeedToReset.Value);
        // Level 4 after the restart: the second three are now the least used.
        var fourth = Play(again);
        Assert.Equal(second.Order(), fourth.Order());
        Assert.True(again.World.Preferences.FlushAndWait(TimeSpan.FromSeconds(10)));
    }

    private static readonly string[] FirstStartKeys = PlayerDataTests.FirstStartTexts.Select(t => t.key).ToArray();
}
