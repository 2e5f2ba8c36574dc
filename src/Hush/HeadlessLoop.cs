using Hush.Engine.Hosting;

namespace Hush;

/// <summary>Runs the game without a window, in real time at 60 frames a second, until it quits.</summary>
public static class HeadlessLoop
{
    public static int Run(World world, CommandLine options)
    {
        var host = new Host(world, new HeadlessBackend());
        if (!GameWorld.Start(world, options)) return GameWorld.NoSuchScene;
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };

        const double frame = 1.0 / 60;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, next = frame;
        long frames = 0;
        while (!host.Stopped && !stop.IsCancellationRequested && (options.Frames is null || frames < options.Frames))
        {
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - last));
            last = now;
            next += frame;
            if (next < now) next = now + frame;
            frames++;
        }
        host.Stop();
        return 0;
    }
}
