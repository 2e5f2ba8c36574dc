/*
 * Loads whole scenes by name through the headless host, with no earlier chapter played, and checks
 * the state they settle into. The Gateways recorder is attached in the constructor, before any
 * scene starts, so the screen logged on a manager's first frame is caught. Nothing is triggered
 * and no input is given: the tests only run frames and then read the manager, the director and the
 * player's locks.
 */
using Hush.Engine.Cutscenes;
using Hush.Engine.Platform;
using Hush.Game.Chapters;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapters 3 to 9 started on their own, as <c>./run --scene</c> starts them.</summary>
public sealed class LaterChapterStartTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly Gateways _services;

    public LaterChapterStartTests() => _services = new Gateways(_g.World);

    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    /// <summary>
    /// Looks the manager up by its base type, so one helper serves every chapter; a scene without a
    /// manager fails here with a clear message.
    /// </summary>
    private int EventOf() => (_g.World.FindObjectOfType<ChapterManager>() ?? throw new InvalidOperationException("No chapter manager.")).eventIndex;

    /// <summary>
    /// The first value is the name the scene is loaded by, the second the name its manager logs,
    /// which has a space.
    /// </summary>
    [Theory]
    [InlineData("Scene3", "Scene 3")]
    [InlineData("Scene4", "Scene 4")]
    [InlineData("Scene5", "Scene 5")]
    [InlineData("Scene6", "Scene 6")]
    [InlineData("Scene7", "Scene 7")]
    [InlineData("Scene8", "Scene 8")]
    public void Each_starts_at_event_0_with_one_overlay_its_screen_logged_and_nothing_warned(string scene, string screen)
    {
        _g.Headless.Start(scene);
        _g.Headless.RunFor(1);
        Assert.Equal(0, EventOf());
        Assert.Single(_g.World.FindObjectsOfType<ControlManager>());
        // Comparing the whole list also fails if the screen is logged twice within the second.
        Assert.Equal([screen], _services.Screens);
        var noisy = _g.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        // The messages are joined into the failure text, so a failed run shows which warnings or
        // errors were logged.
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }

    [Fact]
    public void Chapter_3_starts_free_with_its_cat_cutscene_assigned_but_waiting()
    {
        _g.Headless.Start("Scene3");
        _g.Headless.Frames(3);
        var director = _g.Get<CutscenePlayer>("Director");
        Assert.Equal(CutsceneState.Stopped, director.state);
        Assert.Equal("Timeline/Scene4", director.playableAsset!.Path);
        var m = PlayerManager.instance!.movement!;
        // Either lock alone would make this fail: the player must be able both to look and to
        // walk.
        Assert.False(m.lockCam || m.lockMovement);
        // The closet and its trigger start hidden; event 3 of the chapter shows them.
        Assert.False(_g.Object("Shed/closet").ActiveSelf);
        Assert.False(_g.Object("Shed/trigger").ActiveSelf);
    }

    [Fact]
    public void Chapter_5_opens_on_its_cutscene_playing_with_the_player_locked()
    {
        _g.Headless.Start("Scene5");
        _g.Headless.Frames(3);
        var director = _g.Get<CutscenePlayer>("Director");
        Assert.Equal(CutsceneState.Playing, director.state);
        Assert.Equal("Timeline/Scene6", director.playableAsset!.Path);
        var m = PlayerManager.instance!.movement!;
        Assert.True(m.lockCam && m.lockMovement);
    }
}
