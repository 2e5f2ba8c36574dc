using System.Numerics;
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Engine.Input;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Hush.Game.Chapters;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Chapters 3, 4 and 5 played by the player's inputs alone, each from its scene's load (its first frame run)
/// to its request for the next: the steps that the playthrough of these chapters and the whole game's share.
/// They expect the player's filter preference at <see cref="PlayerFilter"/>, so the chapters' own looks are
/// told apart from his. The chapter code is only watched, never called.
/// </summary>
public sealed class Chapters3To5Steps(StoryRun run)
{
    /// <summary>The player's own filter (the pause menu's third), so the chapter's own look is told apart from it.</summary>
    public const int PlayerFilter = 2;
    private const string PlayerProfile = "Profiles/Night";

    private GameHost _g => run.G;
    private Walker _w => run.W;

    private Dialogue Box => _g.World.FindObjectOfType<Dialogue>() ?? throw new InvalidOperationException("No dialogue box in the scene.");
    private PlayerMovement Movement => _w.Movement;
    private PlayerInteract Interact => _w.Player.interact!;
    private bool Free => !Movement.lockCam && !Movement.lockMovement && Interact.interactable;
    private bool Locked => Movement.lockCam && Movement.lockMovement && !Interact.interactable;

    private List<string> Hear(double within = 20) => run.Hear(within);

    private void Use(Vector3 at, string what) => run.Use(at, what);

    /// <summary>Runs until the scene asks for <paramref name="scene"/>; returns the game time it took from <paramref name="since"/>.</summary>
    private double UntilRequested(string scene, double since, double within)
    {
        string request = $"Scene '{scene}' will load at the end of this frame.";
        _g.Headless.RunUntil(() => _g.Log.Contains(request), within, $"The load of {scene}");
        return _g.World.Time.Time - since;
    }

    public void PlayChapter3()
    {
        int Event() => Manager3.instance!.eventIndex;
        Assert.Equal(0, Event());
        Assert.True(Free);

        // The cat on its stump.
        _w.WalkTo(new Vector3(1.1f, 0, 2.2f));
        Use(new Vector3(1.6f, 0.62f, 3.2f), "the cat");
        Assert.Equal(1, Event());
        Assert.True(Locked);
        Assert.Equal(DialogueReader.Shown(87, 91), Hear());
        Assert.Equal(2, Event());
        Assert.Equal(DialogueReader.Shown(92, 95), Hear());
        Assert.Equal(3, Event());
        Assert.Equal(DialogueReader.Shown(96, 103), Hear());
        Assert.Equal(4, Event());
        _g.Headless.Step();
        Assert.True(Free);
        Assert.Equal(CutsceneState.Stopped, _g.Get<CutscenePlayer>("Director").state);
        Assert.True(_g.Object("Shed/closet").ActiveSelf && _g.Object("Shed/trigger").ActiveSelf);

        // Into the shed's doorway: the lost boy.
        _w.WalkPath(new Vector3(2.2f, 0, 7.5f), new Vector3(6.0f, 0, 9.3f));
        _w.WalkTo(new Vector3(6.0f, 0, 11.6f), stopWhen: () => Event() == 5);
        Assert.Equal(5, Event());
        Assert.True(Locked);
        Assert.Equal(DialogueReader.Shown(104, 110), Hear());
        Assert.Equal(6, Event());
        _g.Headless.Step();
        Assert.True(Free);
        Assert.Equal(CutsceneState.Playing, _g.Get<CutscenePlayer>("Director").state);

        // The wardrobe at the back of the shed.
        _w.WalkTo(new Vector3(6.3f, 0, 12.0f));
        Use(new Vector3(6.55f, 1.2f, 12.9f), "the shed's wardrobe");
        Assert.Equal(7, Event());
        Assert.True(_g.Object("Black").ActiveSelf);
        Assert.True(Locked);
        Assert.InRange(UntilRequested("Scene4", _g.World.Time.Time, 3), 1.95, 2.05);
    }

