using Hush.Engine.Timing;

namespace Hush.Engine.Hosting;

/// <summary>
/// A host without a window for tests, benchmarks and the headless program: fixed frames of
/// <see cref="FrameTime"/> seconds on a manual clock, scripted input, a settable screen.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions options, float frameTime = 1f / 60f, Action<World>? setup = null)
    {
        if (options.Clock is not ManualClock clock)
            throw new ArgumentException("A headless host needs a ManualClock in its world options.", nameof(options));
        Clock = clock;
        FrameTime = frameTime;
        World = new World(options);
        setup?.Invoke(World);
        Host = new Host(World, new HeadlessBackend());
    }

    public World World { get; }
    public Host Host { get; }
    public ManualClock Clock { get; }
    public float FrameTime { get; set; }
    public Input.ScriptedInput Input => World.Input.Scripted;

    /// <summary>Loads the first scene before the first frame, as the program does at start.</summary>
    public void Start(string scene) => World.Scenes.LoadNow(scene);

    public void Step()
    {
        Clock.Advance(FrameTime);
        Host.RunFrame(FrameTime);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Host.Stopped; i++) Step();
    }

    /// <summary>Runs frames for this many seconds of real (unscaled) time.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; throws if it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 60, string? what = null)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= maxSeconds || Host.Stopped)
                throw new TimeoutException($"{what ?? "Condition"} did not hold within {maxSeconds} s of frames.");
            Step();
            waited += FrameTime;
        }
    }
}
