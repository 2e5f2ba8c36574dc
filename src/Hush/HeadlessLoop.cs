using Hush.Engine.Hosting;
using Hush.Engine.Timing;

namespace Hush;

/// <summary>
/// Runs the game without a window until it quits. A run of a set number of frames goes as fast as the
/// machine allows, each frame 1/60 s of game time on a manual clock, so a chapter can be played to its end
/// in seconds; otherwise (or with <c>--realtime</c>) the frames are paced to real time, 60 a second.
/// </summary>
public static class HeadlessLoop
{
    private const double Frame = 1.0 / 60;

    /// <summary>Whether this run steps a manual clock without pacing.</summary>
    public static bool RunsFast(CommandLine options) => options.Headless && options.Frames is not null && !options.Realtime;

    /// <param name="clock">The world's clock: stepped by the loop when it is a manual one.</param>
    public static int Run(World world, CommandLine options, IClock clock)
    {
        var host = new Host(world, new HeadlessBackend());
        if (!GameWorld.Start(world, options)) return GameWorld.NoSuchScene;
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop.Cancel(); };
        Console.CancelKeyPress += cancel;
        try
        {
            if (RunsFast(options) && clock is ManualClock manual) RunFast(host, manual, options.Frames!.Value, stop.Token);
            else RunPaced(host, options.Frames, stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
        }
        host.Stop();
        return 0;
    }

    private static void RunFast(Host host, ManualClock clock, int frames, CancellationToken stop)
    {
        for (int i = 0; i < frames && !host.Stopped && !stop.IsCancellationRequested; i++)
        {
            clock.Advance(Frame);
            host.RunFrame((float)Frame);
        }
    }

    private static void RunPaced(Host host, int? frames, CancellationToken stop)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, next = Frame;
        long done = 0;
        while (!host.Stopped && !stop.IsCancellationRequested && (frames is null || done < frames))
        {
            double wait = next - watch.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            double now = watch.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - last));
            last = now;
            next += Frame;
            if (next < now) next = now + Frame;
            done++;
        }
    }
}
