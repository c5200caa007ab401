/*
 * Drives the resource counter frame by frame and checks what it shows, when it stores a total and
 * how it cleans up. A count runs in stages: numbers are shown up to the target while the game is
 * paused, then after a short wait the total is saved, the callback runs, the counter hides and the
 * pause ends. The tests stop the clock between those stages with f.Run, so the run lengths matter.
 * The sliding strip of currencies is checked in the same way.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Tests.screens;
using Seekscape.Tests.support;

namespace Seekscape.Tests.economy;

public sealed class ResourceCounterTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// The pause flag is static and is raised while a count runs, so a test that stops or fails
    /// midway would leave it set for the tests after it.
    /// </summary>
    public void Dispose()
    {
        GameSettings.IS_PAUSED = false;
        _log.Dispose();
    }

    /// <summary>
    /// The list starts empty and unconnected; a test that wants the shown numbers subscribes to
    /// OnCoinsShown itself before starting the count.
    /// </summary>
    private static (ProgressFixture f, UIResourceCounter counter, List<string> shown) Counter()
    {
        var f = new ProgressFixture((20, new[] { 3 }));
        var counter = f.Panels.ResourceCounter!;
        var shown = new List<string>();
        return (f, counter, shown);
    }

    [Fact]
    public void TheCountUpCountsToTheNewTotalInFrameSizedStepsThenStoresIt()
    {
        var (f, counter, shown) = Counter();
        f.Data.coins.Value = 10;
        f.Data.coins.Save();
        var done = 0;
        counter.OnCoinsShown += v => shown.Add(v.ToString());

        counter.ShowCoinsCounter(110, () => done++);
        Assert.True(counter.counter!.ActiveSelf);
        Assert.True(GameSettings.IS_PAUSED);
        f.Run(1f);

        // 11 first; then 99 single steps would take 1.65 s > 1 s, so 49 steps of 2 up to 109, and 110 to end.
        var expected = new[] { 10, 11 }.Concat(Enumerable.Range(0, 49).Select(i => 13 + 2 * i)).Append(110).Select(v => v.ToString());
        // The 52 numbers take about 0.87 s at 60 frames a second, so the whole count has been
        // shown after 1 s, yet the stored total is still 10 and the callback has not run.
        Assert.Equal(expected, shown);
        Assert.Equal(10, f.Data.coins.Value);
        Assert.Equal(0, done);
        f.Run(1.2f);

        Assert.Equal(110, f.Data.coins.Value);
        // The closing brace in the expected text ends the number, so a saved 1100 would not pass
        // for 110.
        Assert.Contains("\"m_Value\":110}", f.World.Preferences.GetString("coins"));
        Assert.Equal(1, done);
        Assert.False(counter.counter.ActiveSelf);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.Empty(counter.countersValues);
    }

    [Fact]
    public void TheStripShowsOnlyTheCurrenciesGivenAndStoresTheirTotals()
    {
        var (f, counter, _) = Counter();
        var hints = f.Data.hint.Value;
        var strip = counter.ResourceCountersHolder!;
        var width = strip.Rect.Width;
        // At rest the strip sits one full width to the left, out of view.
        Assert.Equal(-width, strip.AnchoredPosition.X);

        counter.ShowResourceCounters(new Dictionary<ResourceType, int> { [ResourceType.Hints] = hints + 3 }, 0.5f);
        var hintCounter = counter.ResourceCounters.Single(c => c.type == ResourceType.Hints);
        var coinCounter = counter.ResourceCounters.Single(c => c.type == ResourceType.Coins);
        Assert.True(hintCounter.body!.ActiveSelf);
        Assert.False(coinCounter.body!.ActiveSelf);
        // The old total is on show when the strip starts to move; the new one appears once it has
        // arrived.
        Assert.Equal(hints.ToString(), hintCounter.counterText!.Value);
        f.Run(0.55f);

        // Positions are compared to one decimal place, since the slide ends on a computed float.
        Assert.Equal(0f, strip.AnchoredPosition.X, 1);
        Assert.Equal(hints + 3, f.Data.hint.Value);
        Assert.Equal((hints + 3).ToString(), hintCounter.counterText.Value);
        // In this interpolated string the doubled brace after the value is one literal brace,
        // which ends the saved number.
        Assert.Contains($"\"m_Value\":{hints + 3}}}", f.World.Preferences.GetString("hint"));
        f.Run(1.5f);

        Assert.Equal(-width, strip.AnchoredPosition.X, 1);
        Assert.False(hintCounter.body.ActiveSelf);
    }

    /// <summary>
    /// The count must add its own amount to whatever is stored at its end. Counting 10 to 110 adds
    /// 100, so with 5 coins spent midway the result is 105; writing the target would bring the 5
    /// back.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Coins, -5)]
    [InlineData(ResourceType.Coins, 40)]
    [InlineData(ResourceType.Hints, -1)]
    [InlineData(ResourceType.Hints, 3)]
    public void A_change_made_while_a_count_runs_is_kept_when_the_count_stores_its_amount(ResourceType type, int change)
    {
        var (f, counter, _) = Counter();
        var value = type == ResourceType.Coins ? f.Data.coins : f.Data.hint;
        value.Value = 10;
        value.Save();

        if (type == ResourceType.Coins) counter.ShowCoinsCounter(110);
        else counter.ShowHintsCounter(110);
        f.Run(0.5f);
        // A hint spent, or another grant stored, in the middle of the count.
        value.Value += change;
        value.Save();
        f.Run(2f);

        Assert.False(counter.counter!.ActiveSelf);
        Assert.Equal(110 + change, value.Value);
        Assert.Contains($"\"m_Value\":{110 + change}}}", f.World.Preferences.GetString(type == ResourceType.Coins ? "coins" : "hint"));
    }

    /// <summary>
    /// The first step goes up by one whatever the target is, then the target closes the count. That
    /// is why 10 to 10 shows 11 in between, and 10 to 5 goes up before it drops.
    /// </summary>
    [Theory]
    // from, to: the totals shown frame by frame
    [InlineData(10, 11, "10,11")]
    [InlineData(10, 10, "10,11,10")]
    [InlineData(10, 20, "10,11,12,13,14,15,16,17,18,19,20")]
    [InlineData(10, 5, "10,11,5")]
    public void A_small_count_steps_one_a_frame_and_ends_on_its_target(int from, int to, string expected)
    {
        var (f, counter, shown) = Counter();
        f.Data.coins.Value = from;
        counter.OnCoinsShown += v => shown.Add(v.ToString());

        counter.ShowCoinsCounter(to);
        // Long enough for the count, the wait and the closing, so the total is stored by the time
        // it is read.
        f.Run(2.5f);

        Assert.Equal(expected, string.Join(",", shown));
        Assert.Equal(to, f.Data.coins.Value);
        Assert.False(counter.counter!.ActiveSelf);
    }
}
