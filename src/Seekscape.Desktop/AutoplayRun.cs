using Seekscape.Dev.autoplay;
using Seekscape.Engine.Core;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Desktop;

/// <summary>
/// The desktop side of --autoplay: puts the bot into the world, saves the pictures it asks for in the window, and
/// ends the run with the bot's summary as the program's last line and its verdict as the exit code.
/// </summary>
public sealed class AutoplayRun
{
    private readonly DesktopOptions options;
    private string? pendingShot;

    private AutoplayRun(DesktopOptions options, AutoplayBot bot)
    {
        this.options = options;
        Bot = bot;
    }

    public AutoplayBot Bot { get; }

    /// <summary>The run asked for on the command line, or null without --autoplay.</summary>
    public static AutoplayRun? Start(World world, DesktopOptions options)
    {
        if (options.AutoplayLevels is not { } levels) return null;
        var settings = new AutoplaySettings { levels = levels };
        if (options.AutoplayHintAfterSeconds is { } wait) settings.hintAfterSeconds = wait;
        var run = new AutoplayRun(options, AutoplayBot.Install(world, settings));
        if (options.AutoplayShotsDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            run.Bot.MomentReached += name => run.pendingShot = Path.Combine(dir, name + ".png");
        }
        return run;
    }

    /// <summary>Saves a wanted picture from the next frame drawn.</summary>
    public void Attach(GameHost host) => host.FrameDrawn += (DrawContext _) =>
    {
        if (pendingShot is not { } path) return;
        pendingShot = null;
        host.SaveScreenshot(path);
    };

    /// <summary>Prints the summary and gives the exit code: the host's own failure, else the bot's verdict.</summary>
    public int Finish(int hostExitCode)
    {
        var report = Bot.Report;
        // --quit-after cuts a run short on purpose: the levels not reached are no failure.
        var cutShort = !Bot.Finished && options.QuitAfterSeconds is not null;
        var code = report.ExitCode(options.AutoplayLevels ?? 0, cutShort);
        Console.Out.Flush();
        Console.Error.Flush();
        Console.WriteLine(report.SummaryLine);
        return hostExitCode != 0 ? hostExitCode : code;
    }
}
