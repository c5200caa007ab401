/*
 * Starts the whole game on hand-written preference texts with values out of range and checks what
 * it makes of them. Each entry of Cases pairs the raw texts with a check, and the theory writes
 * the texts to a store, runs the start-up to the main menu and then calls the check. Exceptions
 * that are only logged are collected as well and fail the case at the end. A separate test wins a
 * level that opens a second map and looks at what that one save holds.
 */
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.screens.win;
using Seekscape.services;
using Seekscape.Tests.flow;

namespace Seekscape.Tests.data;

/// <summary>
/// Stored records a damaged or tampered file can hold, each started on as a returning player would: the menu is
/// reached without an exception, and the values that come out are within what a stock, the waiting boxes and the
/// maps' own records allow.
/// </summary>
public sealed class StoredRecordBoundsTests
{
    /// <summary>
    /// The same date that Calendar writes into its record. If one moves without the other, the
    /// calendar counts as not yet set up and opens ahead of the boxes.
    /// </summary>
    private static readonly DateTime Today = new(2026, 4, 6, 9, 30, 0);

    /// <summary>
    /// Wraps a value in the stored form. Stored("8") gives {"m_Version":"1.0.0","m_Value":8}; the
    /// value goes in as it stands, so it must be JSON already.
    /// </summary>
    private static string Stored(string value) => "{\"m_Version\":\"1.0.0\",\"m_Value\":" + value + "}";

    // A calendar already set up today, so it stays closed and the waiting boxes open first.
    private static string Calendar(string boxes) =>
        Stored($"{{\"year\":2026,\"month\":4,\"day\":6,\"daysProgress\":[true,false,false,false,false,false,false],\"vipDaysProgress\":[true,false,false,false,false,false,false],\"currentDay\":1,\"pendingLootBoxes\":{boxes}}}");

    /// <summary>
    /// Repeats one box text into a JSON array: a count of 2 gives [box,box].
    /// </summary>
    private static string Boxes(int count, string box) => "[" + string.Join(",", Enumerable.Repeat(box, count)) + "]";

    /// <summary>
    /// A progress record with a single opened map. Only its level count varies, because that is the
    /// figure a negative total falls back on.
    /// </summary>
    private static string Maps(int firstMapLevels) =>
        Stored($"{{\"mapProgress\":[{{\"totalLevel\":{firstMapLevels},\"coinsCoefficient\":1.5,\"isMapOpened\":true,\"isMapVisited\":true,\"segment\":{{\"id\":1,\"level\":2}}}}]}}");

    /// <summary>
    /// Keys holds the raw texts by preference key. Check runs once the game stands at the main
    /// menu, with the game still live.
    /// </summary>
    public sealed record Case(Dictionary<string, string> Keys, Action<FlowHarness> Check);

