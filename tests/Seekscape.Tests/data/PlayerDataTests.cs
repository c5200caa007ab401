/*
 * Runs PlayerData against preference stores to pin down which texts it writes, reads back, wipes
 * and clears. A test makes a World over a store and then reads PlayerData.Instance. The new world
 * becomes the one Instance answers for, so a second world over the same store plays the part of a
 * restart. FirstStartTexts is the shared table of expected keys and values. The date test stands
 * apart and needs neither world nor store.
 */
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Tests.support;

namespace Seekscape.Tests.data;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// The version the expected texts carry in m_Version. The "AppInfo" row of FirstStartTexts
    /// spells the same number inside its value, so the two have to change together.
    /// </summary>
    private const string V = "2.0.1";
    /// <summary>
    /// Collects what is logged during a test, for the check on the warning about a missing reset
    /// flag. xUnit builds a new instance of the class for each test case, so one case's warnings do
    /// not reach the next.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static World NewWorld(IPreferenceStore store)
    {
        // Most callers drop the returned world: constructing it is enough for PlayerData.Instance
        // to work on this store. The version is set before Instance is read because saved texts
        // are stamped with it.
        var world = new World(store);
        world.Application.Version = V;
        return world;
    }

    // Every key of the player state with the text a first start leaves under it.
    public static readonly (string key, string value)[] FirstStartTexts =
    {
        ("AppInfo", """{"version":"2.0.1"}"""),
        ("levelProgress", """{"mapProgress":null}"""),
        ("objectUsages", """{"objectTotalUsages":null,"objectPositionUsages":null}"""),
        ("bonusDays", """{"year":0,"month":0,"day":0,"daysProgress":null,"vipDaysProgress":null,"currentDay":0,"pendingLootBoxes":null}"""),
        ("map", "0"), ("totalLevel", "0"), ("totalMap", "0"), ("segment", "0"), ("hint", "3"), ("coins", "0"),
        ("installDate", """{"year":0,"month":0,"day":0,"hour":0,"minutes":0,"isSet":false}"""),
        ("adsViewedCount", "0"), ("levelsBetweenInterAds", "3"), ("lastLevelInterShowing", "0"), ("lastMapPlayed", "0"),
        ("notificationId", "0"), ("isSegmentOpenAtAnotherMap", "false"), ("isFirstOpenedMap", "true"), ("firstMapBonusOwed", "0"),
        ("isSegmentOpened", "false"), ("IsFirstOpen", "true"), ("isFreeHintsOffer", "true"),
        ("Settings", """{"isSoundEnable":true,"isVibrationEnable":true}"""), ("isMusicEnable", "true"),
        ("isNeedToReset", "false"),
        ("levelsInPlay", """{"levels":null}"""),
    };

    [Fact]
    public void FirstStartStoresEveryDefaultAndClearsTheResetFlag()
    {
        var store = new MemoryPreferenceStore();
        NewWorld(store);

        // This read brings the player state up and fills the store, which is why the store is
        // inspected only after it.
        var data = PlayerData.Instance;

        Assert.Equal("[PlayerData]", data.Name);
        Assert.Equal(3, data.hint.Value);
        Assert.Equal(0, data.coins.Value);
        Assert.True(data.isFirstOpen.Value);
        Assert.True(data.settings.Value.isSoundEnable && data.settings.Value.isVibrationEnable);
        Assert.False(data.isNeedToReset.Value);
        // Both key lists are sorted the same way, so order does not matter, but a missing key and
        // an extra one both fail. A new stored value therefore needs a row in FirstStartTexts.
        Assert.Equal(FirstStartTexts.Select(t => t.key).OrderBy(k => k, StringComparer.Ordinal), store.Values.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (key, value) in FirstStartTexts)
            Assert.Equal($"{{\"m_Version\":\"{V}\",\"m_Value\":{value}}}", store.GetString(key));
        Assert.Same(data, PlayerData.Instance);
    }

    [Fact]
    public void SecondStartReadsTheStoredValuesAndResetsNothing()
    {
        var store = new MemoryPreferenceStore();
        NewWorld(store);
        var first = PlayerData.Instance;
        first.coins.Value = 50;
        first.isFirstOpen.Value = false;
        // A first start leaves mapProgress null, so the list has to be created here before a map
        // can be put in it.
        first.levelProgress.Value.mapProgress = new() { new Progress { isMapOpened = true, totalLevel = 4 } };
        first.SaveAll();

        // Only the store is carried over. Whatever the second instance knows must have come from
        // the texts SaveAll wrote.
        NewWorld(store);
        var second = PlayerData.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(50, second.coins.Value);
        Assert.False(second.isFirstOpen.Value);
        Assert.Equal(4, second.levelProgress.Value.mapProgress![0].totalLevel);
    }

    /// <summary>
    /// A null resetFlag means the key is missing altogether. Progress shows as coins above 0 or as
    /// a first-open flag of false; the last row has 0 coins and is still kept because of that flag.
    /// </summary>
    [Theory]
    // An older version's data without progress is wiped once.
    [InlineData(null, """{"m_Version":"0.9","m_Value":0}""", """{"m_Version":"0.9","m_Value":true}""", false)]
    // Progress without the flag, or with the flag unreadable, is the player's and is kept.
    [InlineData(null, """{"m_Version":"0.9","m_Value":120}""", """{"m_Version":"0.9","m_Value":false}""", true)]
    [InlineData("""{"m_Version":"0.9","m_Value":"no"}""", """{"m_Version":"0.9","m_Value":120}""", """{"m_Version":"0.9","m_Value":true}""", true)]
    [InlineData("""{"m_Version":"0.9","m_Va""", """{"m_Version":"0.9","m_Value":0}""", """{"m_Version":"0.9","m_Value":false}""", true)]
    public void TheFirstStartWipesOnlyDataWithoutProgressAndKeepsACopyEitherWay(string? resetFlag, string coins, string firstOpen, bool kept)
    {
        var store = new MemoryPreferenceStore();
        if (resetFlag is not null) store.SetString("isNeedToReset", resetFlag);
        store.SetString("coins", coins);
        store.SetString("IsFirstOpen", firstOpen);
        // The marker for the outcome: 8 differs from the default of 3, so the hint count alone
        // tells kept data from wiped data.
        store.SetString("hint", """{"m_Version":"0.9","m_Value":8}""");
        NewWorld(store);

        var data = PlayerData.Instance;

        Assert.Equal(kept ? 8 : 3, data.hint.Value);
        // Kept data still shows its progress through at least one of the two signs. After a wipe
        // the defaults are back, true and 0 coins, so both signs are gone.
        Assert.Equal(kept, !data.isFirstOpen.Value || data.coins.Value > 0);
        Assert.Equal(new[] { "before-first-start" }, store.CopiesKept);
        // Whether the flag was missing, of the wrong type or cut off in the middle, the start
        // leaves a readable false under the current version. That is what stops the next start
        // from wiping or copying again.
        Assert.Equal($$"""{"m_Version":"{{V}}","m_Value":false}""", store.GetString("isNeedToReset"));
        // The same warning is expected for a flag that is there but unreadable, as in the last two
        // rows, and none is expected when the data is wiped.
        Assert.Equal(kept, _log.Warnings.Any(w => w.Contains("has progress but no \"isNeedToReset\"")));

        // The next start reads what is there and keeps no further copy.
        NewWorld(store);
        Assert.Equal(kept ? 8 : 3, PlayerData.Instance.hint.Value);
        Assert.Single(store.CopiesKept);
    }

    [Fact]
    public void ClearAllLeavesEveryKeyEmptyAndSetupGivesTheDefaults()
    {
        var store = new MemoryPreferenceStore();
        NewWorld(store);
        var data = PlayerData.Instance;
        data.hint.Value = 9;
        data.SaveAll();

        data.ClearAll();

        Assert.Equal(FirstStartTexts.Length, store.Values.Count);
        // Clearing keeps the keys and empties their texts, so the key count above stays at the
        // full table rather than dropping to 0.
        Assert.All(store.Values.Values, Assert.Empty);
        Assert.Null(data.settings.Value);
        // Cleared values fall to the type's own default, 0 here and null for the settings record.
        // The game's default of 3 comes back only through Setup.
        Assert.Equal(0, data.hint.Value);
        data.Setup();
        Assert.Equal(3, data.hint.Value);
        // Setup by itself leaves the flag raised. A complete first start ends with it lowered, as
        // the first test checks.
        Assert.True(data.isNeedToReset.Value);
    }

    [Fact]
    public void AComponentAlreadyInTheSceneBecomesTheInstanceAndStartsOnce()
    {
        var store = new MemoryPreferenceStore();
        var world = NewWorld(store);
        // The component is added before anything reads Instance, so Instance has to find this one
        // instead of making a second.
        var own = new GameObject("Managers").AddComponent<PlayerData>();

        Assert.Same(own, PlayerData.Instance);
        Assert.Equal(3, own.hint.Value);
        // The values are already loaded before this first frame. The frame gives the component's
        // own start a chance to run, and the flag must still be down afterwards.
        world.Step(0.016f);
        Assert.False(own.isNeedToReset.Value);
        Assert.Equal($$"""{"m_Version":"{{V}}","m_Value":false}""", store.GetString("isNeedToReset"));
        Assert.Same(own, PlayerData.Instance);
    }

    [Fact]
    public void ValuesSurviveARestartThroughThePreferenceFile()
    {
        // A folder of its own for each run keeps parallel runs apart and lets the cleanup delete
        // the whole folder.
        var path = Path.Combine(Path.GetTempPath(), $"seekscape-pd-{Guid.NewGuid():N}", "prefs.json");
        try
        {
            var world = NewWorld(new FilePreferenceStore(path));
            var data = PlayerData.Instance;
            data.coins.Value = 77;
            data.installDate.Value = new Date { year = 2025, month = 3, day = 14, hour = 9, minutes = 26, isSet = true };
            data.SaveAll();
            var texts = FirstStartTexts.ToDictionary(t => t.key, t => world.Preferences.GetString(t.key));
            world.Step(0.016f);
            // The file must be complete before a second store opens it, so the test waits up to
            // ten seconds and fails if the write has not finished.
            Assert.True(world.Preferences.FlushAndWait(TimeSpan.FromSeconds(10)));

            var reopened = NewWorld(new FilePreferenceStore(path));
            var again = PlayerData.Instance;

            // Compared after the second instance has started, so this also shows that starting on
            // saved data leaves the texts as they were.
            foreach (var (key, text) in texts) Assert.Equal(text, reopened.Preferences.GetString(key));
            Assert.Equal(77, again.coins.Value);
            Assert.Equal(new DateTime(2025, 3, 14, 9, 26, 0), PlayerData.ConvertPlayerDataDateToDateTime(again.installDate.Value));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// 2024 is a leap year and 2023 is not, so 29 February converts in one and fails in the other.
    /// The all-zero row is the install date a first start stores. Month 13 and hour 24 are each one
    /// past the end of their range.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 29, 23, 59, true)]
    [InlineData(2023, 2, 29, 10, 0, false)]
    [InlineData(0, 0, 0, 0, 0, false)]
    [InlineData(2024, 13, 1, 0, 0, false)]
    [InlineData(2024, 1, 1, 24, 0, false)]
    public void DateRecordsConvertToLocalTimesWithZeroSeconds(int year, int month, int day, int hour, int minutes, bool valid)
    {
        var converted = PlayerData.ConvertPlayerDataDateToDateTime(new Date { year = year, month = month, day = day, hour = hour, minutes = minutes });
        // The expected DateTime is built only for valid rows; its constructor would throw on the
        // others, where the conversion has to answer MinValue.
        Assert.Equal(valid ? new DateTime(year, month, day, hour, minutes, 0) : DateTime.MinValue, converted);
    }
}
