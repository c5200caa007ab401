/*
 * Checks two small interface parts in a bare scene: a counter panel that mirrors the hint stock
 * while it is active, and a check mark that replays its pop at each showing. Both tests build and
 * wire their objects while inactive, then activate them, so the first showing finds what it needs.
 * The counter reacts to changes of the shared PlayerData stock, while the mark's pop needs frames
 * to be run.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.play.ui;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.ui;

public sealed class CounterAndCheckMarkTests : PlayScene
{
    [Fact]
    public void The_counter_panel_follows_the_stock_while_shown_and_shows_the_opened_level_plus_one()
    {
        var panel = new GameObject("Counter");
        // Stays inactive until both texts are assigned, so the first showing already has somewhere
        // to write.
        panel.SetActive(false);
        var counter = panel.AddComponent<UIFindObject>();
        counter.levelNumber = World.CreateObject("Level", panel.Transform).AddComponent<Text>();
        counter.hintCount = World.CreateObject("Hints", panel.Transform).AddComponent<Text>();
        var hint = PlayerData.Instance.hint;
        hint.Value = 4;

        panel.SetActive(true);
        Assert.Equal("4", counter.hintCount.Value);
        Assert.Equal((GameSettings.CURRENT_OPENED_LEVEL + 1).ToString(), counter.levelNumber.Value);
        hint.Value = 9;
        Assert.Equal("9", counter.hintCount.Value);

        panel.SetActive(false);
        hint.Value = 1;
        // A hidden counter keeps its old 9 although the stock is 1; the next showing must read the
        // stock afresh.
        Assert.Equal("9", counter.hintCount.Value);
        panel.SetActive(true);
        Assert.Equal("1", counter.hintCount.Value);
    }

    [Fact]
    public void A_check_mark_pops_up_where_it_is_enabled_every_time_it_shows()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var mark = World.CreateObject("Check", canvas.Transform);
        mark.SetActive(false);
        mark.AddComponent<RectTransform>().SizeDelta = new Vector2(80, 80);
        mark.AddComponent<Image>();
        var pop = mark.AddComponent<UIPopAnimation>();
        var check = mark.AddComponent<UICheckMark>();

        check.Enable(new Vector2(120, 340));
        Assert.True(mark.ActiveSelf);
        Assert.Equal(new Vector3(120, 340, 0), mark.Transform.Position);
        Assert.Same(mark.GetComponent<RectTransform>(), check.rectTrasnform);
        Assert.Equal(0f, mark.Transform.LocalScale.X);
        // One frame beyond the duration, so rounding in the frame steps cannot leave the pop just
        // short of full size.
        Run(pop.duration + Frame);
        Assert.Equal(1f, mark.Transform.LocalScale.X, 3);

        check.Disable();
        Assert.False(mark.ActiveSelf);
        check.Enable(new Vector2(10, 10));
        // The first pop left the scale at 1, so 0 here proves that the second showing starts over.
        Assert.Equal(0f, mark.Transform.LocalScale.X);
    }
}
