/*
 * Builds rows, columns and grids of UI elements, runs a layout pass and compares the resulting
 * edges and sizes with sums worked out by hand from padding, spacing and cell sizes. A pass is
 * started in one of three ways: LayoutRebuilder.ForceRebuild on one group,
 * Canvas.ForceUpdateCanvases, or a whole World.Step. Positions must be read after such a pass, and
 * they go through Place, which expresses them relative to the group's upper-left corner so that
 * the expected numbers read from left to right and top to bottom.
 */
using System.Numerics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

public class LayoutGroupTests : UITest
{
    /// <summary>A child's left edge and top edge, measured from the group's left and top edges (down is positive).</summary>
    private static (float left, float top) Place(RectTransform group, RectTransform child)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // Corner 1 is the upper-left one. Taking it into the group's local space removes the
        // canvas scale, so results are in layout units, not pixels. Local Y grows upwards, hence
        // the subtraction from YMax below to get a distance down.
        var upperLeft = group.Transform.InverseTransformPoint(c[1]);
        var r = group.Rect;
        return (upperLeft.X - r.XMin, r.YMax - upperLeft.Y);
    }

    /// <summary>
    /// Makes a 1000 x 200 row of 150 x 100 entries and lays it out before returning, so callers can
    /// read positions without a step. The padding is given as left 56, right 20, top 10, bottom 30;
    /// the uneven values make a mixed-up side show in the results. Entries start 150 + 38 = 188
    /// apart.
    /// </summary>
    private RectTransform Row(TextAnchor alignment, int count, out HorizontalLayoutGroup layout)
    {
        var group = Element("row", new Vector2(1000, 200));
        layout = With<HorizontalLayoutGroup>(group);
        layout.Padding = new RectOffset(56, 20, 10, 30);
        layout.Spacing = 38;
        layout.ChildAlignment = alignment;
        for (var i = 0; i < count; i++) Element($"entry{i}", group, new Vector2(150, 100));
        LayoutRebuilder.ForceRebuild(group);
        return group;
    }

    [Theory]
    // Three entries of 150 need 56 + 3 x 150 + 2 x 38 + 20 = 602 of the 1000, leaving 398 to share out.
    [InlineData(TextAnchor.UpperLeft, 56f, 244f, 432f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 255f, 443f, 631f, 40f)]  // 56 + 398/2; (160 - 100)/2 below the top padding
    [InlineData(TextAnchor.LowerRight, 454f, 642f, 830f, 70f)]
    public void Row_places_entries_by_padding_spacing_and_alignment(TextAnchor alignment, float x0, float x1, float x2, float top)
    {
        // For LowerRight the whole spare width goes in front: 56 + 398 = 454, then 642 and 830,
        // and the last entry ends at 980, which leaves the right padding of 20. Its top is 200 -
        // 30 - 100 = 70.
        var group = Row(alignment, 3, out var layout);
        var expected = new[] { x0, x1, x2 };
        for (var i = 0; i < 3; i++)
        {
            var child = group.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            var (left, t) = Place(group, child);
            Assert.Equal(expected[i], left, 2);
            Assert.Equal(top, t, 2);
            Assert.Equal(new Vector2(150, 100), child.Rect.Size); // children keep their own size
        }
        Assert.Equal(602f, layout.PreferredWidth, 3);
    }

    [Fact]
    public void A_row_longer_than_its_rectangle_starts_at_the_padding()
    {
        // Seven entries need 1354 of the 1000, so the spare width is -354. Centring with that
        // would start the row at 56 - 177 = -121; the expected 56 shows that negative spare width
        // counts as zero.
        var group = Row(TextAnchor.MiddleCenter, 7, out var layout);
        Assert.Equal(56f, Place(group, group.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!).left, 2);
        Assert.Equal(56 + 7 * 150 + 6 * 38 + 20, layout.PreferredWidth, 3);
    }

    [Fact]
    public void Row_lays_out_again_within_the_frame_on_demand_and_by_itself_at_the_frame_end()
    {
        var group = Row(TextAnchor.UpperLeft, 2, out _);
        var late = Element("late", group, new Vector2(150, 100));
        LayoutRebuilder.ForceRebuild(group);
        // Third place in the row: 56 + 2 x 188 = 432.
        Assert.Equal(432f, Place(group, late).left, 2);

        // Only the size changes here, with no rebuild request, so the step itself has to notice
        // it. The entry is 100 wider, which moves the late one from 432 to 532.
        group.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(250, 100);
        World.Step(Frame);
        Assert.Equal(532f, Place(group, late).left, 2);

        group.Transform.GetChild(1).GameObject.SetActive(false); // inactive children take no place
        Canvas.ForceUpdateCanvases();
        // Both the hidden entry's width and its gap are gone: 56 + 250 + 38 = 344.
        Assert.Equal(344f, Place(group, late).left, 2);
    }

    [Fact]
    public void Grid_fills_fixed_columns_left_to_right_then_down()
    {
        // Two map cards a row, as the level select lays them out: 1440 wide, cells 650 x 853.8 with 40 between.
        var group = Element("grid", new Vector2(1440, 3000));
        var grid = With<GridLayoutGroup>(group);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.CellSize = new Vector2(650, 853.8f);
        grid.Spacing = new Vector2(40, 40);
        grid.Padding = new RectOffset(0, 0, 20, 0);
        grid.ChildAlignment = TextAnchor.UpperCenter; // 1340 of cells in 1440: 50 on each side
        // The 10 x 10 size is a throwaway: the grid overwrites it with the cell size, as checked
        // below.
        var cards = Enumerable.Range(0, 5).Select(i => Element($"card{i}", group, new Vector2(10, 10))).ToList();
        LayoutRebuilder.ForceRebuild(group);

        for (var i = 0; i < 5; i++)
        {
            var (left, top) = Place(group, cards[i]);
            Assert.Equal(50 + i % 2 * 690f, left, 2);
            // The integer division i / 2 gives the row and must come before the multiplication.
            // Card 3 is in column 1, row 1: left 50 + 690 = 740, top 20 + 893.8 = 913.8.
            Assert.Equal(20 + i / 2 * 893.8f, top, 1);
            Assert.Equal(new Vector2(650, 853.8f), cards[i].Rect.Size);
        }
        Assert.Equal(20 + 3 * 853.8f + 2 * 40, grid.PreferredHeight, 1);
    }

    [Fact]
    public void Flexible_grid_takes_as_many_columns_as_fit()
    {
        var group = Element("grid", new Vector2(1000, 1000));
        var grid = With<GridLayoutGroup>(group);
        grid.CellSize = new Vector2(200, 200);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 10).Select(i => Element($"c{i}", group, new Vector2(1, 1))).ToList();
        LayoutRebuilder.ForceRebuild(group);

        // The spacing is added to the width because the last column needs no gap after it. Four
        // columns take 830 and five would take 1040, so ten cells fill three rows, and cell 5
        // lands in column 1 of row 1.
        Assert.Equal((4, 3), grid.CellCounts()); // (1000 + 10) / 210 = 4.8
        Assert.Equal((210f, 210f), Place(group, cells[5]));
    }

    [Fact]
    public void A_group_sized_by_the_group_around_it_lays_out_after_it_in_the_same_frame_whichever_was_enabled_first()
    {
        // A row centring one entry, made (and enabled) before the grid around it that gives it its width.
        var outer = Element("grid", new Vector2(1000, 1000));
        var row = Element("row", outer, new Vector2(200, 100));
        With<HorizontalLayoutGroup>(row).ChildAlignment = TextAnchor.MiddleCenter;
        var entry = Element("entry", row, new Vector2(100, 100));
        World.Step(Frame);
        Assert.Equal(50f, Place(row, entry).left, 2);

        var grid = With<GridLayoutGroup>(outer);
        grid.CellSize = new Vector2(400, 100);
        World.Step(Frame);
        // The grid replaces the row's own width of 200 with its cell width. The entry is then
        // centred in the new width, (400 - 100) / 2 = 150, which needs the outer group to run
        // before the inner one.
        Assert.Equal(new Vector2(400, 100), row.Rect.Size);
        Assert.Equal(150f, Place(row, entry).left, 2);
    }

    [Fact]
    public void A_fitting_column_takes_its_rows_height_with_nested_rows_and_follows_a_row_hidden_in_the_same_frame()
    {
        // Both columns start with zero height, so the heights checked below can only come from
        // fitting to content. Here the inner height must be known before the outer one can be
        // summed.
        var column = Element("column", new Vector2(600, 0));
        column.Pivot = new Vector2(0.5f, 1);
        var layout = With<VerticalLayoutGroup>(column);
        layout.Padding = new RectOffset(0, 0, 20, 30);
        layout.Spacing = 10;
        layout.FitToContent = true;
        Element("first", column, new Vector2(500, 100));
        var inner = Element("inner", column, new Vector2(500, 0));
        var innerLayout = With<VerticalLayoutGroup>(inner);
        innerLayout.Spacing = 5;
        innerLayout.FitToContent = true;
        var hidden = Element("a", inner, new Vector2(200, 40));
        Element("b", inner, new Vector2(200, 60));
        var free = Element("free", column, new Vector2(300, 300), new Vector2(123, 45));
        With<LayoutElement>(free).IgnoreLayout = true;
        var last = Element("last", column, new Vector2(500, 70));
        World.Step(Frame);

        // 20 + 100 + 10 + (40 + 5 + 60) + 10 + 70 + 30: the ignored child takes no room and stays where it was put.
        Assert.Equal(105f, inner.Rect.Height, 2);
        Assert.Equal(345f, column.Rect.Height, 2);
        Assert.Equal(20 + 100 + 10 + 105 + 10, Place(column, last).top, 2);
        Assert.Equal(new Vector2(123, 45), free.AnchoredPosition);

        // Hiding a row of the inner column shrinks both within the frame's layout pass.
        hidden.GameObject.SetActive(false);
        World.Step(Frame);
        // The hidden row takes its gap with it, 105 - 40 - 5 = 60, and the outer column loses the
        // same 45.
        Assert.Equal(60f, inner.Rect.Height, 2);
        Assert.Equal(300f, column.Rect.Height, 2);
        Assert.Equal(20 + 100 + 10 + 60 + 10, Place(column, last).top, 2);
    }

    [Theory]
    // Padding 20 + 30, two fixed rows (100, 70) and three gaps of 10 need 250; the rest goes 1 : 3 to the flexible rows.
    [InlineData(1000f, 187.5f, 562.5f)]
    [InlineData(400f, 37.5f, 112.5f)]
    [InlineData(200f, 0f, 0f)] // shorter than the fixed rows need: the flexible ones shrink to nothing
    public void Flexible_rows_share_what_the_fixed_rows_leave_by_their_weights(float height, float first, float second)
    {
        var column = Element("column", new Vector2(600, height));
        var layout = With<VerticalLayoutGroup>(column);
        layout.Padding = new RectOffset(0, 0, 20, 30);
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter; // nothing is left for the alignment to place
        Element("top", column, new Vector2(500, 100));
        // The heights 999 and 5 are deliberately far from the results: a flexible row's own height
        // must not count. At a height of 1000, 750 is left, split into 750 / 4 = 187.5 and three
        // times that.
        var a = Element("a", column, new Vector2(500, 999));
        With<LayoutElement>(a).FlexibleLength = 1;
        var last = Element("last", column, new Vector2(500, 70));
        var b = Element("b", column, new Vector2(500, 5));
        With<LayoutElement>(b).FlexibleLength = 3;
        World.Step(Frame);

        Assert.Equal(first, a.Rect.Height, 2);
        Assert.Equal(second, b.Rect.Height, 2);
        Assert.Equal(20 + 100 + 10 + first + 10, Place(column, last).top, 2);
        Assert.Equal(20 + 100 + 10 + first + 10 + 70 + 10, Place(column, b).top, 2);
        // The preferred height counts flexible rows as zero but keeps their gaps, so it is 250
        // whatever the column's actual height.
        Assert.Equal(250f, layout.PreferredHeight, 2);
    }
}
