using System.Diagnostics;

namespace Hush.Engine.Platform;

/// <summary>
/// Opens addresses with xdg-open, the address passed as one argument and never through a shell. What the
/// opener and the browser it starts print goes to the log, line by line, not to the game's terminal.
/// </summary>
public sealed class XdgUrlOpener(Log log) : IUrlOpener
{
    /// <summary>The program run for an address; a test puts a script of its own here.</summary>
    internal string Command { get; init; } = "xdg-open";

    // The openers still running: held here, or their output readers could be collected before they finish.
    private readonly HashSet<Process> _running = new();

    public void Open(Uri address)
    {
        try
        {
            var info = new ProcessStartInfo(Command)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add(address.AbsoluteUri);
            var p = new Process { StartInfo = info };
            string name = Path.GetFileName(Command);
            int open = 2;
            // Let the process go once both outputs have ended (a browser it starts may keep them open);
            // disposing it at its exit would cut off lines not yet read.
            void Line(string? text, LogLevel level)
            {
                if (text is null)
                {
                    if (Interlocked.Decrement(ref open) > 0) return;
                    lock (_running) _running.Remove(p);
                    p.Dispose();
                }
                // The sinks lock their own writes, so lines may come from the reader threads.
                else if (!string.IsNullOrWhiteSpace(text)) log.Write(level, $"{name}: {text}");
            }
            p.OutputDataReceived += (_, e) => Line(e.Data, LogLevel.Information);
            p.ErrorDataReceived += (_, e) => Line(e.Data, LogLevel.Warning);
            lock (_running) _running.Add(p);
            try
            {
                p.Start();
            }
            catch
            {
                lock (_running) _running.Remove(p);
                p.Dispose();
                throw;
            }
            p.StandardInput.Close();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
