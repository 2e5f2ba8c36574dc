using Hush.Desktop;
using Hush.Engine.Hosting;

namespace Hush;

/// <summary>Runs the game in its window until the player quits or closes it.</summary>
public static class DesktopLoop
{
    public static int Run(World world, CommandLine options)
    {
        using var backend = new DesktopBackend(world, options.FullScreen);
        var host = new Host(world, backend);
        if (!GameWorld.Start(world, options)) return 1;
        Raylib_cs.Raylib.SetTargetFPS(60);
        long frames = 0;
        while (!host.Stopped)
        {
            if (options.Screenshot is { } shot && frames == options.Frames - 1) backend.PendingScreenshot = shot;
            // A picture is taken after a set amount of game time, whatever the machine's speed.
            host.RunFrame(options.Screenshot is null ? Raylib_cs.Raylib.GetFrameTime() : 1f / 60f);
            frames++;
            if (options.Frames is { } n && frames >= n) host.Stop();
        }
        return 0;
    }
}
