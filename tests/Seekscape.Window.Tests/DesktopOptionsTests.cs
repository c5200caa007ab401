/*
 * Checks how DesktopOptions.TryParse turns command-line arguments into options, and how
 * ResolveDataDir picks the data folder. Accepted command lines are compared property by property;
 * refused ones must return false and give a message through the out parameter. The tests are
 * independent and start no game. The one piece of shared state is the XDG_DATA_HOME variable of
 * the test process, which the last test changes and puts back.
 */
using Seekscape.Desktop;

namespace Seekscape.Window.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Options_are_read_from_the_command_line()
    {
        // The parser's error doubles as the assertion message, so an unexpected refusal shows its
        // reason in the test output.
        Assert.True(DesktopOptions.TryParse(new[] { "--window", "720x1280", "--data-dir", "/tmp/d", "--dev", "--screenshot", "a.png", "--quit-after", "2.5" }, out var o, out var error), error);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("/tmp/d", o.ResolveDataDir());
        Assert.True(o.Dev);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Autoplay_options_are_read()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--autoplay", "30", "--map", "2", "--headless", "--autoplay-hint-after", "7.5" }, out var o, out var error), error);
        Assert.Equal(30, o.AutoplayLevels);
        Assert.Equal(2, o.MapId);
        Assert.Equal(7.5f, o.AutoplayHintAfterSeconds);
        // An option left out stays null, so callers can tell "not asked for" from a given folder.
        Assert.Null(o.AutoplayShotsDir);
    }

    [Theory]
    [InlineData("--window", "540by960")]
    [InlineData("--window", "10x10")]
    [InlineData("--window")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--screenshot", "a.png")]                          // which frame?
    [InlineData("--headless", "--screenshot", "a.png", "--quit-after", "1")] // nothing is drawn headless
    [InlineData("--fullscreen")]
    [InlineData("--autoplay", "0")]
    [InlineData("--autoplay", "many")]
    [InlineData("--autoplay-shots", "shots")]                      // pictures of what, without the bot?
    [InlineData("--autoplay", "2", "--sandbox")]                   // the bot plays the game, not the sandbox
    [InlineData("--autoplay", "2", "--headless", "--autoplay-shots", "shots")]
    [InlineData("--autoplay", "2", "--autoplay-hint-after", "0")]
    public void Mistakes_are_refused_with_a_message(params string[] args)
    {
        // Only the presence of a message is checked here, so its wording may change without
        // touching these rows.
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--assets", "--dev")]
    [InlineData("--show", "--map", "1")]
    [InlineData("--autoplay-shots", "--window", "540x960", "--autoplay", "1")]
    public void An_option_that_needs_a_value_refuses_another_option_as_it(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // The message must name the first option and the token after it: "--show", "--map", "1"
        // gives "--show needs a value, but '--map' is another option." Valid options further along
        // must not hide that error.
        Assert.Equal($"{args[0]} needs a value, but '{args[1]}' is another option.", error);
    }

    [Fact]
    public void An_unknown_screen_is_refused_with_every_screen_named()
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--show", "mapp" }, out _, out var error));
        foreach (var screen in new[] { "map", "preview", "win", "coins", "settings", "shop", "daily", "hints", "help", "pause" })
            Assert.Contains(screen, error);
        Assert.True(DesktopOptions.TryParse(new[] { "--show", "pause", "--offscreen" }, out var o, out _));
        Assert.Equal("pause", o.Show);
        Assert.True(o.Offscreen);
    }

    [Fact]
    public void Data_folder_follows_xdg_then_home()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Parsed before the variable is set, and the same object is asked twice below, so the
            // folder has to be worked out when ResolveDataDir is called, not during parsing.
            DesktopOptions.TryParse(Array.Empty<string>(), out var o, out _);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            Assert.Equal("/xdg/data/seekscape", o.ResolveDataDir());
            // Setting null deletes the variable, which leads to the fallback under the user's
            // home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "seekscape"), o.ResolveDataDir());
        }
        finally
        {
            // Environment variables belong to the whole process, so the earlier value, or its
            // absence, is restored even when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
