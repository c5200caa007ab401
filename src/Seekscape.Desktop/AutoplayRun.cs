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
    private string? shotsDir;
    // The pictures of a level at its opening zoom and at the closest zoom: frames counted into the level, and the
    // steps of the close-up (move the camera, then draw and save).
    private int framesInLevel;
    private bool openingTaken;
    private int closeUpStep;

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
            run.shotsDir = dir;
            run.Bot.MomentReached += name =>
            {
                run.pendingShot = Path.Combine(dir, name + ".png");
                if (name == "level") run.closeUpStep = 1;
            };
        }
        return run;
    }

    /// <summary>Saves a wanted picture from the next frame drawn.</summary>
    public void Attach(GameHost host) => host.FrameDrawn += (DrawContext _) =>
    {
        if (pendingShot is { } path)
        {
            pendingShot = null;
            host.SaveScreenshot(path);
            return;
        }
        if (shotsDir is null) return;
        var world = host.World;
        var level = world.FindObjectOfType<Seekscape.play.FindObjectGameManager>();
        // Some seconds after an ordinary level starts, its fog faded, as its camera opens on it.
        if (!openingTaken && level is { initialized: true, isTutorial: false } && !Seekscape.data.GameSettings.IS_PAUSED && ++framesInLevel > 200)
        {
            openingTaken = true;
            host.SaveScreenshot(Path.Combine(shotsDir, "level_opening.png"));
            return;
        }
        // After the level picture: the camera at its closest zoom on an object still to find, then its picture.
        if (closeUpStep == 1 && level is not null)
        {
            closeUpStep = 0;
            var target = level.findObjectActors.FirstOrDefault(a => a is { IsDestroyed: false } && a.GameObject.ActiveInHierarchy);
            if (target is not null && world.FindObjectOfType<Seekscape.input.CameraHandler>() is { } camera)
            {
                camera.GoToObject(target.Transform.Position);
                closeUpStep = 2;
            }
        }
        else if (closeUpStep == 2)
        {
            closeUpStep = 0;
            host.SaveScreenshot(Path.Combine(shotsDir, "level_closest.png"));
        }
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
