using Hush;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;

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
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var paths = XdgPaths.For("hush");
var logFile = Path.Combine(paths.State, "hush.log");
World? world = null;
Hush.DevServices.DevServer? services = null;
try
{
    world = GameWorld.Create(options, paths);
    if (options.Services == "local")
    {
        services = LocalServices.Start(world);
        Console.WriteLine($"Local services on {services.BaseUrl}");
    }
    return options.Headless ? HeadlessLoop.Run(world, options) : DesktopLoop.Run(world, options);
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
    services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
