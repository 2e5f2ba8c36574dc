/*
 * Checks that ApplicationServices.OpenUrl passes on only http and https addresses, using a
 * recording opener so that no browser starts.
 */
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Platform;

public class ApplicationServicesTests
{
    private sealed class Recorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    /// <summary>
    /// A bare host name has no scheme and is refused like a foreign scheme; empty and null must
    /// give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=com.hush.game", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? address, bool opened)
    {
        var rec = new Recorder();
        var log = new MemoryLogSink();
        var app = new ApplicationServices(ApplicationIdentity.Default, "/tmp/x", rec, new Log(false, log));
        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, rec.Opened.Count);
        // The return value, the opener and the log must agree: a refusal is logged, an accepted
        // address is not.
        Assert.Equal(!opened, log.Contains("Refused to open"));
    }
}
