/*
 * Runs a long random mix of edits, saves, reads, flushes, version changes and replacements on one
 * usage history, against a file store and a memory store. At each save the test works out the
 * expected text at once and holds on to it, and later reads and flushes are compared with that
 * text. Change makes the edits in place, Extreme and OddNames feed it awkward numbers and names,
 * and Copy makes an equal history out of new objects.
 */
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Tests.support;

namespace Seekscape.Tests.data;

/// <summary>
/// The usage history saves a copy and its text is made later: what is read or written must always be the text an
/// immediate write would have stored at the latest save, whatever changes the history after it.
/// </summary>
public sealed class UsageHistorySaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "seekscape-usages-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // The memory cases never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Names that put the string escaping to the test: quotes, backslashes, control characters,
    /// text beyond ASCII, a surrogate without its partner, and characters some JSON writers escape
    /// for HTML.
    /// </summary>
    private static readonly string[] OddNames =
    {
        "Cup_3", "", "quote \" and \\ backslash", "line\nbreak\ttab", "花园_12", "emoji 🎈_0", "lone \ud800 surrogate", "</script>&<'>",
    };

    /// <summary>
    /// The seeds are fixed, so a failing sequence of steps can be run again exactly.
    /// </summary>
    [Theory]
    [InlineData("file", 1)]
    [InlineData("file", 2)]
    [InlineData("memory", 3)]
    [InlineData("memory", 4)]
    public void Every_read_and_write_gives_the_text_of_the_latest_save(string kind, int seed)
    {
        var path = Path.Combine(_dir, "prefs.json");
        IPreferenceStore store = kind == "file" ? new FilePreferenceStore(path) : new MemoryPreferenceStore();
        var world = new World(store);
        world.Application.Version = "1.0";
        var random = new Random(seed);
        var value = new PreferenceValue<ObjectsUsages>("objectUsages", new ObjectsUsages());
        // Null until the first save. Up to then a read must give the empty string, and there is no
        // file text to compare.
        string? expected = null;

        for (var step = 0; step < 400; step++)
        {
            // Ten equal draws: about four in ten edit the history, two save it, and reading,
            // flushing, changing the version and replacing the record get one each.
            switch (random.Next(10))
            {
                case 0 or 1 or 2 or 3:
                    Change(value.Value, random);
                    break;
                case 4 or 5:
                    value.Save();
                    // Taken straight after Save, before another step can touch the record or the
                    // version, so it is the text an immediate write would have produced.
                    expected = value.ToStoredText(world.Application.Version);
                    break;
                case 6:
                    Assert.Equal(expected ?? "", store.GetString("objectUsages"));
                    break;
                case 7:
                    Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
                    // A second store opened on the same path sees what reached the disk, not what
                    // the first one holds in memory.
                    if (kind == "file" && expected is not null)
                        Assert.Equal(expected, new FilePreferenceStore(path).GetString("objectUsages"));
                    break;
                case 8:
                    // Changing the version after a save must not alter the text of that save. The
                    // quotes in the second version also have to be escaped.
                    world.Application.Version = random.Next(2) == 0 ? "1.0" : "2.0 \"beta\"";
                    break;
                default:
                    // A record replaced whole, sometimes by one with lists that are not there at all.
                    value.Value = random.Next(3) == 0 ? new ObjectsUsages() : Copy(value.Value);
                    break;
            }
        }
        value.Save();
        expected = value.ToStoredText(world.Application.Version);
        // Edits the record between the save and the flush, the moment at which a late write could
        // pick up the newer state.
        Change(value.Value, random);
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(expected, store.GetString("objectUsages"));
        if (kind == "file") Assert.Equal(expected, new FilePreferenceStore(path).GetString("objectUsages"));
    }

    /// <summary>
    /// Alters the same lists and entries that the saved value refers to, so a save that held on to
    /// references instead of copying would be caught.
    /// </summary>
    private static void Change(ObjectsUsages usages, Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                // A quarter of the time the list disappears; otherwise it is kept or created
                // empty. Null and empty lists are stored differently, so both have to occur.
                usages.objectTotalUsages = random.Next(4) == 0 ? null : usages.objectTotalUsages ?? new();
                break;
            case 1:
                usages.objectPositionUsages = random.Next(4) == 0 ? null : usages.objectPositionUsages ?? new();
                break;
            // One entry in six is null, because a list may hold nulls and they must keep their
            // places in the text.
            case 2 or 3:
                (usages.objectTotalUsages ??= new()).Add(random.Next(6) == 0 ? null! : new ObjectUsage
                {
                    name = OddNames[random.Next(OddNames.Length)],
                    usageCount = Extreme(random),
                    levelsBetweenUsage = Extreme(random),
                });
                break;
            case 4:
                (usages.objectPositionUsages ??= new()).Add(random.Next(6) == 0 ? null! : new ObjectPositionUsage
                {
                    name = OddNames[random.Next(OddNames.Length)] + "_" + random.Next(4),
                    usageCount = Extreme(random),
                });
                break;
            case 5:
                // The pattern passes over missing and empty lists as well as null entries, so this
                // draw sometimes changes nothing.
                if (usages.objectTotalUsages is { Count: > 0 } totals && totals[random.Next(totals.Count)] is { } total)
                {
                    total.usageCount++;
                    total.levelsBetweenUsage = random.Next(3) == 0 ? 0 : total.levelsBetweenUsage + 1;
                    // Changes the name of an entry that may already have been saved, so text
                    // remembered for the old name would no longer fit.
                    total.name += random.Next(5) == 0 ? "中" : "";
                }
                break;
            case 6:
                if (usages.objectPositionUsages is { Count: > 0 } positions && positions[random.Next(positions.Count)] is { } position)
                    position.usageCount++;
                break;
            default:
                // Removing from a random place shifts the entries behind it, so an entry's index
                // cannot serve as its identity between saves.
                if (usages.objectTotalUsages is { Count: > 0 } list) list.RemoveAt(random.Next(list.Count));
                if (usages.objectPositionUsages is { Count: > 0 } places && random.Next(2) == 0) places.RemoveAt(random.Next(places.Count));
                break;
        }
    }

    /// <summary>
    /// Three draws in five give a limit of int or -1; the others give 0 to 99.
    /// </summary>
    private static int Extreme(Random random) => random.Next(5) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -1,
        _ => random.Next(100),
    };

    /// <summary>
    /// A deep copy with equal content and no shared entries, keeping null lists and null entries.
    /// The stored text must not depend on which objects hold the data.
    /// </summary>
    private static ObjectsUsages Copy(ObjectsUsages usages) => new()
    {
        objectTotalUsages = usages.objectTotalUsages?.Select(u => u is null ? null! : new ObjectUsage { name = u.name, usageCount = u.usageCount, levelsBetweenUsage = u.levelsBetweenUsage }).ToList(),
        objectPositionUsages = usages.objectPositionUsages?.Select(u => u is null ? null! : new ObjectPositionUsage { name = u.name, usageCount = u.usageCount }).ToList(),
    };
}
