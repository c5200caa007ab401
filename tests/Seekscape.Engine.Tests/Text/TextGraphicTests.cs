/*
 * Checks that a text element's layout reaches the UI draw list with the right position, size and
 * colour, and that the layout follows changes to the element. Label builds an element on the test
 * canvas, and reading Layout gives the lines for its current state. Runs builds the draw list for
 * the world and keeps the text commands, whose positions are in pixels while the layout is in
 * canvas units.
 */
using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Tests.UI;
using Seekscape.Engine.Text;
using Seekscape.Engine.UI;
using UIText = Seekscape.Engine.UI.Text;

namespace Seekscape.Engine.Tests.Text;

/// <summary>Texts on a 1080 x 1920 screen: 0.75 pixels a canvas unit, the canvas centre at (540, 960).</summary>
public class TextGraphicTests : UITest
{
    private readonly UIDrawList _list = new();

    /// <summary>
    /// Call this after the label is fully set up, because the commands reflect the world at the
    /// moment the list is built.
    /// </summary>
    private List<UIDrawCommand> Runs()
    {
        UISystem.For(World).BuildDrawList(_list);
        return _list.Commands.Where(c => c.Kind == UIDrawKind.Text).ToList();
    }

    /// <summary>
    /// The fixed size of 40 gives 30 pixels at the canvas scale, and the upper-left default keeps
    /// alignment offsets out of tests that don't ask for them.
    /// </summary>
    private UIText Label(string value, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = With<UIText>(Element("label", size));
        text.Value = value;
        text.FontSize = 40;
        text.Alignment = alignment;
        return text;
    }

    [Fact]
    public void A_run_lands_where_the_layout_puts_its_line_in_the_rectangle_at_the_canvas_scale()
    {
        var text = Label("Hello 你好", new Vector2(400, 200), TextAnchor.MiddleCenter);
        var layout = text.Layout;
        var line = layout.Lines.Single();
        var run = Runs().Single().Text;

        Assert.Equal("Hello 你好", run.Text);
        Assert.Equal(30f, run.PixelSize, 3);                       // 40 canvas units at 0.75
        // The line is centred in the 400 x 200 box whose top-left corner is (-200, 100) from the centre.
        var top = (200 - layout.LineMetrics.LineHeight) / 2f;
        Assert.Equal((400 - line.Width) / 2f, line.X, 3);
        // The box's left edge is at 540 - 200 * 0.75 = 390 pixels, and line.X moves the run right
        // from there.
        Assert.Equal(540 + (-200 + line.X) * 0.75f, run.Position.X, 2);
        // Screen y grows upwards here: the box's top edge is at 960 + 75 = 1035, and the gap above
        // the line is subtracted from it.
        Assert.Equal(960 + (100 - top) * 0.75f, run.Position.Y, 2);
        Assert.Same(layout, ((TextRunInfo)run.Extra!).Layout);
    }

    [Fact]
    public void Tag_colours_split_runs_and_fade_with_the_texts_colour()
    {
        var text = Label("a<color=#FF0000>b</color>c", new Vector2(400, 100));
        text.Color = new Color(0, 0, 1, 0.5f);
        var runs = Runs();
        Assert.Equal(new[] { "a", "b", "c" }, runs.Select(r => r.Text.Text).ToArray());
        Assert.Equal(new Color(0, 0, 1, 0.5f), runs[0].Color);
        // The tag replaces the blue but not the transparency: opaque red times the text's alpha of
        // 0.5 gives half-transparent red.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[1].Color);
        Assert.True(runs[1].Text.Position.X > runs[0].Text.Position.X);
    }

    [Fact]
    public void The_layout_follows_the_rectangles_width_and_the_text()
    {
        var text = Label("找到所有的隐藏物品 Find every hidden object", new Vector2(2000, 100));
        Assert.Single(text.Layout.Lines);
        // Only the rectangle changes here, so the next read of Layout has to notice the new width
        // without the text being set again.
        text.RectTransform.SizeDelta = new Vector2(300, 100);
        var lines = text.Layout.Lines.Count;
        Assert.True(lines >= 3, $"{lines} lines at 300 units");
        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 300.01f));
        text.Value = "短";
        Assert.Single(text.Layout.Lines);
    }

    [Fact]
    public void Native_size_and_preferred_sizes_come_from_the_same_metrics()
    {
        var text = Label("图块 12", new Vector2(10, 10));
        // The label starts at 10 x 10, far too small for its text, so the size compared below can
        // only come from this call.
        text.SetNativeSize();
        var (w, h) = TextLayouter.Measure("图块 12", new TextStyle { Font = Fonts.Regular, BoldFont = Fonts.Bold, FontSize = 40 });
        Assert.Equal(new Vector2(w, h), text.RectTransform.SizeDelta);
        Assert.Equal(w, text.PreferredWidth);
        // At exactly its preferred width the text must not wrap, which a width rounded down too
        // far would cause.
        Assert.Single(text.Layout.Lines);
    }

    [Fact]
    public void The_shipped_font_has_every_glyph_of_the_chinese_texts()
    {
        foreach (var s in new[] { "图块 {0}", "找到", "你好世界", "提示", "金币", "每日奖励" })
            foreach (var ch in s)
                Assert.True(Fonts.Regular.HasGlyph(ch), $"no glyph for '{ch}'");
    }
}
