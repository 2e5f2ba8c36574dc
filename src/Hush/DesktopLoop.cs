using Hush.Desktop;
using Hush.Engine.Hosting;

namespace Hush;

/// <summary>Runs the game in its window until the player quits or closes it.</summary>
public static class DesktopLoop
{
    private const float PictureFrame = 1f / 60f;

    /// <summary>Frames drawn before a picture is saved, so that textures are up and fades look as they do in play.</summary>
    private const int DrawnBeforePicture = 30;

    /// <summary>The largest window a simulated device gets, so a tall phone fits on a desktop monitor.</summary>
    private static readonly (int Width, int Height) DeviceWindowMax = (1280, 960);

    public static int Run(World world, CommandLine options)
    {
        using var backend = new DesktopBackend(world, options.FullScreen, options.Device?.FitIn(DeviceWindowMax.Width, DeviceWindowMax.Height));
        var host = new Host(world, backend);
        if (!GameWorld.Start(world, options)) return GameWorld.NoSuchScene;
        Raylib_cs.Raylib.SetTargetFPS(60);
        // A picture of a late moment needs the frames before it, not their drawing: all but the last
        // few run undrawn, on a host without a window over the same world.
        var undrawn = options.Screenshot is null ? null : new Host(world, new HeadlessBackend());
        long frames = 0;
        while (!host.Stopped && undrawn?.Stopped != true)
        {
            if (options.Screenshot is { } shot && frames == options.Frames - 1) backend.PendingScreenshot = shot;
            // A picture is taken after a set amount of game time, whatever the machine's speed.
            if (undrawn is not null && frames < options.Frames - DrawnBeforePicture) undrawn.RunFrame(PictureFrame);
            else host.RunFrame(options.Screenshot is null ? Raylib_cs.Raylib.GetFrameTime() : PictureFrame);
            frames++;
            if (options.Frames is { } n && frames >= n) host.Stop();
        }
        return 0;
    }
}
