using System.Diagnostics;
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Support;

/// <summary>
/// The test assembly's entry point, for tests that need a second process: one to kill mid-write, say.
/// The test runner never calls it.
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["write-preferences", var path, var size]:
                WritePreferences(path, int.Parse(size, System.Globalization.CultureInfo.InvariantCulture));
                return 0;
            default:
                Console.Error.WriteLine("usage: write-preferences PATH SIZE");
                return 2;
        }
    }

    /// <summary>Writes the store again and again, for at most a minute, until it is killed.</summary>
    private static void WritePreferences(string path, int size)
    {
        var store = new PreferenceStore(path, new Log(false, new ConsoleLogSink()));
        var bound = Stopwatch.StartNew();
        for (int i = 1; bound.Elapsed < TimeSpan.FromMinutes(1); i++)
        {
            store.SetString("story", new string((char)('a' + i % 26), size));
            store.SetInt("count", i);
            if (i == 1) Console.Out.WriteLine("writing");
        }
    }

    /// <summary>Starts this assembly as a child process with these arguments.</summary>
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
    }
}
