/*
 * Starts the game as a separate process in surroundings broken on purpose and checks its exit code
 * and printed message. Content is broken in a full copy of the assets under a temporary folder,
 * which is passed with --assets, so the real assets stay untouched. The missing-folder test copies
 * the built program instead, and the last two tests need only a bad argument or display. Each test
 * has its own folder, deleted afterwards.
 */
using System.Text.RegularExpressions;
using Seekscape.Engine.Platform;

namespace Seekscape.Window.Tests;

/// <summary>
/// The game started on broken content and bad surroundings: a map whose file is cut short is shown as unavailable
/// and the other maps play; no content, no assets folder or a display that is not there stop it at once with a
/// message saying so and exit code 1; a mistyped --assets is a command-line mistake (exit code 2).
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// The time allowed for one run of the game, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"seekscape-start-{Guid.NewGuid():N}");

    public StartFailureTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Found by searching from the test binaries' folder; throwing here keeps a broken checkout
    /// from looking like a failure of the game.
    /// </summary>
    private static string Assets => AssetPaths.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets folder above the tests");

    /// <summary>A copy of the assets with one file cut to its first <paramref name="keep"/> bytes.</summary>
    private string CopyWithCut(string file, int keep)
    {
        var copy = Path.Combine(dir, "assets");
        foreach (var source in Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Assets, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy refuses to overwrite, so CopyWithCut can be called once per test instance.
            File.Copy(source, target);
        }
        var cut = Path.Combine(copy, file);
        var bytes = File.ReadAllBytes(cut);
        // Math.Min keeps the range valid for short files: with keep at 4000, a file of 3000 bytes
        // stays whole, and one of 9000 loses its last 5000.
        File.WriteAllBytes(cut, bytes[..Math.Min(keep, bytes.Length)]);
        return copy;
    }

    [Theory]
    [InlineData("maps/garden/map.json", "garden", "map.json is cut short or garbled")]
    [InlineData("maps/garden/scene.json", "garden", "scene.json is cut short or garbled")]
    [InlineData("maps/garden/catalogue.json", "garden", "catalogue.json is cut short or garbled")]
    [InlineData("maps/house/scene.json", "house", "scene.json is cut short or garbled")]
    [InlineData("maps/seaside/catalogue.json", "seaside", "catalogue.json is cut short or garbled")]
    public void A_map_file_cut_short_makes_that_map_unavailable_and_the_others_play(string file, string map, string reason)
    {
        var assets = CopyWithCut(file, 4000);
        var run = GameProcess.Run(null, Limit, "--autoplay", "2", "--headless", "--data-dir", Path.Combine(dir, "data"), "--assets", assets);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"[error] Map maps/{map}/map.json cannot be played: {reason}", run.Output);
        // Multiline lets ^ match at the start of the summary line within the output. Two levels
        // won with no exceptions shows that play went on without the broken map.
        Assert.Matches(new Regex(@"^autoplay: levels=2 objects=\d+ hints=\d+ exceptions=0 ", RegexOptions.Multiline), run.Output);
    }

    [Fact]
    public void No_readable_content_stops_the_game_with_a_message_and_exit_code_1()
    {
        // Twenty bytes break the list of maps itself, so unlike a single bad map there is nothing
        // left to play.
        var assets = CopyWithCut("maps/maps.json", 20);
        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "5", "--data-dir", Path.Combine(dir, "data"), "--assets", assets);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] The game's content cannot be read", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void A_copy_of_the_game_without_its_assets_folder_says_so_and_exits_with_code_1()
    {
        // The program runs from the temporary folder because a search upwards from the build
        // output would find the real assets. No --assets is passed, so the game has to search.
        var program = Path.Combine(dir, "program");
        foreach (var source in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(program, Path.GetRelativePath(AppContext.BaseDirectory, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var run = GameProcess.RunProgram(Path.Combine(program, "Seekscape.dll"), null, Limit, "--headless", "--quit-after", "5", "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] The game's assets folder was not found", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void A_mistyped_assets_folder_is_a_command_line_mistake()
    {
        // This folder is never created. Exit code 2 separates a wrong argument from the failures
        // above, which give 1.
        var missing = Path.Combine(dir, "asests");
        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", Path.Combine(dir, "data"), "--assets", missing);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"the folder {missing} does not exist", run.Output);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_an_error_naming_it()
    {
        // Runs without --headless so that the game really tries to open the display; the test
        // relies on no X server answering at :129.
        var run = GameProcess.Run(":129", Limit, "--quit-after", "1", "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("The display :129 (DISPLAY) cannot be opened", run.Output);
    }
}
