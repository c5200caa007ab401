using Seekscape.play;

namespace Seekscape.Tests.play;

/// <summary>The level's decisions on their own: finds, the win, and what each hint press costs.</summary>
public sealed class FindObjectRulesTests
{
    private static FindObjectRules Level(params int[] copies)
    {
        var rules = new FindObjectRules();
        rules.Begin(copies);
        return rules;
    }

    [Fact]
    public void FindsCountDownPerEntryAndOnlyTheLastOneWinsOnce()
    {
        var rules = Level(7, 7, 9);

        var first = rules.Find(7, lesson: false);
        Assert.Equal(new FindOutcome(7, true, false, 2, 1, false, true), first);
        Assert.False(first.EntryDone);
        Assert.True(rules.Find(7, false).EntryDone);
        // An entry with nothing left is not counted again, and cannot win.
        Assert.False(rules.Find(7, false).Counted);
        Assert.False(rules.IsWon);

        var last = rules.Find(9, false);
        Assert.True(last.Won);
        Assert.Equal(0, last.ObjectsLeft);
        Assert.True(rules.IsWon);
        Assert.False(rules.Find(9, false).Won);
    }

    [Fact]
    public void ALessonFindDoesNotCountTowardsTheSegment() =>
        Assert.False(Level(3).Find(3, lesson: true).CountsForSegment);

    [Theory]
    // hints owned, leftmost entry listed, lesson, action, hints left
    [InlineData(0, 4, false, HintAction.OpenShop, 0)]
    [InlineData(2, FindObjectRules.NoEntry, false, HintAction.Nothing, 2)]
    [InlineData(2, 8, false, HintAction.Nothing, 2)] // an entry the level does not have
    [InlineData(2, 4, true, HintAction.Lesson, 2)]
    [InlineData(2, 4, false, HintAction.Spend, 1)]
    public void AFirstPressOpensTheShopShowsTheWayOrSpendsOne(int owned, int leftmost, bool lesson, HintAction action, int left)
    {
        var outcome = Level(4, 5).PressHint(owned, leftmost, lesson);
        Assert.Equal((action, left), (outcome.Action, outcome.HintsLeft));
    }

    [Fact]
    public void AnEntryPaidForFliesBackForFreeUntilACopyOfItIsFound()
    {
        var rules = Level(4, 4, 5);
        Assert.Equal(HintAction.Spend, rules.PressHint(3, 4, false).Action);

        for (var i = 0; i < 4; i++)
        {
            var again = rules.PressHint(2, 4, false);
            Assert.Equal((HintAction.FlyBack, 4, 2, 1), (again.Action, again.Target, again.HintsLeft, again.HintsUsed));
        }
        // Out of hints, the paid entry is still shown for free rather than the shop.
        Assert.Equal(HintAction.FlyBack, rules.PressHint(0, 4, false).Action);
        Assert.Equal(HintAction.OpenShop, rules.PressHint(0, 5, false).Action);

        // Finding another object meanwhile neither counts as hinted nor makes the paid entry cost again.
        Assert.False(rules.Find(5, false).ByHint);
        Assert.Equal(HintAction.FlyBack, rules.PressHint(2, 4, false).Action);

        // A copy of the entry found: the hint is used up, and the entry's other copy costs a hint of its own.
        Assert.True(rules.Find(4, false).ByHint);
        Assert.False(rules.IsPaid(4));
        Assert.Equal(HintAction.Spend, rules.PressHint(2, 4, false).Action);
        Assert.Equal(2, rules.HintsUsed);
    }

    [Fact]
    public void FindingAnotherObjectEndsTheHintedFindAndTheCountGoesOnIntoTheNextLevel()
    {
        var rules = Level(4, 5);
        rules.PressHint(3, 4, false);

        Assert.False(rules.Find(5, false).ByHint);
        Assert.Equal(FindObjectRules.NoEntry, rules.HintedEntry);
        Assert.Equal(HintAction.FlyBack, rules.PressHint(2, 4, false).Action);

        // A new level forgets what the last one paid for, but not how many hints were spent.
        rules.Begin(new[] { 4, 1 });
        Assert.Equal(FindObjectRules.NoEntry, rules.HintedEntry);
        Assert.False(rules.IsPaid(4));
        var next = rules.PressHint(1, 4, false);
        Assert.Equal((HintAction.Spend, 2), (next.Action, next.HintsUsed));
    }
}
