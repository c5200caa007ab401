/*
 * Lays out each sample with TextLayouter and measures it with FontStashSharp from the same font
 * bytes and size, then requires exactly equal widths and line heights, with no tolerance.
 */
using FontStashSharp;
using Seekscape.Engine.Text;

namespace Seekscape.Window.Tests.Media;

/// <summary>The headless layout measures text exactly as FontStashSharp, which draws it, does.</summary>
public class TextMetricsTests
{
    [Theory]
    [InlineData("Hello 你好世界", 32f)]
    [InlineData("AVAWAT Ty", 40f)]
    [InlineData("图块 {0}", 33.5f)]
    [InlineData("找到所有隐藏的物品！Find every hidden object.", 20f)]
    [InlineData("iiii WWWW", 64f)]
    public void Line_widths_and_line_heights_equal_FontStashSharps(string text, float size)
    {
        var font = Fonts.Regular;
        var system = new FontSystem();
        system.AddFont(font.Data);
        var fss = system.GetFont(size);

        var layout = new TextLayout();
        // Wrapping and rich text are off, so the sample stays one line of literal characters, as
        // MeasureString treats it.
        TextLayouter.Layout(layout, text, new Seekscape.Engine.Text.TextStyle { Font = font, FontSize = size, Wrap = false, RichText = false }, 0, 0);
        Assert.Equal(fss.MeasureString(text).X, layout.Width);
        Assert.Equal(fss.LineHeight, layout.LineMetrics.LineHeight);
    }
}
