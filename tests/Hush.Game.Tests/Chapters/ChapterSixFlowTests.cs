using Hush.Engine.Cutscenes;
using Hush.Engine.Rendering;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 6's manager: the opening's first words, Posy's cutscene and its three holds, and the step into the wardrobe.</summary>
public sealed class ChapterSixFlowTests : IDisposable
{
    private readonly Chapter678Fixture _f = Chapter678Fixture.Six();
    private Manager6 M => (Manager6)_f.M;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_frame_locks_the_player_under_the_opening_and_logs_the_screen()
    {
        Assert.Same(M, Manager6.instance);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.Equal(["Scene 6"], _f.Gateways.Screens);
    }

    [Fact]
    public void Event_0_holds_the_opening_for_his_words_then_stops_it_and_frees_him_at_the_arranged_pose()
    {
        M.TriggerEvent();
        Assert.Equal(1, M.eventIndex);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(ChapterFixture.Shown(146, 147), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
    }

    [Fact]
    public void Posy_switches_herself_off_locks_him_and_plays_the_doll_cutscene()
    {
        _f.Event(1);
        Assert.False(M.doll!.interactable);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.Equal("Timeline/" + Manager6.DollCutscene, _f.Director.playableAsset?.Path);
    }

    public static TheoryData<int, int, int, bool> DollHolds => new()
    {
        // event, first line, last line, free when it ends
        { 2, 148, 153, false },
        { 3, 154, 159, false },
        { 4, 160, 163, true },
    };

    [Theory]
    [MemberData(nameof(DollHolds))]
    public void The_doll_cutscene_holds_for_each_dialogue_and_goes_on_after_it(int e, int from, int to, bool freeAfter)
    {
        // Stands in for event 1, which would have started this cutscene and locked him; without
        // the lock, the freedom after event 4 would prove nothing.
        _f.Director.Play(Chapter678Fixture.StandIn("Timeline/Scene10", 15));
        _f.Player.LockAll();
        _f.Event(e);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(from, to), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.Equal(freeAfter, _f.PlayerFree);
        // Checked as well as PlayerFree because the two are not opposites: with his view free and
        // his feet held, both would be false.
        Assert.Equal(!freeAfter, _f.PlayerLocked);
    }

    [Fact]
    public void Event_5_forces_the_clear_cover_to_opaque_black_drops_the_music_and_asks_for_chapter_7_two_seconds_later()
    {
        // The cover is clear, as the opening leaves it.
        Assert.Equal(0f, _f.Cover!.color.A);
        _f.Event(5);
        Assert.True(M.black!.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, 1), _f.Cover.color);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.Step();
        Assert.False(M.music);
        const string request = "Scene 'Scene7' will load at the end of this frame.";
        // The request is due two seconds after the event, so it must be absent at 1.9 and present
        // once at 2.02.
        _f.G.Headless.RunFor(1.9);
        Assert.False(_f.G.Log.Contains(request));
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(1, _f.G.Log.Count(request));
    }

    [Fact]
    public void A_cover_without_an_image_is_named_in_the_error()
    {
        // Removes just the child that carries the image; the black object itself stays.
        _f.G.World.DestroyImmediate(_f.Cover!.Object);
        // The routine is stepped by hand so that its exception reaches the test directly. Calling
        // an iterator runs none of its body; the first MoveNext does.
        var error = Assert.Throws<InvalidOperationException>(() => M.IStepInCloset().MoveNext());
        Assert.Contains("'black'", error.Message);
    }
}
