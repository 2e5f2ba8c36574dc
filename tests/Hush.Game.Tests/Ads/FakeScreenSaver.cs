using System.Collections.Concurrent;
using Hush.Game.Platform;
using Tmds.DBus;

namespace Hush.Game.Tests.Ads;

/// <summary>A desktop screen saver on a private bus that hands out cookie 7 and notes what it was asked.</summary>
public sealed class FakeScreenSaver : IScreenSaver
{
    public readonly ConcurrentQueue<string> Calls = new();

    public ObjectPath ObjectPath => new(ScreenSaverInhibitor.ObjectPath);

    public Task<uint> InhibitAsync(string applicationName, string reasonForInhibit)
    {
        Calls.Enqueue($"inhibit {applicationName}: {reasonForInhibit}");
        return Task.FromResult(7u);
    }

    public Task UnInhibitAsync(uint cookie)
    {
        Calls.Enqueue($"uninhibit {cookie}");
        return Task.CompletedTask;
    }
}
