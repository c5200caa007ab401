using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Window.Tests;

/// <summary>The window's first size from the screen, a stored size fitted to a screen, and the stored place read back.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1040, 468, 832)]   // 1080p with a task bar
    [InlineData(1280, 688, 310, 550)]    // 1080p at 150 % scaling: 540x960 and a title bar would not fit in 720
    [InlineData(3840, 2100, 945, 1680)]  // a large screen gets a large window, not a stamp
    [InlineData(1366, 728, 328, 582)]
    [InlineData(400, 2000, 360, 640)]    // a narrow screen: the width gives way, the shape stays 9:16
    public void The_first_window_takes_four_fifths_of_the_usable_height_at_9_16(int uw, int uh, int w, int h)
    {
        var size = WindowPlacement.FirstSize(uw, uh);
        Assert.Equal((w, h), size);
        Assert.True(size.height <= uh && size.width <= uw, "the window fits the usable area");
    }

    [Theory]
    [InlineData(540, 960, 1920, 1040, 540, 960)]   // fits: kept as it was
    [InlineData(540, 960, 1280, 688, 360, 640)]    // moved to a smaller screen: shrunk under a title bar's room, same shape
    [InlineData(2000, 900, 1280, 688, 1280, 576)]  // too wide: shrunk to the width
    public void A_stored_size_is_fitted_to_the_screen_it_opens_on(int w, int h, int uw, int uh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPlacement.FitSize(w, h, uw, uh));
    }

    private static readonly ScreenRect[] TwoDisplays = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(2000, 100, true)]     // on the second display
    [InlineData(3300, 100, false)]    // where a third display was
    [InlineData(-600, 100, false)]    // its title bar's middle is left of every display
    [InlineData(100, 1075, false)]    // below the first display's bottom
    public void The_place_is_restored_only_on_a_display_that_still_exists(int x, int y, bool on)
    {
        Assert.Equal(on, new WindowPlacement(x, y, 540, 960, false).IsOnAnyOf(TwoDisplays));
    }

    [Fact]
    public void A_placement_written_is_read_back()
    {
        var dir = Directory.CreateTempSubdirectory("seekscape-placement-");
        try
        {
            var path = Path.Combine(dir.FullName, WindowPlacement.FileName);
            var placement = new WindowPlacement(-20, 35, 612, 1088, true);
            placement.Write(path);
            Assert.Equal(placement, WindowPlacement.Read(path));
            Assert.Null(WindowPlacement.Read(Path.Combine(dir.FullName, "missing.json")));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":540")]                           // cut short
    [InlineData("[540, 960]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"540\",\"height\":960}")]       // a number as text
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":960}")]             // no window is 0 wide
    [InlineData("{\"x\":1,\"y\":2,\"width\":540,\"height\":99999999}")]
    [InlineData("{\"x\":1.5,\"y\":2,\"width\":540,\"height\":960}")]
    public void A_damaged_file_is_no_placement(string text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }
}