    /// <summary>
    /// Built anew at each read. The theory passes only the name and looks the case up again, since
    /// the delegates in a case are no use as test data.
    /// </summary>
    private static Dictionary<string, Case> Cases => new()
    {
        ["boxes that are not objects are dropped"] = new(new() { ["bonusDays"] = Calendar("[1,\"a\",null,{\"coins\":90,\"hints\":1}]") }, game =>
        {
            var box = game.Panels.LootBoxScreen!;
            Assert.True(box.IsOpen);
            Assert.Equal((90, 1), (box.coinsCount, box.hintsCount));
            // The open box still counts as pending. It leaves the list when it is claimed, not
            // when it opens.
            Assert.Single(UILootBox.Pending);
        }),
        ["a box of the largest number is held to the calendar's range"] = new(new() { ["bonusDays"] = Calendar("[{\"coins\":2147483647,\"hints\":-2147483647}]"), ["hint"] = Stored("8"), ["coins"] = Stored("618") }, game =>
        {
            var box = game.Panels.LootBoxScreen!;
            // The limits are taken from the calendar's content, so the case stays right when the
            // authored rewards change.
            var (coins, hints) = LootBoxQueue.RangesOf(game.Panels.DailyBonus!.setup);
            // Each figure is moved to the nearer end of its range: the huge coin count to the
            // maximum, the negative hint count to the minimum.
            Assert.Equal((coins.Max, hints.Min), (box.coinsCount, box.hintsCount));
            ClaimOpenBox(game);
            Assert.Equal((618 + coins.Max, 8 + hints.Min), (PlayerData.Instance.coins.Value, PlayerData.Instance.hint.Value));
        }),
        ["fifty thousand boxes wait as twenty"] = new(new() { ["bonusDays"] = Calendar(Boxes(50_000, "{\"coins\":90,\"hints\":1}")) }, game =>
        {
            Assert.Equal(BonusDaysProgress.PendingLimit, UILootBox.Pending.Count);
            // The cut list has to be in the saved text too, otherwise the next start would read
            // all fifty thousand again.
            Assert.Contains($"\"pendingLootBoxes\":{Boxes(BonusDaysProgress.PendingLimit, "{\"coins\":90,\"hints\":1}")}", game.Store.GetString("bonusDays"));
        }),
        ["a grant at the top of the stocks is saved within their bound"] = new(new() { ["bonusDays"] = Calendar("[{\"coins\":200,\"hints\":2}]"), ["coins"] = Stored("999999990"), ["hint"] = Stored("1000000000") }, game =>
        {
            ClaimOpenBox(game);
            // 999,999,990 plus 200 would be 1,000,000,190, so the stock stops at 1,000,000,000.
            // The closing brace in the searched text rules out a longer number.
            Assert.Contains("\"m_Value\":1000000000}", game.Store.GetString("coins"));
            Assert.Contains("\"m_Value\":1000000000}", game.Store.GetString("hint"));
        }),
        ["a negative total takes the maps' own count"] = new(new() { ["totalLevel"] = Stored("-5"), ["levelProgress"] = Maps(40) }, game =>
            Assert.Equal(40, PlayerData.Instance.totalLevel.Value)),
        ["a negative total with a damaged map count becomes 0"] = new(new() { ["totalLevel"] = Stored("-5"), ["levelProgress"] = Maps(-3) }, game =>
            Assert.Equal(0, PlayerData.Instance.totalLevel.Value)),
        ["an ad count at the largest number stays there"] = new(new() { ["adsViewedCount"] = Stored("2147483647") }, game =>
        {
            // One more on the largest int would wrap round to a negative count.
            AdsManager.Instance.CountAdViewed();
            Assert.Equal(int.MaxValue, PlayerData.Instance.adsViewedCount.Value);
        }),
        ["a second map's bonus owed since a win is paid at the next start"] = new(new() { ["coins"] = Stored("618"), ["firstMapBonusOwed"] = Stored("150") }, game =>
        {
            // 618 coins plus the 150 owed. The debt is then stored as 0, so a further start does
            // not pay it again.
            Assert.Equal(768, PlayerData.Instance.coins.Value);
            Assert.False(PlayerData.Instance.isFirstOpenedMap.Value);
            Assert.Contains("\"m_Value\":0}", game.Store.GetString("firstMapBonusOwed"));
        }),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    private static void ClaimOpenBox(FlowHarness game)
    {
        var box = game.Panels.LootBoxScreen!;
        // The button appears only after the box has opened by itself, so it must be both
        // interactable and visible before the tap. The two frames afterwards let the claim be
        // carried out.
        game.RunUntil(() => box.claimButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 8, "the box's claim button");
        game.Tap(box.claimButton!);
        game.Step(2);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_record_out_of_bounds_starts_to_the_menu_and_comes_out_within_them(string name)
    {
        var c = Cases[name];
        var store = new MemoryPreferenceStore();
        foreach (var (key, text) in c.Keys) store.SetString(key, text);
        var exceptions = new List<string>();
        void Watch(Exception e, string context) => exceptions.Add($"{context}: {e.Message}");
        // Exceptions caught and logged inside the game do not reach the test, so they are gathered
        // here. The event is static and would keep calling this handler in later tests if it were
        // not removed in the finally block.
        Log.ExceptionLogged += Watch;
        try
        {
            // Declared inside the try, so the game is disposed before the handler comes off and an
            // exception logged while closing still counts.
            using var game = new FlowHarness(store, returning: true);
            // The clock has to be fixed before the start-up runs, because the start-up decides by
            // date whether the calendar opens.
            PanelManager.LocalNow = () => Today;
            game.RunStartUp();
            game.Step(3);
            Assert.Equal(CurrentWindowName.MainMenu, game.Panels.currentWindow);
            c.Check(game);
            game.Quit();
        }
        finally
        {
            Log.ExceptionLogged -= Watch;
        }
        Assert.Empty(exceptions);
    }

    [Fact]
    public void A_win_that_opens_a_second_map_owes_its_bonus_in_its_own_save()
    {
        // The win's save and the bonus it owes go together: a stop before the panel's bar fills loses nothing.
        using var game = new FlowHarness(new MemoryPreferenceStore(), returning: true);
        PanelManager.LocalNow = () => Today;
        game.RunStartUp();
        var data = PlayerData.Instance;
        var scene = game.Scenes;
        var records = data.levelProgress.Value.mapProgress!;
        var opener = FindMapOpener(scene.levelSequence);
        Assert.True(opener is not null, "the content has no level that opens a later map");
        var (segment, level) = opener.Value;
        // The current level is held both in the saved record and in the scene, so both are moved
        // to the opener to keep them in agreement.
        records[0].segment!.id = scene.currentSegmentId = segment;
        records[0].segment!.level = scene.currentLevelId = level;
        scene.currentMapId = 0;

        var outcome = WinAdvance.Advance();

        // A reward of 0 would let the next check pass on the value a first start stores, so it is
        // ruled out first.
        Assert.True(outcome.reward > 0);
        Assert.Contains($"\"m_Value\":{outcome.reward}}}", game.Store.GetString("firstMapBonusOwed"));
        Assert.Contains($"\"m_Value\":{outcome.CoinsAfter}}}", game.Store.GetString("coins"));
    }

    /// <summary>
    /// Returns the zero-based place of the first level in the first map that opens a later one, or
    /// null if there is none. A target counts only if it is above 0 and below the number of maps:
    /// with three maps, 1 and 2 do.
    /// </summary>
    private static (int Segment, int Level)? FindMapOpener(IReadOnlyList<Seekscape.content.LevelSequenceSetup> maps)
    {
        var segments = maps[0].LocationPack.SegmentSetup;
        for (var s = 0; s < segments.Length; s++)
            for (var l = 0; l < segments[s].LevelAssets.Count; l++)
                if (segments[s].LevelAssets[l].openSegmentMapId > 0 && segments[s].LevelAssets[l].openSegmentMapId < maps.Count) return (s, l);
        return null;
    }
}
