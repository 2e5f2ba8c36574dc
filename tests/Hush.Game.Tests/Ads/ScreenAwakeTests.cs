/*
 * Exercises ScreenSaverInhibitor over real D-Bus traffic, with a fake screen saver on a private
 * bus, with a bus that has no saver, and with no bus. Cookie completes with the saver's number, or
 * with null when there is nothing to hold, in which case WhyNot gives the reason.
 */
using Hush.Game.Platform;
using Tmds.DBus;

namespace Hush.Game.Tests.Ads;

public sealed class ScreenAwakeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task The_desktop_screen_saver_is_asked_to_wait_and_let_go_when_released()
    {
        using var bus = new PrivateBus();
        using var server = new Connection(bus.Address);
        await server.ConnectAsync().WaitAsync(Limit);
        var saver = new FakeScreenSaver();
        // The object is registered before the service name, so a caller that finds the name also
        // finds the object.
        await server.RegisterObjectAsync(saver).WaitAsync(Limit);
        await server.RegisterServiceAsync(ScreenSaverInhibitor.Service).WaitAsync(Limit);

        // A busy machine may take longer than the game's own three seconds to start the private bus.
        var awake = ScreenSaverInhibitor.Start("Hush", "Playing", bus.Address, Limit);
        Assert.Equal(7u, await awake.Cookie.WaitAsync(Limit));
        awake.Dispose();
        // Dispose cannot be awaited, so Released tells when the saver's calls are ready to be
        // checked.
        await awake.Released.WaitAsync(Limit);
        Assert.Equal(["inhibit Hush: Playing", "uninhibit 7"], saver.Calls);
    }

    [Fact]
    public async Task A_bus_without_a_screen_saver_is_quietly_nothing()
    {
        using var bus = new PrivateBus();
        using var awake = ScreenSaverInhibitor.Start("Hush", "Playing", bus.Address, Limit);
        Assert.Null(await awake.Cookie.WaitAsync(Limit));
        // ServiceUnknown is the D-Bus error for a name that nobody owns.
        Assert.Contains("ServiceUnknown", awake.WhyNot);
    }

    [Theory]
    [InlineData("unix:path=/nonexistent/hush-bus")]
    [InlineData("")]
    public async Task No_bus_at_all_is_quietly_nothing(string address)
    {
        using var awake = ScreenSaverInhibitor.Start("Hush", "Playing", address);
        Assert.Null(await awake.Cookie.WaitAsync(Limit));
        Assert.NotNull(awake.WhyNot);
    }
}
