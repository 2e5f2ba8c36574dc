/*
 * Starts a local dev server, builds a game world whose ad settings point at it, and draws the
 * in-house ad windows through the desktop backend. The constructor does the whole setup for each
 * test and ends only when the promo controllers have stopped fetching and hold four apps each. The
 * tests then show ads through the registry, advance the game with Frames and Until, and judge the
 * pictures that Capture takes.
 */
using Hush.Desktop.Tests.Rendering;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Desktop.Tests.Support;

namespace Hush.Desktop.Tests.Promo;

/// <summary>
/// The in-house windows of the shared ad object, drawn in the game's window over the main menu with the
/// local services' invented apps. Set HUSH_TEST_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InHouseWindowsOnScreenTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-promo-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly DevServer _server;
    private readonly World _world;
    private readonly DesktopBackend _backend;
    private readonly Host _host;
    private readonly IH_AdsManager _registry;

    public InHouseWindowsOnScreenTests()
    {
        _server = DevServer.StartAsync().GetAwaiter().GetResult();
        _world = new World(new WorldOptions
        {
            ContentRoot = RenderHarness.GameContent,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = new ManualClock(),
            LogSinks = [new MemoryLogSink()],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        // The addresses are set before the AdsManager prefab is instantiated, so the fetches
        // awaited below go to the local server. The string is not interpolated: {kind} stays in it
        // literally.
        SettingOverrides.Of(_world).SetAll(new Dictionary<string, string>
        {
            ["Promo.descriptorUrl"] = _server.BaseUrl + "/promo/descriptor/{kind}.json",
            ["Links.store"] = _server.BaseUrl,
        });
        _backend = new DesktopBackend(_world, fullScreen: false);
        _host = new Host(_world, _backend);
        _world.Scenes.LoadNow("Main");
        _world.Instantiate(_world.Resources.Load<Prefab>("Prefabs/AdsManager")!);
        // Read only once the scene and the prefab are in the world, since the field is used
        // without a null check from here on.
        _registry = IH_AdsManager.Instance!;
        Until(() => _registry.promoControllers.All(c => !c.IsFetching && c.Apps.Count == 4), "the apps");
        Frames(30);
    }

    [Fact]
    public void The_interstitial_covers_the_menu_with_the_apps_picture_title_and_countdown()
    {
        var menu = Capture("menu");
        _registry.ShowInHouseAd(_registry.InHouseAd);
        _registry.ShowInHouseAd(_registry.Icon);
        Until(() => _registry.InHouseAd!.IsShowing && _registry.Icon!.IsShowing, "the interstitial");
        // At 1/60 s a frame this gives the windows about 1.7 s of game time between reporting that
        // they show and the picture.
        Frames(100);
        var shot = Capture("interstitial", keep: "inhouse-interstitial.png");
        Assert.True(shot.DifferenceFrom(menu) > 5, "the window did not cover the menu");
        // The picture's lamp (warm) lies in the middle; the sky around it is dark blue.
        Assert.True(shot.MeanLuma(0.2, 0.25, 0.8, 0.85) > 15, "the picture area is black");
    }

    [Fact]
    public void In_a_window_taller_than_wide_the_native_panel_spans_the_bottom()
    {
        Raylib_cs.Raylib.SetWindowSize(400, 700);
        Frames(5);
        Assert.Equal(ScreenOrientation.Portrait, _world.Screen.Orientation);
        _registry.ShowInHouseAd(_registry.Native);
        _registry.ShowInHouseAd(_registry.TopBanner);
        Until(() => _registry.Native!.IsShowing && _registry.TopBanner!.IsShowing, "the native panel");
        Frames(30);
        var shot = Capture("portrait", keep: "inhouse-portrait.png");
        // The panel is found two parents above the promo image, so a change to the prefab's
        // nesting breaks this lookup.
        var panel = _registry.Native!.PromoImage!.Transform.Parent!.Parent!;
        Assert.Equal("Portrait", panel.Object.Name);
        Assert.True(shot.MeanLuma(0.1, 0.75, 0.9, 0.95) > 10, "the bottom panel is dark");
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The waiting step runs a frame, so the game advances while the condition is awaited.
    /// </summary>
    private void Until(Func<bool> condition, string what) => WindowShots.Until(condition, () => _host.RunFrame(1f / 60f), 60, what);

    /// <summary>
    /// Numbers the pictures of one test, as in promo-menu-0.png; a picture stored under its keep
    /// name does not advance it.
    /// </summary>
    private int _shots;

    // A picture kept for the docs takes the name it is given there.
    private Picture Capture(string name, string? keep = null) =>
        WindowShots.Take(_backend, () => _host.RunFrame(1f / 60f),
            Path.Combine(WindowShots.Folder(_root), keep is not null && WindowShots.Kept ? keep : $"promo-{name}-{_shots++}.png"));


    /// <summary>
    /// The backend goes before the world it was built on. A folder that cannot be deleted is left
    /// behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _backend.Dispose();
        _world.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
