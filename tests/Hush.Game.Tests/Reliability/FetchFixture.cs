using System.Diagnostics;
using System.Text.Json;
using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Engine.Platform.Web;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// One remote fetch of the game over a dev server of its own: how it starts, when its attempt is over,
/// what "idle" and "served" mean for it, and how it tries again. The game's folders live under
/// <see cref="Home"/>, shared by a second run where the fetch happens once per run.
/// </summary>
public abstract class FetchFixture : IDisposable
{
    /// <summary>A short time-out keeps a stall cheap (yet long enough for a good answer on a busy machine); the body cap is what an oversized answer runs into.</summary>
    public static readonly WebSettings Web = new(TimeoutSeconds: 4, MaxBodyBytes: 4 * 1024 * 1024);

    /// <summary>A frame that takes this long has stalled the main thread on the network.</summary>
    public static readonly TimeSpan StalledFrame = TimeSpan.FromSeconds(3);

    protected FetchFixture()
    {
        Server = DevServer.StartAsync().GetAwaiter().GetResult();
        Home = Path.Combine(Path.GetTempPath(), "hush-fault-" + Guid.NewGuid().ToString("N"));
    }

    public DevServer Server { get; }
    public string Home { get; }

    /// <summary>The path the fault is put on.</summary>
    public abstract string FaultPath { get; }

    public abstract MemoryLogSink Log { get; }

    /// <summary>Error lines a failed attempt may leave (their beginnings); warnings are always allowed.</summary>
    public virtual IReadOnlyList<string> ExpectedErrors => [];

    /// <summary>Starts the game with the feature, whose first attempt meets the fault.</summary>
    public abstract void Begin();

    /// <summary>The attempt under the fault has ended (in failure, or in what it could take whole).</summary>
    public abstract bool AttemptOver { get; }

    /// <summary>Checks that the feature took nothing from the fault.</summary>
    public abstract void AssertIdle(Fault fault);

    /// <summary>The fault is gone: the feature's next attempt (in this run, or the next where it fetches once per run).</summary>
    public abstract void TryAgain(Fault fault);

    /// <summary>The next attempt got what it fetched.</summary>
    public abstract bool Served { get; }

    /// <summary>One frame of the running game.</summary>
    protected abstract void StepFrame();

    /// <summary>Steps frames, with real time for the network between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what, double wallSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) throw new TimeoutException($"{what} did not happen within {wallSeconds} s.");
            Thread.Sleep(5);
            frame.Restart();
            StepFrame();
            if (frame.Elapsed > StalledFrame) throw new TimeoutException($"One frame took {frame.Elapsed.TotalSeconds:0.#} s while waiting for {what}: the main thread waited on the network.");
        }
    }

    public void Frames(int n)
    {
        int left = n;
        RunUntil(() => left-- <= 0, $"{n} frames");
    }

    /// <summary>Every file the game keeps is whole: JSON parses, pictures decode, videos are whole MP4 files, no temporary file is left.</summary>
    public void AssertNothingHalfWritten()
    {
        if (!Directory.Exists(Home)) return;
        foreach (var file in Directory.EnumerateFiles(Home, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            Assert.False(name.EndsWith(".tmp", StringComparison.Ordinal), $"{file} is a temporary file left behind");
            var bytes = File.ReadAllBytes(file);
            switch (Path.GetExtension(name))
            {
                case ".json":
                    using (var _ = JsonDocument.Parse(bytes)) { }
                    break;
                case ".jsonl":
                    foreach (var line in File.ReadAllLines(file).Where(l => l.Length > 0))
                        using (var _ = JsonDocument.Parse(line)) { }
                    break;
                case ".png":
                    Assert.True(PromoFiles.IsDecodablePng(bytes), $"{file} is not a whole picture");
                    break;
                case ".mp4":
                    Assert.True(PromoFiles.IsMp4(bytes), $"{file} is not a whole video");
                    break;
            }
        }
    }

    /// <summary>No error line but the expected ones, and no exception anywhere in the log.</summary>
    public void AssertOnlyExpectedLines()
    {
        foreach (var (level, message) in Log.Lines.ToArray())
        {
            Assert.False(message.Contains("Exception", StringComparison.Ordinal), $"An exception reached the log: {message}");
            if (level >= LogLevel.Error)
                Assert.True(ExpectedErrors.Any(e => message.StartsWith(e, StringComparison.Ordinal)), $"Unexpected {level} line: {message}");
        }
    }

    public virtual void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
