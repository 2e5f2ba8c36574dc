/*
 * Feeds the menu's link buttons with link settings written for the test and checks which addresses
 * reach the URL opener. MenuWith writes a small content folder to disk, starts a host on it and
 * returns a bare Main component, whose methods the tests call directly. The recording opener and
 * the in-memory log show what was opened and what was refused.
 */
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

/// <summary>The menu's outside links with link settings of a test's own, safe and unsafe.</summary>
public sealed class OutsideLinkTests : IDisposable
{
    /// <summary>
    /// A fresh folder name per test instance keeps parallel runs out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-links-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingUrlOpener _urls = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Stays null until MenuWith gets as far as creating the host, so teardown has to allow for
    /// that.
    /// </summary>
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.World.Dispose();
        // DirectoryNotFoundException is an IOException, so a test that failed before creating the
        // folder still tears down quietly.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The files must be on disk before the host starts. Null writes no settings file at all, which
    /// is a different case from a damaged one.
    /// </summary>
    private Main MenuWith(string? links)
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "Scenes"));
        File.WriteAllText(Path.Combine(_root, "content", "Scenes", "BuildOrder.json"), """{ "scenes": ["Empty"] }""");
        File.WriteAllText(Path.Combine(_root, "content", "Scenes", "Empty.json"), """{ "objects": [] }""");
        if (links is not null)
        {
            Directory.CreateDirectory(Path.Combine(_root, "content", "Settings"));
            File.WriteAllText(Path.Combine(_root, "content", "Settings", "Links.json"), links);
        }
        // The identifier contains "&" and "=" on purpose, so that a missing escape would show in
        // the store address.
        _host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Path.Combine(_root, "content"),
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = new ManualClock(),
            LogSinks = [_log],
            Strict = true,
            UrlOpener = _urls,
            Identity = new ApplicationIdentity("Hush", "com.hush.game&x=1", "1.0.0", false),
            ComponentAssemblies = [typeof(Main).Assembly],
        });
        _host.Start("Empty");
        var menu = _host.World.CreateObject("Menu").AddComponent<Main>();
        _host.Step();
        return menu;
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/privacy")]
    [InlineData("/privacy")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string privacy)
    {
        // With two dollar signs only double braces insert a value, so the single ones stay JSON
        // braces.
        var menu = MenuWith($$"""{ "privacyPolicy": "{{privacy}}", "store": "sh -c reboot" }""");
        menu.Privacy();
        menu.MoreGames();
        menu.RateUs();
        Assert.Empty(_urls.Opened);
        // One refusal for the privacy page and two for the store setting, which both other buttons
        // use.
        Assert.Equal(3, _log.Count("only http and https addresses are opened"));
    }

    [Fact]
    public void The_identifier_cannot_change_the_store_address()
    {
        var menu = MenuWith("""{ "privacyPolicy": "https://privacy.test/hush", "store": "https://store.test/" }""");
        menu.MoreGames();
        var page = Assert.Single(_urls.Opened);
        Assert.Equal("store.test", page.Host);
        // Escaping turns "&" into %26 and "=" into %3D, so the whole identifier stays inside the
        // one id parameter.
        Assert.Equal("?id=com.hush.game%26x%3D1", page.Query);
    }

    [Fact]
    public void Missing_settings_open_nothing_and_say_which_file_is_missing()
    {
        // The host is strict, yet a missing file must lead to a log line and not to an exception.
        var menu = MenuWith(null);
        menu.Privacy();
        menu.MoreGames();
        Assert.Empty(_urls.Opened);
        Assert.True(_log.Contains("Settings/Links.json is missing"));
    }

    [Fact]
    public void Damaged_settings_open_nothing_and_name_the_file()
    {
        // The JSON breaks off after the colon, so parsing has to fail.
        var menu = MenuWith("{ \"privacyPolicy\": ");
        menu.Privacy();
        Assert.Empty(_urls.Opened);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("(Settings/Links.json)", StringComparison.Ordinal));
    }
}
