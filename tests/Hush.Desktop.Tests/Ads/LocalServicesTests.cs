/*
 * Starts the dev server against a headless world and checks that the ad, store and service
 * addresses lead to it. The addresses are compared as text first, then two of them are fetched
 * through the world's own web client, so the server must really answer. The world keeps its files
 * in a temporary folder with a unique name, which goes away at the end.
 */
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Ads;
using Hush.Game.Services;

namespace Hush.Desktop.Tests.Ads;

/// <summary><c>--services local</c>: every remote address of the world points at the dev server the program started.</summary>
public sealed class LocalServicesTests
{
    [Fact]
    public async Task Every_remote_address_points_at_the_local_server_and_it_answers()
    {
        var root = Path.Combine(Path.GetTempPath(), "hush-local-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Content(),
            Paths = XdgPaths.Under(root),
            Clock = new ManualClock(),
            LogSinks = [new MemoryLogSink()],
        });
        var server = Hush.LocalServices.Start(host.World);
        try
        {
            var b = server.BaseUrl;
            Assert.StartsWith("http://127.0.0.1:", b);
            Assert.Equal(b + "/ads/config.json", AddIds.JsonLink);
            // The slash in "x/y" has to arrive as %2F, so that the tag stays one path segment
            // instead of splitting in two.
            Assert.Equal(b + "/ads/vast/wrapper/1/x%2Fy.xml", AddIds.Settings.TagFor("x/y"));
            Assert.Equal(b, Hush.Game.Shell.LinkSettings.Read(host.World).Store);
            var services = ServiceSettings.Of(host.World);
            Assert.All(new[] { services.Collector, services.Push, services.AddressEcho, services.Geolocation }, a => Assert.StartsWith(b + "/", a));

            var config = host.World.Web.Get(AddIds.JsonLink);
            var tag = host.World.Web.Get(AddIds.Settings.TagFor("dev-interstitial")!);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // No frames run here, so the loop calls DeliverCompleted itself. After 20 seconds it
            // gives up without failing, and the asserts below then report the state of each
            // request.
            while ((!config.IsDone || !tag.IsDone) && clock.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(5);
                host.World.Web.DeliverCompleted();
            }
            Assert.True(config.Succeeded, config.ToString());
            Assert.Contains("\"Android\"", config.Text);
            Assert.True(tag.Succeeded, tag.ToString());
            Assert.Contains("<Wrapper", tag.Text);
        }
        finally
        {
            host.World.Dispose();
            await server.DisposeAsync();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static string Content()
    {
        // Climbs from the test binaries towards the root and looks for BuildOrder.json, so an
        // unrelated folder that is merely called "content" does not end the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Scenes", "BuildOrder.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
