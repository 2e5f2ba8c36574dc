using System.Diagnostics;
using Hush.Desktop.Tests.Rendering;

namespace Hush.Desktop.Tests.Support;

/// <summary>
/// What the window tests of the game's own scenes share: pictures of the next drawn frame, and frames run
/// until something over the network has happened.
/// </summary>
internal static class WindowShots
{
    /// <summary>Where pictures go: HUSH_TEST_SHOTS when set (to keep and look at them), else the test's own folder.</summary>
    public static string Folder(string testFolder)
    {
        var dir = Environment.GetEnvironmentVariable("HUSH_TEST_SHOTS") ?? testFolder;
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>True when pictures are kept for looking at (HUSH_TEST_SHOTS is set).</summary>
    public static bool Kept => Environment.GetEnvironmentVariable("HUSH_TEST_SHOTS") is not null;

    /// <summary>Draws one frame into <paramref name="file"/> and reads the picture back.</summary>
    public static Picture Take(DesktopBackend backend, Action frame, string file)
    {
        backend.PendingScreenshot = file;
        frame();
        return Picture.Load(file);
    }

    /// <summary>Runs frames, with a little real time between them for the network, until the condition holds.</summary>
    public static void Until(Func<bool> condition, Action frame, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{what} did not come within {seconds:0} s");
            Thread.Sleep(2);
            frame();
        }
    }
}
