/*
 * Pins down how one stored value turns into text and back. A test puts raw text under a key in a
 * memory store, constructs a PreferenceValue, which reads the key at once, and then looks at the
 * value, the store and the captured warnings. The cases cover the exact saved form, defaults for
 * empty or unreadable text, repair member by member, falling back to the last good copy, and
 * conversion by a resolver. Assigning a value raises an event but leaves the store alone until
 * Save.
 */
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Tests.support;

namespace Seekscape.Tests.data;

public sealed class PreferenceValueTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly World _world;
    private readonly LogCapture _log = new();

    /// <summary>
    /// A PreferenceValue is handed neither store nor version, so this World must exist before a
    /// test constructs one. The version set here is the one Save writes.
    /// </summary>
    public PreferenceValueTests()
    {
        _world = new World(_store);
        _world.Application.Version = "1.2.3";
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The texts are compared character by character, so member order, escaping and explicit nulls
    /// are all part of the saved format. Renaming or reordering a field of a record breaks a row
    /// here.
    /// </summary>
    [Theory]
    [InlineData("int", """{"m_Version":"1.2.3","m_Value":3}""")]
    [InlineData("bool", """{"m_Version":"1.2.3","m_Value":true}""")]
    [InlineData("settings", """{"m_Version":"1.2.3","m_Value":{"isSoundEnable":true,"isVibrationEnable":true}}""")]
    [InlineData("date", """{"m_Version":"1.2.3","m_Value":{"year":2024,"month":2,"day":29,"hour":23,"minutes":59,"isSet":true}}""")]
    [InlineData("new progress", """{"m_Version":"1.2.3","m_Value":{"isMapOpened":false,"isMapVisited":false,"isMapCompleted":false,"totalLevel":0,"lastLevelObjectsCount":0,"lastSegmentsCount":0,"coinsCoefficient":0,"segment":null}}""")]
    [InlineData("progress", """{"m_Version":"1.2.3","m_Value":{"isMapOpened":true,"isMapVisited":true,"isMapCompleted":false,"totalLevel":7,"lastLevelObjectsCount":12,"lastSegmentsCount":0,"coinsCoefficient":1.1,"segment":{"id":2,"level":1,"attempts":3,"isSegmentVisited":true,"foundObjectsCount":4,"levelMonetization":{"coinsSpent":0,"hintsSpent":2,"premSpent":0,"adRevenue":0.25}}}}""")]
    [InlineData("usages", """{"m_Version":"1.2.3","m_Value":{"objectTotalUsages":[{"name":"Cup_3","usageCount":2,"levelsBetweenUsage":0}],"objectPositionUsages":[{"name":"Cup_3_0","usageCount":1},{"name":"Cup_3_1","usageCount":1}]}}""")]
    [InlineData("chinese text", """{"m_Version":"1.2.3","m_Value":{"version":"花园 \"1\""}}""")]
    [InlineData("level progress", """{"m_Version":"1.2.3","m_Value":{"mapProgress":[{"isMapOpened":true,"isMapVisited":false,"isMapCompleted":false,"totalLevel":3,"lastLevelObjectsCount":0,"lastSegmentsCount":0,"coinsCoefficient":"Infinity","segment":{"id":0,"level":0,"attempts":0,"isSegmentVisited":false,"foundObjectsCount":0,"levelMonetization":{"coinsSpent":0,"hintsSpent":0,"premSpent":0,"adRevenue":"NaN"}}},null]}}""")]
    [InlineData("bonus days", """{"m_Version":"1.2.3","m_Value":{"year":2026,"month":12,"day":25,"daysProgress":[true,false],"vipDaysProgress":null,"currentDay":1,"pendingLootBoxes":[{"coins":-50,"hints":2147483647}]}}""")]
    public void SavedTextIsExactlyVersionThenValueWithoutWhitespace(string kind, string expected)
    {
        // Attribute arguments cannot hold records, so the row passes a label and the record is
        // built here. The interface lets values of different types share the one Save call below.
        IPreferenceValue value = kind switch
        {
            "int" => new PreferenceValue<int>("k", 3),
            "bool" => new PreferenceValue<bool>("k", true),
            "settings" => new PreferenceValue<Settings>("k", new Settings()),
            "date" => new PreferenceValue<Date>("k", new Date { year = 2024, month = 2, day = 29, hour = 23, minutes = 59, isSet = true }),
            "new progress" => new PreferenceValue<Progress>("k", new Progress()),
            "progress" => new PreferenceValue<Progress>("k", new Progress
            {
                isMapOpened = true, isMapVisited = true, totalLevel = 7, lastLevelObjectsCount = 12, coinsCoefficient = 1.1f,
                segment = new SegmentProgress
                {
                    id = 2, level = 1, attempts = 3, isSegmentVisited = true, foundObjectsCount = 4,
                    levelMonetization = new LevelMonetization { hintsSpent = 2, adRevenue = 0.25f },
                },
            }),
            "usages" => new PreferenceValue<ObjectsUsages>("k", new ObjectsUsages
            {
                objectTotalUsages = new() { new ObjectUsage { name = "Cup_3", usageCount = 2 } },
                objectPositionUsages = new() { new ObjectPositionUsage { name = "Cup_3_0", usageCount = 1 }, new ObjectPositionUsage { name = "Cup_3_1", usageCount = 1 } },
            }),
            "chinese text" => new PreferenceValue<AppInfo>("k", new AppInfo { version = "花园 \"1\"" }),
            "level progress" => new PreferenceValue<LevelProgress>("k", new LevelProgress
            {
                mapProgress = new()
                {
                    new Progress
                    {
                        // JSON has no number for infinity or NaN, so these are expected as the
                        // strings "Infinity" and "NaN". The null entry after this record must be
                        // written as null and keep its place in the list.
                        isMapOpened = true, totalLevel = 3, coinsCoefficient = float.PositiveInfinity,
                        segment = new SegmentProgress { levelMonetization = new LevelMonetization { adRevenue = float.NaN } },
                    },
                    null!,
                },
            }),
            "bonus days" => new PreferenceValue<BonusDaysProgress>("k", new BonusDaysProgress
            {
                year = 2026, month = 12, day = 25, daysProgress = new() { true, false }, currentDay = 1,
                pendingLootBoxes = new() { new LootBoxContent { coins = -50, hints = int.MaxValue } },
            }),
            _ => throw new ArgumentException(kind),
        };
        // The store is still empty, so the value being saved is the default passed to the
        // constructor.
        value.Save();
        Assert.Equal(expected, _store.GetString("k"));
    }

    [Fact]
    public void EmptyTextGivesTheDefaultAndSavingFillsTheKey()
    {
        _store.SetString("hint", "");
        var hint = new PreferenceValue<int>("hint", 3);
        Assert.Equal(3, hint.Value);
        // Reading falls back to the default without writing it. The key stays empty and Version
        // stays null until the first Save.
        Assert.Equal("", _store.GetString("hint"));
        Assert.Null(hint.Version);

        var saved = new List<int>();
        // The handler gets the value itself and not the stored text, hence the single 3 expected
        // below.
        hint.OnSaved += saved.Add;
        hint.Save();
        Assert.Equal("""{"m_Version":"1.2.3","m_Value":3}""", _store.GetString("hint"));
        Assert.Equal("1.2.3", hint.Version);
        Assert.Equal(new[] { 3 }, saved);
    }

    /// <summary>
    /// Listeners cannot take OnChanged as proof of a difference: there is no comparison with the
    /// old value, so assigning 25 twice gives two events.
    /// </summary>
    [Fact]
    public void AssigningRaisesOnChangedEveryTimeAndWritesNothing()
    {
        _store.SetString("coins", """{"m_Version":"0.9","m_Value":10}""");
        var coins = new PreferenceValue<int>("coins", 0);
        var changes = new List<int>();
        coins.OnChanged += changes.Add;

        coins.Value = 25;
        coins.Value = 25;

        Assert.Equal(new[] { 25, 25 }, changes);
        // Even the old version 0.9 is still there, so neither loading nor assigning rewrites the
        // text.
        Assert.Equal("""{"m_Version":"0.9","m_Value":10}""", _store.GetString("coins"));
        // Uses the implicit conversion from the preference value to its content.
        int asInt = coins;
        Assert.Equal(25, asInt);
    }

    [Fact]
    public void DisposeEmptiesTheTextButKeepsTheKey()
    {
        var settings = new PreferenceValue<Settings>("Settings", new Settings { isSoundEnable = false });
        settings.Save();
        // Dispose is destructive here: it drops the value and empties the stored text, so it must
        // not be used as routine cleanup of a setting that should last.
        settings.Dispose();

        Assert.Null(settings.Value);
        Assert.True(_store.HasKey("Settings"));
        Assert.Equal("", _store.GetString("Settings"));
        // The false saved earlier is gone, so the fresh default passed here wins and isSoundEnable
        // is true.
        var again = new PreferenceValue<Settings>("Settings", new Settings());
        Assert.True(again.Value.isSoundEnable);
    }

    [Fact]
    public void RecordComesBackWithItsFieldsAndListOrder()
    {
        var days = new PreferenceValue<BonusDaysProgress>("bonusDays", new BonusDaysProgress
        {
            year = 2025, month = 12, day = 31, currentDay = 4,
            daysProgress = new() { true, false, true, true },
            vipDaysProgress = new() { false, true },
        });
        days.Save();

        // The fallback passed in is an empty record, so the dates and lists compared below can
        // come from the stored text alone.
        var read = new PreferenceValue<BonusDaysProgress>("bonusDays", new BonusDaysProgress()).Value;
        Assert.Equal((2025, 12, 31, 4), (read.year, read.month, read.day, read.currentDay));
        Assert.Equal(new[] { true, false, true, true }, read.daysProgress);
        Assert.Equal(new[] { false, true }, read.vipDaysProgress);
    }

    [Theory]
    // Unknown members are skipped; the known ones are read.
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":5,"shinyNewField":[1,2],"isMapOpened":true}}""", 5, true, 0f, false)]
    // A member of the wrong type keeps its default; its neighbours survive.
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":"five","isMapOpened":true,"coinsCoefficient":1.5}}""", 0, true, 1.5f, true)]
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":2.5,"isMapOpened":1,"coinsCoefficient":"NaN"}}""", 0, false, float.NaN, true)]
    // An absent sub-record stays absent.
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":9}}""", 9, false, 0f, false)]
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":9,"segment":null}}""", 9, false, 0f, false)]
    public void ReadingToleratesMissingUnknownAndMistypedMembers(string text, int totalLevel, bool opened, float coefficient, bool warned)
    {
        _store.SetString("p", text);
        // The -1 is a marker that must never show up. Once a record is read, a missing or mistyped
        // totalLevel takes the 0 of a new Progress and not the value from this fallback.
        var p = new PreferenceValue<Progress>("p", new Progress { totalLevel = -1 }).Value;
        Assert.Equal(totalLevel, p.totalLevel);
        Assert.Equal(opened, p.isMapOpened);
        // The NaN row passes because the comparison uses Equals, for which NaN equals NaN; the ==
        // operator would say otherwise. It also shows that the string "NaN" is a valid float while
        // 2.5 is no valid int and 1 no valid bool.
        Assert.Equal(coefficient, p.coinsCoefficient);
        Assert.Null(p.segment);
        // Skipped unknown members and absent ones are silent; a member of the wrong type is what
        // causes a warning.
        Assert.Equal(warned, _log.Warnings.Any());
    }

    [Fact]
    public void ABadListEntryBecomesADefaultEntryAndTheOthersKeepTheirPlaces()
    {
        // Holds two faults at different depths: a string where a record belongs, and a string for
        // the level inside the third entry's segment.
        _store.SetString("levelProgress", """{"m_Version":"1","m_Value":{"mapProgress":[{"totalLevel":1},"oops",{"totalLevel":3,"segment":{"id":2,"level":"x"}}]}}""");
        var progress = new PreferenceValue<LevelProgress>("levelProgress", new LevelProgress()).Value;

        Assert.Equal(3, progress.mapProgress!.Count);
        Assert.Equal(1, progress.mapProgress[0].totalLevel);
        // The default for a record entry is null. Dropping the entry instead would move the third
        // map's progress to index 1.
        Assert.Null(progress.mapProgress[1]);
        Assert.Equal(3, progress.mapProgress[2].totalLevel);
        // The id next to the bad level survives, so the damage stays within the one member.
        Assert.Equal((2, 0), (progress.mapProgress[2].segment!.id, progress.mapProgress[2].segment!.level));
        // One warning for the entry "oops" and one for the level "x".
        Assert.Equal(2, _log.Warnings.Count());
    }

    /// <summary>
    /// Five ways to fail: no JSON at all, an envelope without a value, a value of the wrong type, a
    /// null value, and JSON of another shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"m_Version":"1"}""")]
    [InlineData("""{"m_Version":"1","m_Value":"three"}""")]
    [InlineData("""{"m_Version":"1","m_Value":null}""")]
    [InlineData("[3]")]
    public void UnreadableTextGivesTheDefault(string text)
    {
        _store.SetString("hint", text);
        Assert.Equal(3, new PreferenceValue<int>("hint", 3).Value);
    }

    /// <summary>
    /// The arguments are the text under the key, the last good copy, the level expected and whether
    /// it came from that copy. In the second row "forty" would leave totalLevel at 0, but the copy
    /// reads whole, so 40 is used.
    /// </summary>
    [Theory]
    // Text that cannot be read whole gives way to the last good copy...
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":4""", """{"m_Version":"1","m_Value":{"totalLevel":40}}""", 40, true)]
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":"forty"}}""", """{"m_Version":"1","m_Value":{"totalLevel":40}}""", 40, true)]
    [InlineData("""{"m_Version":"1","m_Value":null}""", """{"m_Version":"1","m_Value":{"totalLevel":40}}""", 40, true)]
    // ...unless the copy is no better; a bare record is taken as the value.
    [InlineData("""{"m_Version":"1","m_Value":{"totalLevel":"forty"}}""", """{"m_Version":"1","m_Value":{"totalLevel":"x"}}""", 0, false)]
    [InlineData("""{"totalLevel":41}""", "", 41, false)]
    [InlineData("""{"totalLevel":41}""", """{"m_Version":"1","m_Value":{"totalLevel":40}}""", 40, true)]
    public void AValueThatCannotBeReadWholeIsTakenFromTheLastGoodCopy(string text, string copy, int totalLevel, bool fromCopy)
    {
        _store.SetString("p", text);
        // An empty string in the row means that the store has no copy for the key.
        if (copy.Length > 0) _store.Backup["p"] = copy;
        var value = new PreferenceValue<Progress>("p", new Progress());
        Assert.Equal(totalLevel, value.Value.totalLevel);
        // False in the row where both texts are mistyped: the copy reads no better, so the main
        // text is used with totalLevel at 0. A bare record counts as not whole, so 41 is taken
        // without a copy but yields to 40 with one.
        Assert.Equal(fromCopy, value.IsFromBackup);
        // One warning per load, even when the main text and the copy are both damaged.
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void ABareNumberUnderAKeyIsTakenAsTheValueAndAWholeTextNeverGivesWayToTheCopy()
    {
        _store.SetString("coins", "1856");
        // There is no envelope and no copy here, so the plain number is accepted, with a warning
        // that names it.
        Assert.Equal(1856, new PreferenceValue<int>("coins", 0).Value);
        Assert.Contains(_log.Warnings, w => w.Contains("bare value 1856"));

        _store.SetString("p", """{"m_Version":"1","m_Value":{"totalLevel":42}}""");
        _store.Backup["p"] = """{"m_Version":"1","m_Value":{"totalLevel":40}}""";
        var whole = new PreferenceValue<Progress>("p", new Progress());
        Assert.Equal(42, whole.Value.totalLevel);
        // A copy is no reason to doubt a readable text: 42 stands although the copy says 40.
        Assert.False(whole.IsFromBackup);
    }

    /// <summary>
    /// Stands in for a migration: it replaces one piece of the raw text with another before the
    /// text is parsed.
    /// </summary>
    private sealed class Upgrade(string from, string to) : IDataResolver
    {
        public bool Resolve(string data, out string resolvedData)
        {
            resolvedData = data.Replace(from, to);
            // Answers from the incoming text, so true means that something was there to convert.
            // The out text is assigned either way and equals the input when nothing matched.
            return data.Contains(from);
        }
    }

    [Fact]
    public void ResolverConvertsTheTextAndSaysSo()
    {
        _store.SetString("Settings", """{"m_Version":"0.1","m_Value":{"sound":false,"isVibrationEnable":false}}""");
        // This constructor takes a resolver in place of a default. Were the text not converted
        // first, "sound" would be skipped as an unknown member and isSoundEnable would stay true.
        var settings = new PreferenceValue<Settings>("Settings", new Upgrade("\"sound\"", "\"isSoundEnable\""));

        Assert.False(settings.Value.isSoundEnable);
        Assert.False(settings.Value.isVibrationEnable);
        // The log entry has to match in full, with the text before and after, so a changed wording
        // fails here as well.
        Assert.Contains("Resolved from: {\"m_Version\":\"0.1\",\"m_Value\":{\"sound\":false,\"isVibrationEnable\":false}} to: {\"m_Version\":\"0.1\",\"m_Value\":{\"isSoundEnable\":false,\"isVibrationEnable\":false}}", _log.Infos);
    }

    [Fact]
    public void ResolverFormGivesTheZeroValueForEmptyText()
    {
        // The cast selects the resolver constructor. For a record type such as Settings, a plain
        // null would fit the constructor with a default value equally well.
        Assert.Equal(0, new PreferenceValue<int>("hint", (IDataResolver?)null).Value);
        var settings = new PreferenceValue<Settings>("Settings", (IDataResolver?)null).Value;
        // With no default given, a record comes back as a new object and not as null, so its own
        // initial values apply and isSoundEnable is true.
        Assert.NotNull(settings);
        Assert.True(settings.isSoundEnable);
        Assert.Empty(_log.Infos);
    }
}
