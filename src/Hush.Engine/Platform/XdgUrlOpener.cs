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
            var p = new Process { StartInfo = info, EnableRaisingEvents = true };
            string name = Path.GetFileName(Command);
            // The sinks lock their own writes, so lines may arrive from the reader threads.
            p.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) log.Info($"{name}: {e.Data}"); };
            p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) log.Warning($"{name}: {e.Data}"); };
            p.Exited += (_, _) => p.Dispose();
            p.Start();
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
