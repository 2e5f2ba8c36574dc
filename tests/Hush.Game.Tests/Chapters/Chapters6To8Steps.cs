using System.Numerics;
using Hush.Engine.Cutscenes;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Chapters;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Chapters 6, 7 and 8 played by the player's inputs alone, each from its scene's load (its first frame run)
/// to its request for the next: the steps that the playthrough of these chapters and the whole game's share.
/// The chapter code is only watched, never called.
/// </summary>
public sealed class Chapters6To8Steps(StoryRun run)
{
    private GameHost _g => run.G;
    private Walker _w => run.W;

    private Dialogue Box => _g.World.FindObjectOfType<Dialogue>() ?? throw new InvalidOperationException("No dialogue box in the scene.");
    private string? InHand => _w.Player.currentItem ? _w.Player.currentItem!.itemName : null;
    private CutscenePlayer Director => _g.Get<CutscenePlayer>("Director");
    private bool Locked => _w.Movement.lockCam && _w.Movement.lockMovement;
    private bool Free => !_w.Movement.lockCam && !_w.Movement.lockMovement && _w.Player.interact!.interactable;
    /// <summary>The on-screen controls are hidden for a cutscene (its "HideControls" signal, or the volume that resumed it).</summary>
    private bool ControlsHidden => Hush.Game.Shell.ControlManager.instance!.isTimelinePlaying;

    private void Wait(double seconds) => run.Wait(seconds);

    private List<string> Hear(double within = 20) => run.Hear(within);

    private void Use(float x, float y, float z, string what) => run.Use(x, y, z, what);

    /// <summary>The closing cover is up; the next scene is asked for 2 s of game time later.</summary>
    private void CoveredThenLoads(string next)
    {
        Assert.True(_g.Object("Black").ActiveSelf);
        double coveredAt = _g.World.Time.Time;
        string request = $"Scene '{next}' will load at the end of this frame.";
        _g.Headless.RunUntil(() => _g.Log.Contains(request), 5, $"The load of {next}");
        Assert.InRange(_g.World.Time.Time - coveredAt, 1.95, 2.05);
    }

    public void PlayChapter6()
    {
        int Event() => Manager6.instance!.eventIndex;
        Assert.Equal(0, Event());
        Assert.True(Locked);
        Assert.True(ControlsHidden);

        // The fall, and his first words where he landed.
        Assert.Equal(DialogueReader.Shown(146, 147), Hear(within: 10));
        Assert.Equal(1, Event());
        _g.Headless.Step();
        Assert.Equal(CutsceneState.Stopped, Director.state);
        Assert.True(Free);
        Assert.False(ControlsHidden);

        // Posy on her trunk, from behind.
        _w.WalkTo(new Vector3(0, 0, 4.1f));
        Use(0, 0.7f, 5.0f, "Posy on the trunk");
        Assert.Equal(2, Event());
        Assert.True(Locked);
        Assert.Equal(DialogueReader.Shown(148, 153), Hear());
        Assert.Equal(3, Event());
        Assert.Equal(DialogueReader.Shown(154, 159), Hear());
        Assert.Equal(4, Event());
        Assert.Equal(DialogueReader.Shown(160, 163), Hear());
        Assert.Equal(5, Event());

        // The wardrobe uncovers and opens; the cutscene ends by itself and the view is his.
        _g.Headless.RunUntil(() => Director.state == CutsceneState.Stopped, 8, "The end of the doll cutscene");
        Assert.True(Free);
        Assert.False(ControlsHidden);
        _w.WalkPath(new Vector3(-0.55f, 0, 4.3f), new Vector3(-0.55f, 0, 6.0f), new Vector3(0, 0, 7.5f));
        _w.WalkTo(new Vector3(0, 0, 9.4f), stopWhen: () => Event() == 6);
        Assert.Equal(6, Event());
        Assert.Equal(new Hush.Engine.Rendering.Color(0, 0, 0, 1), _g.Get<Image>("Black/Cover").color);
        Assert.False(_g.World.Find("Music"));
        CoveredThenLoads("Scene7");
    }

    public void PlayChapter7()
    {
        int Event() => Manager7.instance!.eventIndex;
        Assert.Equal(0, Event());
        Assert.Equal("Spell", InHand);
        Assert.True(Free);

        // A few steps along, her voice from everywhere.
        _w.WalkTo(new Vector3(0, 0, 5.0f), stopWhen: () => Box.isDialoging);
        Assert.Equal(1, Event());
        Assert.Equal(DialogueReader.Shown(164, 164), Hear(within: 2));
        _g.Headless.Step();
        Assert.True(Free);
        Assert.Equal("Spell", InHand);

        // The spell on the red door; the hand is empty and the sheet stays on the door.
        _w.WalkTo(new Vector3(-0.1f, 0, 12.9f));
        Assert.Equal("Spell", InHand);
        Use(0, 1.2f, 13.95f, "the red door");
        Assert.Equal(2, Event());
        Assert.Null(InHand);
        Assert.True(_g.Object("Corridor/RedDoor/Spell").ActiveSelf);

        // The mirror under its sheet.
        _w.WalkTo(new Vector3(-0.1f, 0, 7.0f));
        Use(-0.8f, 1.2f, 7.0f, "the sheet over the mirror");
        Assert.Equal(3, Event());
        Assert.True(Locked);
        _g.Headless.RunUntil(() => Event() == 4, 20, "The end of the mirror cutscene (event 3)");
        _g.Headless.Step();
        Assert.Equal(CutsceneState.Stopped, Director.state);
        Assert.True(Free);
        Assert.False(ControlsHidden);
        Assert.False(_g.Object("Corridor/RedDoor").ActiveSelf);

        Use(0.6f, 1.2f, 7.0f, "the second wardrobe");
        Assert.Equal(5, Event());
        Assert.False(_g.World.Find("Music"));
        CoveredThenLoads("Scene8");
    }

