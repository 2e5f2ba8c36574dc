using Hush.Engine.Platform;

namespace Hush.Game.Tests.Support;

/// <summary>Keeps the addresses the application was asked to open instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
