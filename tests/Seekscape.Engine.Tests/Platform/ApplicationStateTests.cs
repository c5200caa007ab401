/*
 * Checks the services around the game loop: opening addresses, quit and focus events, and the
 * screen's size. Each test drives World.Application or World.Screen directly and needs no frames
 * to run.
 */
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Platform;

public sealed class ApplicationStateTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_and_mail_addresses_reach_the_opener(string url, bool opened)
    {
        var asked = new List<string>();
        // Stands in for the system's opener, so nothing is launched. It reports success each time,
        // so a false result must come from the address check before it.
        World.Application.UrlOpener = u => { asked.Add(u); return true; };
        Assert.Equal(opened, World.Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, asked.Count);
    }

    [Fact]
    public void Quit_handlers_run_once_and_a_failing_focus_handler_does_not_silence_the_others()
    {
        var quits = 0;
        World.Application.Quitting += () => quits++;
        World.Quit();
        World.Quit();
        Assert.Equal(1, quits);

        var focus = new List<bool>();
        // Subscribed first, so its exception comes before the recording handler gets its turn. Two
        // focus changes then log two errors.
        World.Application.FocusChanged += _ => throw new InvalidOperationException("focus failed");
        World.Application.FocusChanged += focus.Add;
        World.Application.RaiseFocusChanged(false);
        World.Application.RaiseFocusChanged(true);
        Assert.Equal([false, true], focus);
        Assert.Equal(2, Errors.Count(m => m.Contains("focus failed")));
    }

    [Fact]
    public void The_screen_reports_its_size_and_safe_area_and_counts_real_changes()
    {
        var screen = World.Screen;
        var version = screen.Version;
        // The screen already has this size, so the version must stay put.
        screen.Resize(540, 960);
        Assert.Equal(version, screen.Version);
        screen.Resize(720, 1280);
        Assert.Equal(version + 1, screen.Version);
        Assert.Equal(new(0, 0, 720, 1280), screen.SafeArea);
        Assert.False(string.IsNullOrEmpty(World.Application.Version));
        // A plus sign would introduce build metadata, which must not show in the version.
        Assert.DoesNotContain('+', World.Application.Version);
    }
}