    public void PlayChapter4()
    {
        int Event() => Manager4.instance!.eventIndex;
        Assert.Equal(0, Event());
        Assert.True(Free);

        // Dad at the window.
        _w.WalkTo(new Vector3(-52.8f, 0, 32.0f));
        Use(new Vector3(-52.8f, 1.6f, 33.0f), "Dad at the window");
        Assert.Equal(1, Event());
        Assert.Equal(DialogueReader.Shown(111, 117), Hear(within: 2));
        _g.Headless.Step();
        Assert.True(Free);

        // The spell sheet on the sill: reading it, then putting it away.
        Use(new Vector3(-52.55f, 0.857f, 32.99f), "the spell sheet");
        Assert.Equal(1, Event());
        _g.Headless.RunFor(0.7);
        Assert.Equal(Lines.getLine(Spell.TitleLine), _g.Get<Hush.Engine.UI.Text>("spell/Sheet/Paper/Title").text);
        _w.Press(KeyCode.Space);
        Assert.Equal(2, Event());
        var noise = _g.Get<AudioSource>("SFX");
        Assert.True(noise.isPlaying && noise.clip?.Name == "HandNoise");
        Assert.True(_g.Object("Hand").ActiveSelf);
        // He may look about but neither walk nor use anything.
        Assert.False(Movement.lockCam);
        Assert.True(Movement.lockMovement);
        Assert.False(Interact.interactable);
        var before = _w.Feet;
        _g.Headless.Input.SetAxis("Vertical", 1);
        _g.Headless.RunFor(0.5);
        _g.Headless.Input.SetAxis("Vertical", 0);
        // The body settles onto the floor; it must not go anywhere along it.
        Assert.True(Vector2.Distance(new(before.X, before.Z), new(_w.Feet.X, _w.Feet.Z)) < 0.01f, $"he walked from {before} to {_w.Feet}");
        Assert.Equal(2, Event());

        // He turns round to the noise: the arm out of the wardrobe.
        _w.LookAt(new Vector3(-50.6f, 1.3f, 30.7f), stopWhen: () => Event() == 3);
        Assert.Equal(3, Event());
        Assert.InRange(UntilRequested("Scene5", _g.World.Time.Time, 5), 3.65, 3.75);
    }

    public void PlayChapter5()
    {
        int Event() => Manager5.instance!.eventIndex;
        var volume = _g.Get<PostProcessVolume>("PP");
        string? Look() => volume.profile?.AssetPath;

        Assert.Equal(0, Event());
        Assert.True(Locked);
        Assert.Equal(DialogueReader.Shown(119, 121), Hear());
        Assert.Equal(1, Event());
        Assert.Equal(DialogueReader.Shown(122, 127), Hear());
        Assert.Equal(2, Event());
        Assert.Equal(DialogueReader.Shown(128, 134), Hear());
        Assert.Equal(3, Event());
        _g.Headless.Step();
        Assert.True(Free);
        Assert.Equal(PlayerProfile, Look());
        // He walks slowly here, until the hallway makes him run.
        Assert.True(Movement.walkSpeed < Manager5.RunSpeed, $"walking at {Movement.walkSpeed} before the hallway");

        // Out of the bedroom: a photo falls.
        _w.WalkTo(new Vector3(-51.0f, 0, 27.4f));
        _w.WalkTo(new Vector3(-51.0f, 0, 25.3f), stopWhen: () => Event() == 4);
        Assert.Equal(4, Event());
        var sfx = _g.Get<AudioSource>("SFX");
        Assert.True(sfx.isPlaying && sfx.clip?.Name == "Fall");

        // Down the hallway: it stretches.
        _w.WalkTo(new Vector3(-51.0f, 0, 25.2f));
        _w.WalkTo(new Vector3(-47.0f, 0, 25.2f), stopWhen: () => Event() == 5);
        Assert.Equal(5, Event());
        Assert.Equal("Profiles/Hush", Look());
        Assert.Equal(100, Movement.walkSpeed);
        Assert.Equal(100, Movement.currentWalkSpeed);
        Assert.Equal(2, Movement.mouseSpeed);
        Assert.True(Free);

        _g.Headless.RunUntil(() => Event() == 6, 8, "Event 5");
        Assert.Equal(PlayerProfile, Look());
        _g.Headless.RunUntil(() => Event() == 7, 5, "Event 6");
        Assert.Equal("Profiles/Hush", Look());
        Assert.True(Locked);
        _g.Headless.RunUntil(() => Event() == 8, 3, "Event 7");
        Assert.Equal(PlayerProfile, Look());
        _g.Headless.RunUntil(() => Event() == 9, 2, "Event 8");
        Assert.Equal("Timeline/Scene8", _g.Get<CutscenePlayer>("Director").playableAsset!.Path);
        Assert.Equal(100, Movement.walkSpeed);
        Assert.Equal(2, Movement.mouseSpeed);

        // The kitchen.
        Assert.Equal(DialogueReader.Shown(135, 136), Hear());
        Assert.Equal(10, Event());
        Assert.Equal(DialogueReader.Shown(137, 145), Hear());
        Assert.Equal(11, Event());
        UntilRequested("Scene6", _g.World.Time.Time, 10);
        Assert.Equal(12, Event());
    }
}
