/*
 * Starts the real scenes of chapters 6, 7 and 8 in a headless host and checks the state the first
 * frames leave: which manager is live, whether the player can move, what he holds and what the
 * cutscene player is doing. The host and the gateways are built anew for a test and dropped after
 * it, so no world carries over. One theory then lets the event shortcut drive a chapter up to the
 * event before its hand-over, and the last test enters chapter 6 from chapter 5.
 */
using Hush.Engine.Cutscenes;
using Hush.Engine.Platform;
using Hush.Game.Chapters;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapters 6, 7 and 8 started on their own: what each first frame does (the plain start of every chapter is in <see cref="LaterChapterStartTests"/>).</summary>
public sealed class Chapter6To8SceneStartTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly Gateways _services;

    public Chapter6To8SceneStartTests() => _services = new Gateways(_g.World);

    /// <summary>
    /// The gateways go first because they were built on the host's world.
    /// </summary>
    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    /// <summary>
    /// Searched by the base type so that one theory can serve three scenes, and looked up afresh at
    /// every use. It throws when none is found, so a missing manager fails with a message.
    /// </summary>
    private ChapterManager Manager => _g.World.FindObjectOfType<ChapterManager>() ?? throw new InvalidOperationException("No chapter manager.");

    [Fact]
    public void Chapter_6_opens_on_its_own_cutscene_playing_with_the_player_locked()
    {
        _g.Headless.Start("Scene6");
        _g.Headless.Frames(2);
        var director = _g.Get<CutscenePlayer>("Director");
        Assert.Equal(CutsceneState.Playing, director.state);
        // Cutscene numbers do not follow chapter numbers: chapter 6 opens on the timeline called
        // Scene9.
        Assert.Equal("Timeline/Scene9", director.playableAsset!.Path);
        Assert.Same(Manager6.instance, Manager);
        var m = PlayerManager.instance!.movement!;
        Assert.True(m.lockCam && m.lockMovement);
    }

    [Fact]
    public void Chapter_7_puts_the_spell_in_his_hand_on_the_first_frame_and_leaves_him_free()
    {
        _g.Headless.Start("Scene7");
        _g.Headless.Frames(2);
        Assert.Same(Manager7.instance, Manager);
        Assert.True(PlayerManager.instance!.CheckItem("Spell"));
        var m = PlayerManager.instance.movement!;
        Assert.False(m.lockCam || m.lockMovement);
        Assert.Equal(CutsceneState.Stopped, _g.Get<CutscenePlayer>("Director").state);
    }

    [Fact]
    public void Chapter_8_arranges_him_in_the_hallway_and_leaves_him_free()
    {
        _g.Headless.Start("Scene8");
        _g.Headless.Frames(2);
        Assert.Same(Manager8.instance, Manager);
        var m = PlayerManager.instance!.movement!;
        Assert.False(m.lockCam || m.lockMovement);
        // The place is compared to two decimals, and the height is left out.
        var at = m.rb!.Position;
        Assert.Equal(-50.2f, at.X, 2);
        Assert.Equal(25.3f, at.Z, 2);
    }

    /// <summary>
    /// The counts stop one short of the event that asks for the next scene. In chapter 6 events 0
    /// to 4 run, the counter reads 5, and event 5, the step into the wardrobe, must stay unraised.
    /// </summary>
    [Theory]
    [InlineData("Scene6", 5)]
    [InlineData("Scene7", 4)]
    [InlineData("Scene8", 15)]
    public void The_event_shortcut_plays_each_chapter_through_to_its_last_step_and_raises_nothing_more(string scene, int count)
    {
        _g.Headless.Start(scene);
        _g.World.CreateObject("EventSkip").AddComponent<EventSkip>().count = count;
        _g.Headless.RunUntil(() => Manager.eventIndex == count, 180, $"Event {count - 1} of {scene}");
        // Chapters 6 and 7 ask for the next scene two seconds after their last event, so three
        // seconds is long enough for a stray one to show in the log.
        _g.Headless.RunFor(3);
        Assert.Equal(count, Manager.eventIndex);
        Assert.False(_g.Log.Contains("will load"));
        var noisy = _g.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }

    [Fact]
    public void Chapter_5_hands_over_to_chapter_6_with_its_overlay_kept_and_the_attic_opening_playing()
    {
        _g.Headless.Start("Scene5");
        _g.Headless.Step();
        var overlay = ControlManager.instance;
        _g.World.Scenes.LoadNow("Scene6");
        _g.Headless.Frames(2);
        Assert.Same(overlay, ControlManager.instance);
        Assert.Single(_g.World.FindObjectsOfType<ControlManager>());
        Assert.Equal(0, Manager6.instance!.eventIndex);
        Assert.Equal(CutsceneState.Playing, _g.Get<CutscenePlayer>("Director").state);
    }
}
