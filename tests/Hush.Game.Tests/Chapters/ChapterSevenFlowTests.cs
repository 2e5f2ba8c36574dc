using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 7's manager: the spell in hand from the first frame, Posy's voice, the red door, the mirror and the second wardrobe.</summary>
public sealed class ChapterSevenFlowTests : IDisposable
{
    private readonly Chapter678Fixture _f = Chapter678Fixture.Seven();
    private Manager7 M => (Manager7)_f.M;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_frame_puts_the_spell_in_his_hand_leaves_him_free_and_logs_the_screen()
    {
        Assert.Same(M, Manager7.instance);
        Assert.Equal("Spell", _f.CurrentItem);
        Assert.True(_f.PlayerFree);
        Assert.Equal(["Scene 7"], _f.Gateways.Screens);
    }

    [Fact]
    public void Her_voice_stops_his_feet_plays_without_touching_the_cutscene_then_frees_him_with_the_door_usable()
    {
        _f.Event(0);
        Assert.True(_f.OnlyLooking);
        // No cutscene has been played in this fixture, so Stopped shows that her line did not
        // start one.
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(164, 164), _f.ReadDialogue());
        Assert.True(_f.PlayerFree);
        Assert.True(M.door!.interactable);
        Assert.Equal("Spell", _f.CurrentItem);
    }

    [Fact]
    public void The_spell_on_the_door_shows_the_sheet_and_swaps_the_door_for_the_mirror_sheet()
    {
        // The door raises event 1 as the scene binds it, and takes the spell it asks for.
        M.eventIndex = 1;
        M.door!.interactable = true;
        M.door.AddEvent(M.TriggerEvent);
        // Goes through the door and not straight to the manager, because it is using the door that
        // takes the required spell from his hand.
        M.door.InvokeEvent();
        Assert.Equal(2, M.eventIndex);
        Assert.True(M.spell!.ActiveSelf);
        Assert.False(M.door.interactable);
        Assert.True(M.cover!.interactable);
        _f.G.Headless.Step();
        Assert.Null(_f.CurrentItem);
    }

    [Fact]
    public void The_mirror_sheet_plays_the_mirror_cutscene_and_its_end_gives_him_the_wardrobe_at_the_arranged_pose()
    {
        // The fixture starts the sheet unusable, so it is switched on here; otherwise the check
        // after the event would pass without the event doing anything.
        M.cover!.interactable = true;
        _f.Event(2);
        Assert.False(M.cover.interactable);
        Assert.True(_f.PlayerLocked);
        Assert.Equal("Timeline/" + Manager7.MirrorCutscene, _f.Director.playableAsset?.Path);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);

        // Event 3, raised by hand in place of the cutscene's end.
        M.TriggerEvent();
        Assert.True(M.closet!.interactable);
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
    }

    [Fact]
    public void The_wardrobe_covers_the_screen_drops_the_music_and_asks_for_chapter_8_two_seconds_later_then_only_counts()
    {
        _f.Event(4);
        Assert.True(M.black!.ActiveSelf);
        Assert.True(_f.PlayerLocked);
        // Events 5 and 6 come while the request is still waiting. They may move the counter to 7
        // but must not add a second request, which the count of 1 at the end confirms.
        M.TriggerEvent();
        M.TriggerEvent();
        Assert.Equal(7, M.eventIndex);
        _f.G.Headless.Step();
        Assert.False(M.music);
        const string request = "Scene 'Scene8' will load at the end of this frame.";
        // Brackets the two-second delay: 1.9 seconds is still short of it, and 0.12 more brings
        // the total to 2.02.
        _f.G.Headless.RunFor(1.9);
        Assert.False(_f.G.Log.Contains(request));
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(1, _f.G.Log.Count(request));
    }
}
