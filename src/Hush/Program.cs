/*
 * Turns the command line into a run of the game and its exit status. Options, display and
 * screenshot path are checked first, so a bad one ends the process before a world exists. The
 * world is then built, optionally pointed at local services, and handed to the headless or the
 * desktop loop, whose result becomes the status. Only an exception caught as a crash reaches the
 * last lines, which report it and return 1.
 */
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
    // Help still prints when no content folder is found; it then gets an empty scene list.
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
// A failure on another thread ends the process; its trace still goes to the log.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    CrashReport.Write(logFile, e.ExceptionObject as Exception ?? new InvalidOperationException($"Unknown failure: {e.ExceptionObject}"));

World? world = null;
Hush.DevServices.DevServer? services = null;
Exception? crash = null;
try
{
    // The world and the headless loop must share this one instance: a fast run advances it by 1/60
    // s before each frame, and the world reads its time from it.
    IClock clock = HeadlessLoop.RunsFast(options) ? new ManualClock() : new SystemClock();
    world = GameWorld.Create(options, paths, clock);
    if (options.Services == "local")
    {
        services = LocalServices.Start(world);
        Console.WriteLine($"Local services on {services.BaseUrl}");
    }
    return options.Headless ? HeadlessLoop.Run(world, options, clock) : DesktopLoop.Run(world, options);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    crash = e;
    // A report of the game's own (sent on when a collector is set), while the world still stands.
    if (world is not null)
    {
        var reports = Hush.Game.Services.CrashReports.Of(world);
        reports.Write(e, "main loop");
        reports.SendBeforeExit(TimeSpan.FromSeconds(3));
    }
}
finally
{
    // The world closes its log file first, so the crash is appended after its last line.
    try
    {
        // Disposal also runs after a normal return, and a failure here is written to the log
        // without replacing an earlier crash.
        world?.Dispose();
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        if (crash is null) CrashReport.Write(logFile, e);
        crash ??= e;
    }
    try
    {
        services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        crash ??= e;
    }
}
bool written = CrashReport.Write(logFile, crash);
CrashReport.Say($"Hush stopped because of an error: {crash.Message}");
CrashReport.Say(written ? $"The full report is in {logFile}" : $"The report could not be written to {logFile}.");
return 1;
