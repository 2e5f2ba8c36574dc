using System.Diagnostics;

namespace Hush.Engine.Platform;

/// <summary>Opens addresses with xdg-open, the address passed as one argument and never through a shell.</summary>
public sealed class XdgUrlOpener(Log log) : IUrlOpener
{
    public void Open(Uri address)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address.AbsoluteUri);
            using var p = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
