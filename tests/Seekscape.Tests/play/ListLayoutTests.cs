using System.Numerics;
using Seekscape.Engine.UI;
using Seekscape.play;

namespace Seekscape.Tests.play;

public sealed class ListLayoutTests
{
    [Theory]
    // Four entries of 150 fit a 1000-wide viewport: 1000 − 56 − 3·38 − 4·150 = 230 is left for the right padding.
    [InlineData(1000f, 150f, 4, false, 56, 230, 38, 1000f, 1000f)]
    // Seven do not (−334 < 56): the right padding stays 56 and the row is 56 + 7·150 + 56 + 6·38 = 1390 wide and scrolls.
    [InlineData(1000f, 150f, 7, false, 56, 56, 38, 1390f, 1390f)]
    // One entry: no spacing, the right padding is 1000 − 56 − 150.
    [InlineData(1000f, 150f, 1, false, 56, 794, 38, 1000f, 1000f)]
    // What is left is rounded: 1000.6 − 56 − 38 − 300 = 606.6 gives 607, and the row is one unit wider than the viewport.
    [InlineData(1000.6f, 150f, 2, false, 56, 607, 38, 1001f, 1001f)]
    // Names: paddings and spacing are (1000 − 400) / 2 = 300, so each name stands alone in a viewport width.
    [InlineData(1000f, 400f, 3, true, 300, 300, 300, 2400f, 2400f)]
    // An odd remainder is cut for the left padding ((1001 − 400) / 2 = 300.5 gives 300); the right one, 301, is not below 300.5.
    [InlineData(1001f, 400f, 1, true, 300, 301, 300, 1001f, 1001f)]
    public void The_row_starts_at_the_left_padding_and_the_right_padding_takes_the_rest(
        float viewport, float entry, int count, bool text, int left, int right, int spacing, float content, float holder)
    {
        var layout = FindObjectGameManager.CalculateListLayout(viewport, entry, count, text, 56, 38);
        Assert.Equal(new FindObjectGameManager.ListLayout(left, right, spacing, content, holder), layout);
    }

    [Theory]
    // 672 − 56 = 616 holds three entries of 150 at 38 apart (3 · 188 = 564 ≤ 616 + 38); a fourth would stand half
    // shown, so the gaps widen to 616 / 3 − 150 = 55.3, rounded up: the fourth starts past the viewport's edge.
    [InlineData(672f, 150f, 5, 56)]
    // Three entries that fit keep their spacing; so does a viewport narrower than one entry.
    [InlineData(672f, 150f, 3, 38)]
    [InlineData(120f, 150f, 4, 38)]
    // Four fit in 820 with 50 to spare: the gaps become 764 / 4 − 150 = 41, so the fifth starts at 56 + 4 · 191 = 820.
    [InlineData(820f, 150f, 6, 41)]
    // At 808 the fifth already starts at the edge (56 + 4 · 188): the spacing stays.
    [InlineData(808f, 150f, 6, 38)]
    public void Gaps_widen_so_that_the_resting_row_shows_whole_entries(float viewport, float entry, int count, int spacing)
    {
        Assert.Equal(spacing, FindObjectGameManager.SpacingForWholeEntries(viewport, entry, count, 56, 38));
        var fit = (int)((viewport - 56 + spacing) / (entry + spacing));
        // Every entry either ends inside the viewport or starts at or past its edge.
        for (var i = 0; i < count; i++)
        {
            var start = 56 + i * (entry + spacing);
            Assert.True(start + entry <= viewport || start >= viewport || fit == 0, $"entry {i} spans {start}..{start + entry} of {viewport}");
        }
    }

    [Fact]
    public void In_a_real_level_the_first_entry_sits_at_the_left_padding_of_the_viewport()
    {
        using var game = new LevelHarness();
        game.WaitForOverlay();
        game.Step();
        var level = game.Level;
        var holder = level.uiFindObjectScene!.objectViewsHolder!.GameObject.GetComponent<RectTransform>()!;
        var viewport = holder.ParentRectTransform!;
        var first = level.objectViews[0].GetComponent<RectTransform>()!;
        Span<Vector3> v = stackalloc Vector3[4], e = stackalloc Vector3[4];
        viewport.GetWorldCorners(v);
        first.GetWorldCorners(e);
        var scale = level.uiFindObjectScene.canvas!.ScaleFactor;
        Assert.Equal(56f, (e[0].X - v[0].X) / scale, 1);
        Assert.Equal(level.objectViewSize.X, first.Rect.Width, 1);
        Assert.True(holder.Rect.Width >= viewport.Rect.Width);
    }
}
