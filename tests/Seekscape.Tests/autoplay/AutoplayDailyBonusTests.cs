/*
 * Plays one headless run on a hand-written save and checks the daily bonus from both sides: the
 * loot box screen is watched frame by frame, then the saved record and the coins are read once the
 * game has asked to close.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Dev.autoplay;
using Seekscape.economy;
using Seekscape.Engine.Storage;
using Seekscape.flow;

namespace Seekscape.Tests.autoplay;

public sealed class AutoplayDailyBonusTests
{
    [Fact]
    public void The_bot_claims_the_day_the_calendar_opens_with_and_opens_its_loot_box_through_the_pointer()
    {
        // A returning player on the third day of a week, the first two claimed: the menu opens the calendar by itself.
        var today = new DateTime(2026, 7, 3, 18, 0, 0);
        // Set before the game is built, so the calendar never sees the real date; disposing the
        // game puts the real clock back.
        PanelManager.LocalNow = () => today;
        var store = new MemoryPreferenceStore();
        store.SetString("isNeedToReset", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
        store.SetString("IsFirstOpen", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
        store.SetString("coins", "{\"m_Version\":\"1.0.0\",\"m_Value\":100}");
        // The last saved day is 2 July and the clock says 3 July, so index 2, still false in both
        // tracks, is the day to claim.
        store.SetString("bonusDays", "{\"m_Version\":\"1.0.0\",\"m_Value\":{\"year\":2026,\"month\":7,\"day\":2,\"currentDay\":2," +
            "\"daysProgress\":[true,true,false,false,false,false,false],\"vipDaysProgress\":[true,true,false,false,false,false,false]}}");
        using var game = new AutoplayGame(null, new AutoplaySettings { levels = 1 }, store);
        var boxesOpened = 0;
        var boxWasOpen = false;

        // At most 14,400 frames, or 240 seconds of game time. Stepping by hand lets the box screen
        // be looked at after each frame.
        for (var i = 0; i < 60 * 240 && !game.World.Application.QuitRequested; i++)
        {
            game.Step();
            var box = PanelManager.Instance?.LootBoxScreen;
            if (box is { IsOpen: true }) boxWasOpen = true;
            else if (boxWasOpen) { boxWasOpen = false; boxesOpened++; }
        }

        Assert.True(game.World.Application.QuitRequested, "the run did not end");
        Assert.Null(game.Report.Failure);
        Assert.Equal(0, game.Report.Exceptions);
        var record = PlayerData.Instance.bonusDays.Value!;
        Assert.True(record.vipDaysProgress![2] && record.daysProgress![2], "the bot did not claim the open day");
        Assert.Equal(1, boxesOpened);
        Assert.Empty(record.pendingLootBoxes ?? new List<LootBoxContent>());
        var dayThree = PanelManager.Instance!.DailyBonus!.setup.days[2];
        // Adds the X end of the coin range of each loot box in both tracks. The check is a minimum
        // over the 100 coins saved at the start: with an X of 50, at least 150.
        var boxMin = (int)dayThree.freeReward.rewards.Concat(dayThree.vipReward.rewards).Where(r => r.resourceType == ResourceType.LootBox).Sum(r => r.lootBoxCoinsRange.X);
        Assert.True(PlayerData.Instance.coins.Value >= 100 + boxMin, $"coins {PlayerData.Instance.coins.Value}: the box did not pay");
    }
}
