using Hush;
using Hush.Desktop.Windowing;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    string? content = null;
    try { content = ContentFolder.Find(options.Content); } catch (DirectoryNotFoundException) { }
    Console.WriteLine(CommandLine.UsageWith(content is null ? [] : SceneList.Existing(content)));
    return 0;
}
if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}
if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } badShot)
{
    Console.Error.WriteLine(badShot);
    return 2;
}

var paths = XdgPaths.For("hush");
var logFile = Path.Combine(paths.State, "hush.log");
World? world = null;
try
{
    IClock clock = HeadlessLoop.RunsFast(options) ? new ManualClock() : new SystemClock();
    world = GameWorld.Create(options, paths, clock);
    return options.Headless ? HeadlessLoop.Run(world, options, clock) : DesktopLoop.Run(world, options);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    // A crash goes to the log file with its whole trace, and the console says where.
    try
    {
        Directory.CreateDirectory(paths.State);
        File.AppendAllText(logFile, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} CRASH {e}\n");
    }
    catch (IOException) { }
    Console.Error.WriteLine($"Hush stopped because of an error: {e.Message}");
    Console.Error.WriteLine($"The full report is in {logFile}");
    return 1;
}
finally
{
    world?.Dispose();
}
