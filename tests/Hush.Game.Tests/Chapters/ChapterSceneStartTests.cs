/*
 * Loads the real scenes of chapters 1 and 2 and checks what has to hold across a load: a single
 * control overlay lives on from scene to scene, and the new scene's player is wired to it. The
 * overlay is remembered before a load and compared by reference after it, so an equal-looking
 * replacement would fail. Two further tests add the event shortcut to a started scene, wait for
 * the manager's counter to reach a given count, then let time pass to show that no further event
 * comes.
 */
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>The chapter scenes as they load: on their own or one after the other, and the shortcut into their middle.</summary>
public sealed class ChapterSceneStartTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly Gateways _services;

    /// <summary>
    /// Built before a scene is started, so that the screen name logged as the scene comes up is
    /// there to be read from Screens.
    /// </summary>
    public ChapterSceneStartTests() => _services = new Gateways(_g.World);

    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    [Fact]
    public void Chapter_2_started_on_its_own_brings_one_overlay_and_starts_at_event_0()
    {
        _g.Headless.Start("Scene2");
        _g.Headless.Step();
        Assert.Single(_g.World.FindObjectsOfType<ControlManager>());
        Assert.True(ControlManager.instance);
        Assert.Equal(0, Manager2.instance!.eventIndex);
        Assert.Equal(["Scene 2"], _services.Screens);
        // The player's action button is the overlay's.
        Assert.Same(ControlManager.instance!.Actionbtn, Hush.Game.Player.PlayerManager.instance!.interact!.cursorIcon);
    }

    [Fact]
    public void The_overlay_of_chapter_1_goes_on_into_chapter_2_and_no_second_one_comes()
    {
        _g.Headless.Start("Scene1");
        _g.Headless.Step();
        var overlay = ControlManager.instance;
        _g.World.Scenes.LoadNow("Scene2");
        _g.Headless.Step();
        Assert.Same(overlay, ControlManager.instance);
        Assert.Single(_g.World.FindObjectsOfType<ControlManager>());
        Assert.Equal(0, Manager2.instance!.eventIndex);
    }

    /// <summary>
    /// The first name is the scene started, the rest are loaded in turn. The third row begins in
    /// chapter 2, so there it is chapter 2's overlay that must outlast the one chapter 1 would
    /// bring.
    /// </summary>
    [Theory]
    [InlineData("Scene1", "Scene1")]
    [InlineData("Scene1", "Scene2", "Scene1")]
    [InlineData("Scene2", "Scene1")]
    public void Chapter_1_entered_again_keeps_the_one_overlay_that_lives(params string[] scenes)
    {
        _g.Headless.Start(scenes[0]);
        _g.Headless.Step();
        var overlay = ControlManager.instance;
        foreach (var scene in scenes.Skip(1))
        {
            _g.World.Scenes.LoadNow(scene);
            _g.Headless.Frames(2);
        }
        Assert.Same(overlay, ControlManager.instance);
        // Inactive overlays are counted too, so a second one that was merely switched off would
        // still fail the test.
        Assert.Single(_g.World.FindObjectsOfType<ControlManager>(includeInactive: true));
        // The new scene's player works with the overlay that stayed.
        Assert.Same(overlay!.Actionbtn, Hush.Game.Player.PlayerManager.instance!.interact!.cursorIcon);
    }

    [Fact]
    public void Chapter_1_opens_on_its_cutscene_playing_with_the_player_locked_and_the_controls_hidden()
    {
        _g.Headless.Start("Scene1");
        _g.Headless.Frames(2);
        var director = _g.Get<CutscenePlayer>("Director");
        Assert.Equal(CutsceneState.Playing, director.state);
        Assert.Equal("Timeline/Scene1", director.playableAsset!.Path);
        Assert.True(ControlManager.instance!.isTimelinePlaying);
        var m = Hush.Game.Player.PlayerManager.instance!.movement!;
        Assert.True(m.lockCam && m.lockMovement);
    }

    [Fact]
    public void The_event_shortcut_plays_the_opening_through_its_dialogues_to_the_hand_over()
    {
        _g.Headless.Start("Scene1");
        // The count is a number of events, not the index of the last: 8 runs events 0 to 7 and
        // leaves the counter at 8.
        _g.World.CreateObject("EventSkip").AddComponent<EventSkip>().count = 8;
        _g.Headless.RunUntil(() => Manager1.instance!.eventIndex == 8, 120, "Event 7 of chapter 1");
        _g.Headless.Step();
        // Event 7 stopped the opening and freed the player, and nothing more was raised.
        Assert.Equal(CutsceneState.Stopped, _g.Get<CutscenePlayer>("Director").state);
        Assert.False(Hush.Game.Player.PlayerManager.instance!.movement!.lockMovement);
        // Time for a stray ninth event to show itself; the counter would then read 9.
        _g.Headless.RunFor(2);
        Assert.Equal(8, Manager1.instance!.eventIndex);
    }

    [Fact]
    public void The_event_shortcut_uses_the_object_that_wants_the_item_in_hand_so_it_is_consumed()
    {
        _g.Headless.Start("Scene2");
        // Four events, 0 to 3, so the last one raised is the chair taking the doll.
        _g.World.CreateObject("EventSkip").AddComponent<EventSkip>().count = 4;
        _g.Headless.RunUntil(() => Manager2.instance!.eventIndex == 4, 120, "Event 3 of chapter 2");
        // One more frame before the hand is checked, as the event counter can reach 4 before the
        // used item is gone.
        _g.Headless.Step();
        // The chair took the doll, as it does when the player sits her there.
        Assert.False(Hush.Game.Player.PlayerManager.instance!.currentItem);
        Assert.True(_g.Object("Chapter2Props/dollChair").ActiveSelf);
        // The shortcut has reached its count and must stay idle from here on.
        _g.Headless.RunFor(3);
        Assert.Equal(4, Manager2.instance!.eventIndex);
    }
}