    public void PlayChapter8()
    {
        int Event() => Manager8.instance!.eventIndex;
        Assert.Equal(0, Event());
        Assert.True(Free);

        // Posy in the hallway.
        _w.WalkTo(new Vector3(-47.3f, 0, 25.2f));
        Use(-46.4f, 0.25f, 24.65f, "Posy in the hallway");
        Assert.Equal(1, Event());
        Assert.Equal(DialogueReader.Shown(165, 169), Hear());
        _g.Headless.Step();
        Assert.True(Free);

        // The living-room door and the parents beyond it.
        _w.WalkTo(new Vector3(-43.0f, 0, 25.3f));
        Use(-43.0f, 1.2f, 24.42f, "the living-room door");
        Assert.Equal(2, Event());
        Assert.True(Locked);
        var runs = new (int From, int To)[] { (170, 171), (172, 173), (174, 175), (176, 179), (180, 183), (184, 184) };
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.Equal(DialogueReader.Shown(runs[i].From, runs[i].To), Hear());
            Assert.Equal(3 + i, Event());
        }
        Assert.False(_g.World.Find("doll"));

        // Held in the doorway: the cutscene does not move while he walks to his mother.
        HeldWhileFree(9, "trigger2");
        _w.WalkTo(new Vector3(-41.7f, 0, 22.0f), stopWhen: () => Event() == 10);
        Assert.Equal(10, Event());
        GoesOnLocked();

        // The Hush in the doorway, in her words.
        Assert.Equal(DialogueReader.Shown(185, 185), Hear());
        Assert.Equal(11, Event());

        // Held again by the sofa: past it, into his room, whose door has swung wide.
        HeldWhileFree(12, "trigger3");
        Assert.Equal(Manager8.StayOpenState, _g.Get<Hush.Engine.Animation.Animator>("House/Doors/Door_Bedroom").CurrentState);
        _w.WalkPath(new Vector3(-43.0f, 0, 23.6f), new Vector3(-43.0f, 0, 25.2f), new Vector3(-51.0f, 0, 25.3f));
        _w.WalkTo(new Vector3(-51.0f, 0, 27.6f), stopWhen: () => Event() == 13);
        Assert.Equal(13, Event());
        GoesOnLocked();

        // Posy on his bed, then in his closet.
        Assert.Equal(DialogueReader.Shown(186, 188), Hear());
        Assert.Equal(14, Event());
        Assert.True(_g.Object("doll2").ActiveSelf);
        Assert.Equal(DialogueReader.Shown(189, 189), Hear());
        Assert.Equal(15, Event());
        _g.Headless.Step();
        Assert.Equal(CutsceneState.Stopped, Director.state);
        Assert.False(_g.World.Find("doll2"));
        Assert.True(_g.Object("doll3").ActiveSelf);
        Assert.True(Free);
        Assert.False(ControlsHidden);

        Use(-49.9f, 1.2f, 30.0f, "Theo's closet");
        Assert.Equal(16, Event());
        Assert.True(_g.Log.Contains("Scene 'Scene9' will load at the end of this frame."));
    }

    /// <summary>The cutscene reaches event <paramref name="next"/>'s pause and holds its time while he is free, the volume shown.</summary>
    private void HeldWhileFree(int next, string trigger)
    {
        _g.Headless.RunUntil(() => Manager8.instance!.eventIndex == next, 12, $"The hold before event {next}");
        _g.Headless.Step();
        Assert.Equal(CutsceneState.Paused, Director.state);
        Assert.True(Free);
        Assert.False(ControlsHidden);
        Assert.True(_g.Object(trigger).ActiveSelf);
        double held = Director.time;
        Wait(1.0);
        Assert.Equal(held, Director.time);
    }

    /// <summary>The volume he walked into carried the cutscene on from its held time, with him locked.</summary>
    private void GoesOnLocked()
    {
        double from = Director.time;
        Assert.True(Locked);
        Assert.True(ControlsHidden);
        Assert.Equal(CutsceneState.Playing, Director.state);
        Wait(0.5);
        Assert.InRange(Director.time - from, 0.4, 0.6);
    }
}
