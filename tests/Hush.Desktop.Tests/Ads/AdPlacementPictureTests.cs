using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Shell;
using Hush.Desktop.Tests.Support;

namespace Hush.Desktop.Tests.Ads;

/// <summary>
/// The ad placements as the window draws them: the overlay's countdown panel over chapter 1, and the
/// main menu's level-ad tiles once their content shows. Set HUSH_TEST_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdPlacementPictureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-placement-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly DesktopBackend _backend;
    private readonly Host _host;

    public AdPlacementPictureTests()
    {
        _world = new World(new WorldOptions
        {
            ContentRoot = RenderHarness.GameContent,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = _clock,
            LogSinks = [new MemoryLogSink()],
            ComponentAssemblies = [typeof(Splash).Assembly],
        });
        _backend = new DesktopBackend(_world, fullScreen: false);
        _host = new Host(_world, _backend);
    }

    [Fact]
    public void The_countdown_panel_shows_at_the_top_centre_over_the_chapter_with_its_count_and_bar()
    {
        _world.Scenes.LoadNow("Scene1");
        Frames(360);
        var panel = ControlManager.instance!.inGameAd!;
        var chapter = Capture("chapter");
        // Straight to the last seconds before the ad.
        panel.adTimer = panel.minValue + 0.05f;
        Frames(90);
        Assert.True(panel.adPanel!.ActiveSelf);
        Assert.Equal("4", panel.SliderCountdownTxt!.text);
        var shot = Capture("countdown");
        Assert.True(chapter.MeanLuma(0.4, 0.05, 0.6, 0.1) - shot.MeanLuma(0.4, 0.05, 0.6, 0.1) > 15, "the dark panel is not at the top centre");
        var bar = shot.Mean(0.4, 0.115, 0.5, 0.125);
        Assert.True(bar.R > bar.G + 30, $"the countdown bar is not drawn: {bar}");
        // Only the panel is dark at the top: beside it the ceiling shows as before.
        Assert.True(shot.MeanLuma(0.1, 0.05, 0.3, 0.1) - shot.MeanLuma(0.4, 0.05, 0.6, 0.1) > 15, "the panel is not narrower than the screen");
    }

    [Fact]
    public void The_menus_level_tiles_come_into_their_list_when_their_content_shows()
    {
        _world.Scenes.LoadNow("Main");
        Frames(120);
        var empty = Capture("menu");
        string[] names = ["Lantern Walk", "Cellar Door", "Slow Tide"];
        var tiles = _world.FindObjectsOfType<LevelsAdsHandler>(includeInactive: true).OrderBy(t => t.GetIndex()).ToList();
        Assert.Equal(3, tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            // What the in-house controller does once its picture and name are in: its window comes up.
            var slot = tiles[i].Object.AddComponent<WindowSlot>();
            tiles[i].m_ScrollViewAdd = slot;
            slot.PromoWindow!.Transform.Find("Name")!.Object.GetComponent<Hush.Engine.UI.Text>()!.text = names[i];
            slot.PromoWindow.SetActive(true);
        }
        Frames(2);
        Assert.All(tiles, t => Assert.Equal("Content", t.Transform.Parent?.Object.Name));
        var shot = Capture("tiles");
        // The list sits at the bottom right; the rest of the menu is as it was.
        Assert.True(Math.Abs(shot.MeanLuma(0.62, 0.6, 0.95, 0.92) - empty.MeanLuma(0.62, 0.6, 0.95, 0.92)) > 3, "no tile is drawn at the bottom right");
        Assert.True(Math.Abs(shot.MeanLuma(0, 0, 0.5, 1) - empty.MeanLuma(0, 0, 0.5, 1)) < 2, "the tiles reached the menu's buttons");
    }

    /// <summary>Stands in for the in-house controller: its window is the tile's "PromoWindow" child.</summary>
    private sealed class WindowSlot : Component, IPromoSlot
    {
        public SceneObject? PromoWindow => Transform.Find("PromoWindow")?.Object;
    }

    private void Frame()
    {
        _clock.Advance(1f / 60f);
        _host.RunFrame(1f / 60f);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private int _shots;

    private Picture Capture(string name) =>
        WindowShots.Take(_backend, Frame, Path.Combine(WindowShots.Folder(_root), $"placement-{name}-{_shots++}.png"));


    public void Dispose()
    {
        _backend.Dispose();
        _world.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
