/*
 * Turns the desktop game's arguments into one object of settings, which Program reads to choose
 * between the window, the headless loop, the bot and the sandbox. TryParse is the way in: Parse
 * walks the arguments from left to right, ParseOne judges one option and stores its value, and
 * Check then tests the finished set for options that do not go together. The first mistake ends
 * the parsing with a message, and TryParse rewords it when another option stood where a value
 * belonged. ResolveDataDir and CopyForLook come after a successful parse and settle which folder
 * the run works in.
 */
using System.Globalization;
using Seekscape.Dev.demos;
using Seekscape.services.remote;

namespace Seekscape.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Nothing ties this text to the switch in ParseOne, so an option added, renamed or given
    /// another range there has to be changed here by hand as well.
    /// </summary>
    public const string Usage = """
        Usage: Seekscape [options]
          --window WxH         window size in pixels (default: as the window was last time)
          --data-dir DIR       player data folder (default: %APPDATA%\Seekscape on Windows, ~/Library/Application
                               Support/Seekscape on macOS, $XDG_DATA_HOME/seekscape else ~/.local/share/seekscape on Linux)
          --assets DIR         the assets folder (default: the one installed with the program)
          --screenshot FILE    save the frame drawn after --quit-after seconds as a PNG, then quit
          --quit-after SECONDS quit after this much game time; the clock then runs in fixed 1/60 s steps
          --dev                development build: cheats and diagnostics
          --headless           no window: run the game on a simulated clock as fast as possible
          --map K              development: the first launch counts as over, maps 0..K are open, start on map K
          --autoplay N         a bot plays N levels through the mouse, then the game closes; its last line sums them up
          --autoplay-hint-after SECONDS
                               the bot asks for a hint after this long without a find (default 20)
          --autoplay-shots DIR the bot saves pictures of a level in play and of a hint's highlight into DIR
          --ads MODE           simulated (ads load after a short wait and show on screen; the default), instant (ready at
                               once, each closes by itself on the next frame, watched to the end; the default with
                               --autoplay) or off (no ads)
          --remote-config FILE remote values as a JSON object of texts (default: remote_config.json in the data folder)
          --remote-config-delay SECONDS|never
                               how long the remote values take to arrive (default 0)
          --sandbox            show the engine's sandbox scene instead of the game
          --show SCREEN        development: open a screen to look at it: map, preview, win, coins or double on sample progress;
                               settings, shop, daily, lootbox, hints, offer or help over the menu; pause over a level, level the level
          --version            print the game's version
          --store-url URL      the game's store page (http/https), opened by a rating of 4 or 5 stars (default: none)
          --contact-url URL    where a low rating may write to (http/https/mailto; default: none)
          --probe-url URL      the address the connectivity check requests (http/https); without it the game counts
                               as online
          --offscreen          draw offscreen even with a display (screenshots without a window)
          --help               show this text
        """;

    /// <summary>The line printed after a refused command line, instead of the whole usage.</summary>
    public const string HelpPointer = "Run Seekscape --help to see every option.";

    /// <summary>
    /// These sizes also apply when --window is not given, so the numbers alone do not tell whether
    /// the player asked for them; WindowSizeGiven does.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary>Whether --window set the size: it then wins over the size and place the window had last time.</summary>
    public bool WindowSizeGiven { get; private set; }
    public string? DataDir { get; private set; }
    public string? AssetsDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null means the run has no time limit, while 0 is a real limit. Program also takes any value
    /// here as the sign of an unattended run: fixed clock, no following of the focus, no remembered
    /// window placement.
    /// </summary>
    public double? QuitAfterSeconds { get; private set; }
    public bool Dev { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Sandbox { get; private set; }
    /// <summary>
    /// Null means no map was asked for; 0 is a valid map number, so test for null and not for 0.
    /// </summary>
    public int? MapId { get; private set; }
    public string? Show { get; private set; }
    public bool Offscreen { get; private set; }
    /// <summary>
    /// At least 1 when set. Null means no bot, and Ads, Check and AutoplayRun.Start all go by that.
    /// </summary>
    public int? AutoplayLevels { get; private set; }
    /// <summary>
    /// Null leaves the waiting time that AutoplaySettings starts with.
    /// </summary>
    public float? AutoplayHintAfterSeconds { get; private set; }
    public string? AutoplayShotsDir { get; private set; }
    /// <summary>The ad network: "simulated", "instant" or "off"; without --ads, instant for the bot and simulated otherwise.</summary>
    public string Ads => ads ?? (AutoplayLevels is not null ? "instant" : "simulated");
    /// <summary>
    /// Stays null until --ads is read, so that Ads can pick its default from the finished command
    /// line: "--autoplay 3" gives instant, and "--autoplay 3 --ads off" gives off in either order.
    /// </summary>
    private string? ads;
    public string? RemoteConfigFile { get; private set; }
    /// <summary>
    /// Starts at 0 where the other nullable options start at null, so a run without
    /// --remote-config-delay hands 0 to RemoteConfigValues.
    /// </summary>
    public double? RemoteConfigDelaySeconds { get; private set; } = 0;
    public string? StoreUrl { get; private set; }
    public string? ContactUrl { get; private set; }
    public string? ProbeUrl { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns false with a message that says what to write instead.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // The caller gets this object even when parsing fails, filled up to the mistake, so its
        // values count only when the result is true.
        options = new DesktopOptions();
        // The index of an option found where a value belonged, or -1. Such an index is at least 1,
        // because the option wanting the value stands before it. For "--data-dir --headless" it
        // becomes 1, and the message names args[0] and args[1]. A failure in Check leaves it at -1
        // and so keeps its own message.
        var refused = -1;
        if (Parse(args, options, ref refused, out error)) return true;
        // "--data-dir --headless" is a missing folder, not a folder named "--headless".
        if (refused > 0) error = $"{args[refused - 1]} needs a value, but '{args[refused]}' is another option.";
        return false;
    }

    /// <summary>Every screen --show can open.</summary>
    public static IReadOnlyList<string> Screens { get; } = ProgressScreensDemo.Names.Concat(FlowScreensDemo.Names).ToArray();

    /// <summary>
    /// Stops at the first argument that is refused. An option given twice is no mistake: the later
    /// value replaces the earlier one.
    /// </summary>
    private static bool Parse(IReadOnlyList<string> args, DesktopOptions options, ref int refused, out string error)
    {
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Made anew for each argument, so it can only point at a value refused to this option.
            var at = -1;
            // Hands ParseOne the next argument and moves i onto it, so the loop does not read the
            // value as an option: with "--map 3 --dev" i goes from 0 to 1, and the loop goes on at
            // 2. Null means there is no value, either because the line ends or because an option
            // follows; only the second sets at. Only two dashes mark an option, so "--quit-after
            // -5" passes -5 on to the number check, which then names it.
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                // An option never takes another option as its value.
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) { at = i + 1; return null; }
                return args[++i];
            }
            if (!ParseOne(arg, Value, options, out error))
            {
                // Still -1 when the value was missing at the end of the line or simply wrong; the
                // message from ParseOne then stands.
                refused = at;
                return false;
            }
        }
        // Runs only after the last argument, since a partner option may come later on the line.
        return Check(options, out error);
    }

    /// <summary>
    /// A branch that needs a value calls Value once; a flag does not call it, so in "--dev 1" the 1
    /// comes back as an argument of its own and is refused as unknown. Some branches store the
    /// value before testing it, which is harmless only because a false result makes the whole
    /// object void.
    /// </summary>
    private static bool ParseOne(string arg, Func<string?> Value, DesktopOptions options, out string error)
    {
        error = "";
        switch (arg)
        {
            // Only noted here, so a mistake further along the line is still reported instead of
            // the help.
            case "--help" or "-h": options.Help = true; break;
            case "--version": options.Version = true; break;
            case "--dev": options.Dev = true; break;
            case "--headless": options.Headless = true; break;
            case "--sandbox": options.Sandbox = true; break;
            case "--map":
                var map = Value();
                // NumberStyles.None takes digits alone: "-1", "+3" and " 3" fail, as does a number
                // too large for an int. That is why no test for a negative number follows. Whether
                // such a map exists is not checked here.
                if (!int.TryParse(map, NumberStyles.None, CultureInfo.InvariantCulture, out var k)) { error = $"--map needs a map number (0 or more), not '{map}'."; return false; }
                options.MapId = k;
                break;
            case "--show":
                options.Show = Value();
                // The name must match exactly, capitals included: "map" is found, "Map" is
                // refused.
                if (string.IsNullOrEmpty(options.Show) || !Screens.Contains(options.Show))
                { error = $"--show needs a screen: {string.Join(", ", Screens)}; not '{options.Show}'."; return false; }
                break;
            case "--offscreen": options.Offscreen = true; break;
            case "--autoplay":
                var levels = Value();
                // Zero passes the digits-only parse, so it needs the extra test.
                if (!int.TryParse(levels, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) { error = $"--autoplay needs a number of levels (1 or more), not '{levels}'."; return false; }
                options.AutoplayLevels = n;
                break;
            case "--autoplay-hint-after":
                var wait = Value();
                // Written as !(seconds > 0) because NaN fails every comparison: "seconds <= 0"
                // would let it through. A number too large for a float can parse as infinity,
                // hence the last test. The invariant culture makes "2.5" mean the same on every
                // system.
                if (!float.TryParse(wait, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || float.IsInfinity(seconds))
                { error = $"--autoplay-hint-after needs a number of seconds above 0, not '{wait}'."; return false; }
                options.AutoplayHintAfterSeconds = seconds;
                break;
            case "--autoplay-shots":
                options.AutoplayShotsDir = Value();
                if (string.IsNullOrEmpty(options.AutoplayShotsDir)) { error = "--autoplay-shots needs a folder."; return false; }
                break;
            case "--ads":
                var mode = Value();
                // A missing value is null, which matches none of the three words and is refused
                // here too.
                if (mode is not ("simulated" or "instant" or "off")) { error = $"--ads needs simulated, instant or off, not '{mode}'."; return false; }
                options.ads = mode;
                break;
            case "--remote-config":
                options.RemoteConfigFile = Value();
                if (string.IsNullOrEmpty(options.RemoteConfigFile)) { error = "--remote-config needs a file."; return false; }
                break;
            case "--remote-config-delay":
                var delay = Value();
                if (!RemoteConfigValues.TryParseDelay(delay, out var readyAfter)) { error = $"--remote-config-delay needs a number of seconds (0 or more) or never, not '{delay}'."; return false; }
                options.RemoteConfigDelaySeconds = readyAfter;
                break;
            case "--store-url" or "--probe-url" or "--contact-url":
                var url = Value();
                var mail = arg == "--contact-url";
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.Scheme is "http" or "https" || (mail && uri.Scheme == "mailto")))
                { error = $"{arg} needs an absolute {(mail ? "http, https or mailto" : "http or https")} address, not '{url}'."; return false; }
                // The text is stored as typed, not in the form Uri would give it.
                if (arg == "--store-url") options.StoreUrl = url;
                else if (arg == "--probe-url") options.ProbeUrl = url;
                else options.ContactUrl = url;
                break;
            case "--window":
                var size = Value();
                if (!TryParseSize(size, out var w, out var h)) { error = $"--window needs a size like 540x960, not '{size}'."; return false; }
                // Giving the default size still counts as given: "--window 540x960" overrides the
                // remembered placement.
                options.WindowWidth = w; options.WindowHeight = h; options.WindowSizeGiven = true;
                break;
            case "--data-dir":
                options.DataDir = Value();
                // The folder need not exist, as Program creates it; the one for --assets must, and
                // Program checks that after parsing.
                if (string.IsNullOrEmpty(options.DataDir)) { error = "--data-dir needs a folder."; return false; }
                break;
            case "--assets":
                options.AssetsDir = Value();
                if (string.IsNullOrEmpty(options.AssetsDir)) { error = "--assets needs a folder."; return false; }
                break;
            case "--screenshot":
                options.ScreenshotPath = Value();
                if (string.IsNullOrEmpty(options.ScreenshotPath)) { error = "--screenshot needs a file name."; return false; }
                break;
            case "--quit-after":
                var text = Value();
                // Zero is allowed here, unlike the bot's waiting time, and the headless loop still
                // runs one frame for it. NaN needs its own test because "s < 0" is false for it.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
                { error = $"--quit-after needs a number of seconds (0 or more), not '{text}'."; return false; }
                options.QuitAfterSeconds = s;
                break;
            default:
                error = $"Unknown option '{arg}'.";
                return false;
        }
        return true;
    }

    /// <summary>
    /// The rules between options. They are tried in order and the first one broken is reported, so
    /// "--screenshot a.png --headless" is told about the missing --quit-after first.
    /// </summary>
    private static bool Check(DesktopOptions options, out string error)
    {
        error = "";
        if (options.ScreenshotPath is not null && options.QuitAfterSeconds is null) { error = "--screenshot needs --quit-after SECONDS to know which frame to save."; return false; }
        if (options.ScreenshotPath is not null && options.Headless) { error = "--screenshot draws a frame, so it cannot be used with --headless."; return false; }
        // Without this rule both options would be dropped silently, since AutoplayRun.Start
        // returns before reading them when there is no bot.
        if (options.AutoplayLevels is null && (options.AutoplayHintAfterSeconds is not null || options.AutoplayShotsDir is not null))
        { error = "--autoplay-hint-after and --autoplay-shots only go with --autoplay N."; return false; }
        if (options.AutoplayLevels is not null && options.Sandbox) { error = "--autoplay plays the game, so it cannot be used with --sandbox."; return false; }
        // The pictures are saved from the host's FrameDrawn event, and a headless run makes no
        // host.
        if (options.AutoplayShotsDir is not null && options.Headless) { error = "--autoplay-shots draws frames, so it cannot be used with --headless."; return false; }
        return true;
    }

    /// <summary>
    /// Both sides must be from 64 to 16384: "540x960" passes, "63x960" and "540x960x2" do not.
    /// After a false result the out values may still hold numbers that were read, so use them only
    /// on true.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        // Lower-casing first lets "540X960" through with the same split.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>
    /// A new temporary folder holding a copy of the saved progress of <paramref name="dataDir"/> (its regular
    /// preferences files only), for a run that must leave the player's own folder as it is.
    /// </summary>
    public static string CopyForLook(string dataDir)
    {
        // Each call makes a new folder, and the caller owns it: Program deletes it when the run
        // ends.
        var copy = Directory.CreateTempSubdirectory("seekscape-show-").FullName;
        // Other files of the data folder stay behind, so a --show run finds no remote_config.json
        // in its copy and needs --remote-config to name one.
        foreach (var name in new[] { "prefs.json", "prefs.json.bak" })
        {
            var source = Path.Combine(dataDir, name);
            // A missing file is skipped, so a player with no saved progress gets an empty copy. A
            // folder or a pipe under that name is skipped too, as copying it would fail or could
            // wait without end.
            if (Seekscape.Engine.Storage.BoundedFile.KindOf(source) == Seekscape.Engine.Storage.FileKind.Regular) File.Copy(source, Path.Combine(copy, name));
        }
        return copy;
    }

    /// <summary>The player's data folder: --data-dir, else the system's usual place (<see cref="DataFolder"/>).</summary>
    public string ResolveDataDir() => !string.IsNullOrEmpty(DataDir) ? Path.GetFullPath(DataDir) : DataFolder.Default();
}
