/*
 * Plays the daily calendar and the loot box in the running game with a fixed clock and real taps.
 * Launch starts a game over a store, Claim and OpenAndClaimBox press the buttons, and Stored reads
 * the saved number, so the tests can compare screen, memory and store at the same moment. Several
 * tests reach a chosen day by hiding the calendar, editing its saved record to look like
 * yesterday's and showing it again. Timing is counted in game frames, not real time.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.Tests.flow;

namespace Seekscape.Tests.economy;

/// <summary>
/// The daily bonus and the loot box in the whole game: the calendar opening by itself once a calendar day, claims
/// reaching the counters and the saved data at once, the boxes a claim wins opening and paying, and nothing lost
/// when the screen is closed or the game stops in the middle of a grant.
/// </summary>
public sealed class DailyBonusFlowTests
{
    /// <summary>
    /// The fixed "today". Tests that write 5 April 2026 into the record mean the day before this
    /// one and must move along with it.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 4, 6, 9, 30, 0);

    private static FlowHarness Launch(MemoryPreferenceStore? store, DateTime now)
    {
        var game = new FlowHarness(store, returning: true);
        // Set before the start-up, which compares this date with the saved one to decide whether
        // the calendar opens.
        PanelManager.LocalNow = () => now;
        game.RunStartUp();
        game.Step(3);
        return game;
    }

    private static int Stored(FlowHarness game, string key)
    {
        var text = game.Store.GetString(key);
        // The 10 is the length of the searched text, quotes and colon included, so the slice
        // starts at the first digit. From "m_Value":618} it takes 618. Only keys holding a plain
        // whole number can be read this way.
        var at = text.IndexOf("\"m_Value\":", StringComparison.Ordinal) + 10;
        return int.Parse(text[at..text.IndexOf('}', at)]);
    }

    private static (int Hints, int Coins, int Boxes) Worth(BonusDaySetup day)
    {
        // Adds up the free and the vip track, because one claim pays both. Whatever is neither
        // hints nor coins is counted as boxes.
        int hints = 0, coins = 0, boxes = 0;
        foreach (var r in day.freeReward.rewards.Concat(day.vipReward.rewards))
        {
            if (r.resourceType == ResourceType.Hints) hints += r.rewardCount;
            else if (r.resourceType == ResourceType.Coins) coins += r.rewardCount;
            else boxes += r.rewardCount;
        }
        return (hints, coins, boxes);
    }

    private static void Claim(FlowHarness game, int day)
    {
        var cell = game.Panels.DailyBonus!.days[day];
        // Checked before the tap, so a day that was not set up properly fails here and not later
        // as a missing payment. The day is a zero-based index.
        Assert.Equal(ButtonStyle.Active, cell.State);
        game.Tap(cell.getRewardButton!);
    }

    /// <summary>Lets the open box open by itself, presses its claim and waits for the next box or the end.</summary>
    private static (int Coins, int Hints) OpenAndClaimBox(FlowHarness game)
    {
        var box = game.Panels.LootBoxScreen!;
        game.RunUntil(() => box.claimButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 8, "the box's claim button");
        // Read before the tap, since the screen may move on to the next waiting box after it.
        var amounts = (box.coinsCount, box.hintsCount);
        Assert.Equal(UILootBox.AmountLabel(box.coinsCount), box.loot.Single(l => l.type == ResourceType.Coins).countText!.Value);
        Assert.Equal(UILootBox.AmountLabel(box.hintsCount), box.loot.Single(l => l.type == ResourceType.Hints).countText!.Value);
        // The method returns straight after this tap. Callers run the frames until the next box is
        // ready or the screen has closed.
        game.Tap(box.claimButton!);
        return amounts;
    }

    [Fact]
    public void The_second_calendar_day_opens_the_calendar_by_itself_and_its_claim_reaches_the_counters_and_the_saved_data()
    {
        var store = new MemoryPreferenceStore();
        // The first game is disposed at the end of this block, so the second starts with nothing
        // but the store in common.
        using (var first = Launch(store, Day1))
        {
            var daily = first.Panels.DailyBonus!;
            Assert.True(daily.IsOpen, "the calendar did not open on the first visit of the day");
            // Distinct keeps the order of first appearance, so this compares the state of the
            // first day alone.
            Assert.Equal(new[] { ButtonStyle.Active }, daily.days.Select(d => d.State).Distinct().Take(1));
            daily.Hide();
            first.Step();
            // The HUD's button opens it again at any time; the menu does not open it twice a day.
            first.Panels.ShowDailyBonusScreen();
            Assert.False(daily.IsOpen);
            first.Tap(first.Panels.SettingPanel!.dailyRewardButton!);
            Assert.True(daily.IsOpen);
            first.Quit();
        }

        using var game = Launch(store, Day1.AddDays(1));
        var screen = game.Panels.DailyBonus!;
        Assert.True(screen.IsOpen, "the calendar did not open by itself on the second day");
        // The first day was left unclaimed and can still be claimed on the second, so exactly
        // these two are active.
        Assert.Equal(new[] { 0, 1 }, Enumerable.Range(0, screen.days.Count).Where(i => screen.days[i].State == ButtonStyle.Active));
        // Taken before the claim as the base for the sums below. Read later, they would already
        // include the reward.
        var (hints, coins) = (PlayerData.Instance.hint.Value, PlayerData.Instance.coins.Value);
        var worth = Worth(screen.setup.days[1]);

        Claim(game, 1);
        // Stored as the button is pressed, before anything lands on the counters.
        Assert.Equal((hints + worth.Hints, coins + worth.Coins), (Stored(game, "hint"), Stored(game, "coins")));
        // The leading false belongs to the first day: claiming the second must not mark the
        // unclaimed one before it.
        Assert.Contains("\"vipDaysProgress\":[false,true,", game.Store.GetString("bonusDays"));
        var strip = game.Panels.ResourceCounter!;
        // By this time the rewards have to show on the counters, though the grant itself may still
        // be running. It is checked for its end only after another 1.5 seconds.
        game.Run(0.6f);
        Assert.Equal((coins + worth.Coins).ToString(), strip.ResourceCounters.Single(c => c.type == ResourceType.Coins).counterText!.Value);
        Assert.Equal((hints + worth.Hints).ToString(), strip.ResourceCounters.Single(c => c.type == ResourceType.Hints).counterText!.Value);
        Assert.Equal(ButtonStyle.Claimed, screen.days[1].State);
        Assert.Equal(ButtonStyle.Active, screen.days[0].State);
        game.Run(1.5f);
        Assert.False(screen.IsBusy);
        // This day holds no box, so the end of the grant must not bring up the box screen.
        Assert.False(game.Panels.LootBoxScreen!.IsOpen);
    }

    [Fact]
    public void A_box_day_opens_the_loot_box_which_pays_what_it_counted_and_a_day_of_two_boxes_opens_both()
    {
        // The first six days claimed on consecutive days; the seventh, with a box on each track, is today.
        var store = new MemoryPreferenceStore();
        using var game = Launch(store, Day1);
        var screen = game.Panels.DailyBonus!;
        var record = PlayerData.Instance.bonusDays.Value!;
        // Looked up in the authored calendar instead of being fixed, so the test follows changes
        // to the content. The next check insists on a day with at least two boxes, without which
        // the queue of boxes would go untested.
        var boxDays = Enumerable.Range(0, screen.days.Count).Where(i => Worth(screen.setup.days[i]).Boxes > 0).ToList();
        Assert.Contains(boxDays, d => Worth(screen.setup.days[d]).Boxes >= 2);

        foreach (var day in boxDays)
        {
            var box = game.Panels.LootBoxScreen!;
            // The calendar is closed while its record is edited and shown again afterwards, so
            // that the cells are set up from the edited values.
            screen.Hide();
            game.Step();
            // The record is made to say that the days before this one are claimed and that the
            // last visit was yesterday. Showing the calendar then counts today as a new day and
            // makes the cell at this index active.
            record.currentDay = day;
            for (var i = 0; i < day; i++) record.daysProgress![i] = record.vipDaysProgress![i] = true;
            (record.year, record.month, record.day) = (2026, 4, 5);
            screen.Show();
            game.Step();
            // Earlier rounds of the loop have already paid out, so the base is taken afresh for
            // each day.
            var (hints, coins) = (PlayerData.Instance.hint.Value, PlayerData.Instance.coins.Value);
            var worth = Worth(screen.setup.days[day]);
            Claim(game, day);
            game.Step();
            // The day's boxes are all waiting soon after the claim, before the first has opened. A
            // stop at this point would therefore not lose them.
            Assert.Equal(worth.Boxes, UILootBox.Pending.Count);

            var paid = (Coins: 0, Hints: 0);
            for (var b = 0; b < worth.Boxes; b++)
            {
                // An open screen is not enough: the chest must also take input, which shows that
                // this box is ready and not the previous one still closing.
                game.RunUntil(() => box.IsOpen && box.chestButton!.Interactable, 4, $"box {b + 1} of day {day + 1}");
                // Esc and the screen's own closing wait for the box.
                game.PressKey(Key.Escape);
                Assert.True(box.IsOpen);
                var (c, h) = OpenAndClaimBox(game);
                Assert.InRange(c, 1, 1000);
                paid = (paid.Coins + c, paid.Hints + h);
                // Each claim takes one box off the list. On a day of two boxes, 1 is left after
                // the first and 0 after the second.
                Assert.Equal(worth.Boxes - b - 1, UILootBox.Pending.Count);
                // Checked right after the tap without running further frames, so the coins have to
                // be saved at the press and not when the animation ends.
                Assert.Equal(coins + worth.Coins + paid.Coins, Stored(game, "coins"));
            }
            game.RunUntil(() => !box.IsOpen, 5, "the box screen to close");
            Assert.Equal((hints + worth.Hints + paid.Hints, coins + worth.Coins + paid.Coins), (PlayerData.Instance.hint.Value, PlayerData.Instance.coins.Value));
            Assert.True(screen.IsOpen);
            Assert.True(GameSettings.IS_PAUSED, "the calendar is still open under the closed box");
        }
    }

    [Fact]
    public void A_box_only_day_opens_its_box_after_the_flight_and_the_boxs_claim_flies_once_the_strip_is_in()
    {
        using var game = Launch(new MemoryPreferenceStore(), Day1);
        var screen = game.Panels.DailyBonus!;
        var box = game.Panels.LootBoxScreen!;
        var counters = game.Panels.ResourceCounter!;
        var record = PlayerData.Instance.bonusDays.Value!;
        // The third day's box alone: its second track's hints are taken out.
        var day = screen.setup.days.FindIndex(d => d.freeReward.rewards is [{ resourceType: ResourceType.LootBox }]);
        // The reward stays in the list with a count of 0, so the claim has a box and nothing to
        // fly to the counters. This edits the setup the running screen uses.
        foreach (var r in screen.setup.days[day].vipReward.rewards) r.rewardCount = 0;
        screen.Hide();
        game.Step();
        record.currentDay = day;
        for (var i = 0; i < day; i++) record.daysProgress![i] = record.vipDaysProgress![i] = true;
        (record.year, record.month, record.day) = (2026, 4, 5);
        screen.Show();
        game.Step();

        // Steps frame by frame and returns the game time that passed, so the checks can bound when
        // something happens. The result is 0 if the condition already holds, and the test fails
        // once the limit is used up.
        float Until(Func<bool> condition, float seconds, string what)
        {
            var t = 0f;
            while (!condition() && t < seconds) { game.Step(); t += FlowHarness.Frame; }
            Assert.True(condition(), what);
            return t;
        }
        Claim(game, day);
        // The tap's release frame is the claim's first.
        Assert.InRange(Until(() => box.IsOpen, 3, "the box") + FlowHarness.Frame, 1.5f, 1.62f);

        game.RunUntil(() => box.claimButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 8, "the box's claim button");
        // Taken after the day's own claim, so the sums below contain the box's payment only.
        var (hints, coins) = (PlayerData.Instance.hint.Value, PlayerData.Instance.coins.Value);
        var coinsLine = box.loot.Single(l => l.type == ResourceType.Coins);
        var coinsCounter = counters.ResourceCounters.Single(c => c.type == ResourceType.Coins).counterText!;
        var amount = box.coinsCount;
        game.Tap(box.claimButton!);
        // Stored at the press; shown on the strip and flown to it once the strip is in.
        Assert.Equal((hints + box.hintsCount, coins + amount), (Stored(game, "hint"), Stored(game, "coins")));
        // The icon becoming active marks the start of the flight. One frame is added for the tap,
        // which ran before the counting began.
        var fly = Until(() => coinsLine.animatedIcon!.GameObject.ActiveSelf, 2, "the coins' icon to fly") + FlowHarness.Frame;
        Assert.InRange(fly, 0.45f, 0.55f);
        // The counter's text already holds the full new total when the icon sets off; it does not
        // wait for the landing.
        Assert.Equal((coins + amount).ToString(), coinsCounter.Value);
        // The two spans are added up, so the 3.0 to 3.1 seconds run from the press to the closed
        // screen.
        Assert.InRange(fly + Until(() => !box.IsOpen, 4, "the box to close"), 3.0f, 3.1f);
    }

    /// <summary>
    /// The first three try to close the calendar during a grant. Quit drops the game right after
    /// the claim, before the box has opened.
    /// </summary>
    public enum Interruption { EscKey, Backdrop, CloseButton, Quit }

    [Theory]
    [InlineData(Interruption.EscKey)]
    [InlineData(Interruption.Backdrop)]
    [InlineData(Interruption.CloseButton)]
    [InlineData(Interruption.Quit)]
    public void Closing_or_stopping_in_the_middle_of_a_claim_loses_nothing(Interruption how)
    {
        var store = new MemoryPreferenceStore();
        int hints, coins;
        (int Hints, int Coins, int Boxes) worth;
        // Zero-based, so this is the third day. The check on Worth below fails early if the
        // content no longer puts a box there.
        var boxDay = 2;
        using (var game = Launch(store, Day1))
        {
            var screen = game.Panels.DailyBonus!;
            var record = PlayerData.Instance.bonusDays.Value!;
            Assert.True(Worth(screen.setup.days[boxDay]).Boxes > 0);
            screen.Hide();
            game.Step();
            record.currentDay = boxDay;
            record.daysProgress![0] = record.vipDaysProgress![0] = record.daysProgress[1] = record.vipDaysProgress[1] = true;
            (record.year, record.month, record.day) = (2026, 4, 5);
            screen.Show();
            game.Step();
            (hints, coins) = (PlayerData.Instance.hint.Value, PlayerData.Instance.coins.Value);
            worth = Worth(screen.setup.days[boxDay]);

            Claim(game, boxDay);
            switch (how)
            {
                case Interruption.EscKey: game.PressKey(Key.Escape); break;
                // A point close to the corner of the screen, to hit the backdrop and not the
                // calendar's panel.
                case Interruption.Backdrop: game.TapScreen(new System.Numerics.Vector2(6, 6)); break;
                case Interruption.CloseButton: game.Tap(screen.closeButton!); break;
                case Interruption.Quit: break;
            }
            if (how != Interruption.Quit)
            {
                Assert.True(screen.IsOpen, "the calendar closed with its grant on the way");
                // The refused attempt must also show on the button, which stays disabled for as
                // long as the grant runs.
                Assert.False(screen.closeButton!.Interactable);
                // Long enough for the grant to finish and the box to open. It is left unclaimed,
                // so these cases stop with an open box, while Quit stops with one still waiting.
                game.Run(3f);
                Assert.True(game.Panels.LootBoxScreen!.IsOpen);
            }
            // The process ends here, without the save made on a clean quit.
        }

        // Started on the same date, so what appears now comes from the saved record and not from a
        // new calendar day.
        using var again = Launch(store, Day1);
        var data = PlayerData.Instance;
        // The day's direct rewards are there once, and the box has added nothing yet.
        Assert.Equal((hints + worth.Hints, coins + worth.Coins), (data.hint.Value, data.coins.Value));
        Assert.True(data.bonusDays.Value!.vipDaysProgress![boxDay]);
        // The box won before the stop opens on this visit to the menu and pays.
        var box = again.Panels.LootBoxScreen!;
        Assert.True(box.IsOpen, "the box won before the stop did not open");
        var (c, h) = OpenAndClaimBox(again);
        again.RunUntil(() => !box.IsOpen, 5, "the box screen to close");
        // The amounts the box showed are added exactly once to what the day itself paid.
        Assert.Equal((hints + worth.Hints + h, coins + worth.Coins + c), (data.hint.Value, data.coins.Value));
        Assert.Empty(UILootBox.Pending);
    }

    [Fact]
    public void Every_day_of_the_calendar_lies_inside_its_grid_and_panel()
    {
        using var game = Launch(null, Day1);
        var screen = game.Panels.DailyBonus!;
        // With a remainder of 0 the grid would have only full rows, and the check would say
        // nothing about how a part row is placed.
        Assert.True(screen.days.Count % screen.daysGridLayout!.ConstraintCount != 0, "the authored week fills its last row; the check needs a part row");
        game.Step(2);
        var holder = screen.daysHolder!;
        var panel = screen.panel!;
        foreach (var day in screen.days)
        {
            var rt = day.GetComponent<Engine.UI.RectTransform>()!;
            // The lower and upper corners of the cell in screen points. The checks move them one
            // unit inward, so a cell lying exactly on an edge does not depend on how the edge
            // itself is counted.
            var bottom = rt.LocalToScreenPoint(rt.Rect.Min);
            var top = rt.LocalToScreenPoint(rt.Rect.Max);
            Assert.True(holder.ContainsScreenPoint(bottom + new System.Numerics.Vector2(1, 1)), $"{day.Name} runs out of the grid");
            Assert.True(panel.ContainsScreenPoint(bottom + new System.Numerics.Vector2(1, 1)) && panel.ContainsScreenPoint(top - new System.Numerics.Vector2(1, 1)), $"{day.Name} runs out of the panel");
        }
    }

    /// <summary>
    /// The count starts at x1 and not at x0, except for an amount of 0, which shows x0 at once.
    /// </summary>
    [Theory]
    [InlineData(0, "x0")]
    [InlineData(1, "x1")]
    [InlineData(2, "x1,x2")]
    [InlineData(5, "x1,x2,x3,x4,x5")]
    public void A_small_amount_counts_one_by_one_from_x1_and_never_past_it(int amount, string expected)
    {
        using var game = Launch(null, Day1);
        var box = game.Panels.LootBoxScreen!;
        var label = box.loot[0].countText!;
        var seen = new List<string>();
        // A text the count does not produce. It marks readings taken before the first number is
        // written, and those are filtered out of the result.
        label.Value = "????";
        // No box is waiting in this game, so the screen is switched on by hand for its routine to
        // run.
        box.GameObject.SetActive(true);
        box.StartRoutine(box.CountLoot(label, amount, 2f));
        for (var i = 0; i < 10; i++)
        {
            // Only changes are noted, so a number standing for several frames counts once. Ten
            // frames are more than the largest case needs, which leaves room to catch a count that
            // runs past its amount.
            if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value);
            game.Step();
        }
        Assert.Equal(expected, string.Join(",", seen.Where(s => s != "????")));
    }

    [Fact]
    public void A_large_amount_counts_in_larger_steps_within_its_time_and_ends_on_it()
    {
        using var game = Launch(null, Day1);
        var box = game.Panels.LootBoxScreen!;
        var label = box.loot[0].countText!;
        box.GameObject.SetActive(true);
        box.StartRoutine(box.CountLoot(label, 137, 2f));
        var seen = new List<int>();
        // Ends at the first reading of 137. The limit of 200 frames keeps a count that misses the
        // number from looping for ever.
        for (var i = 0; i < 200 && !seen.Contains(137); i++)
        {
            // Cuts off the leading x, so "x12" gives 12. The first reading comes before any frame
            // has run, which means the routine writes its first number as it is started.
            seen.Add(int.Parse(label.Value[1..]));
            game.Step();
        }
        // 136 single steps at 60 a second would take 2.27 s: it counts by 2 and lands on 137.
        Assert.Equal(1, seen[0]);
        Assert.Equal(137, seen[^1]);
        // Takes the difference between neighbouring readings and looks for at least one step of 2.
        Assert.Contains(seen.Zip(seen.Skip(1), (a, b) => b - a), d => d == 2);
        // Two seconds at 60 frames a second are 120 steps, or 121 readings with the first. Going
        // from 1 to 137 by twos takes 68 steps and so 69 readings, well inside the range.
        Assert.InRange(seen.Count, 60, 121);
    }
}
