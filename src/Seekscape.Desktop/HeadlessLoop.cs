using Seekscape.Engine.Core;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Desktop;

/// <summary>Runs the world with no window: fixed 1/60 s frames as fast as the machine allows, until the game quits or the time is up.</summary>
public static class HeadlessLoop
{
    public static int Run(World world, double? quitAfterSeconds)
    {
        long frames = 0;
        var limit = quitAfterSeconds is { } s ? Math.Max(1, (long)Math.Round(s * HostOptions.FramesPerSecond)) : long.MaxValue;
        while (!world.Application.QuitRequested && frames < limit)
        {
            world.Step(HostOptions.FixedDelta);
            frames++;
        }
        world.Quit();
        return 0;
    }
}
