using System.Text;

namespace Hush.Engine.Platform;

/// <summary>
/// The last words of a run that failed: the error and its whole trace appended to the log file, and a
/// short note on the console. Nothing here throws, whatever the file system or the console does, so
/// the handler of a crash cannot crash in turn.
/// </summary>
public static class CrashReport
{
    /// <summary>Appends the crash to the log file; false when it could not be written.</summary>
    public static bool Write(string logFile, Exception crash)
    {
        try
        {
            string text = LogText.Lines(LogText.Escape(LogRedaction.ForCurrentUser().Apply(crash.ToString())));
            string? dir = Path.GetDirectoryName(logFile);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = new UTF8Encoding(false).GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} CRASH {text}\n");
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception)
        {
            // NOTE: any failure at all (no folder, a full disk, a file in the folder's place …) only loses the report.
            return false;
        }
    }

    /// <summary>A line on standard error, the home folder and user name taken out; a console that is gone is ignored.</summary>
    public static void Say(string text)
    {
        try
        {
            Console.Error.WriteLine(LogText.Escape(LogRedaction.ForCurrentUser().Apply(text)));
        }
        catch (Exception)
        {
            // Standard error closed or broken: there is no one left to tell.
        }
    }
}
