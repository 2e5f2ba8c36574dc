using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Chapters 9 and 10 as a player sees them: chapter 9's twelve dialogues moved on with Space, then the
/// epilogue and the credits, which need no input at all, back to the main menu. Shared by the playthrough of
/// these chapters and the whole game's. The chapter code is only watched, never called.
/// </summary>
public sealed class EndingChaptersSteps(StoryRun run)
{
    private static readonly (int From, int To)[] Runs =
        [(190, 191), (192, 192), (193, 198), (199, 199), (200, 203), (204, 204), (205, 207), (208, 208), (209, 209), (210, 210), (211, 211), (212, 213)];

    private int Event => Manager9.instance!.eventIndex;

    /// <summary>From the load of "Scene9" (its first frame run) to the load of "Scene10" and its first frame.</summary>
    public void PlayChapter9()
    {
        Assert.Equal(0, Event);
        Assert.True(run.Locked, "chapter 9 starts with the player locked");
        Assert.Contains("Scene 9", run.Services.Screens);
        var director = run.G.Get<CutscenePlayer>("Director");
        var music = run.G.Get<AudioSource>("music");
        string? Horror() => music.isPlaying ? music.clip?.Name : null;

        for (int e = 0; e < Runs.Length; e++)
        {
            run.G.Headless.RunUntil(() => run.Box.isDialoging, 15, $"Chapter 9's dialogue of event {e}");
            Assert.Equal(e + 1, Event);
            Assert.Equal(CutsceneState.Paused, director.state);
            Assert.Equal(e == Manager9.HorrorEvent ? "Horror4" : null, Horror());
            Assert.Equal(DialogueReader.Shown(Runs[e].From, Runs[e].To), run.Read());
            Assert.Null(Horror());
            Assert.Equal(CutsceneState.Playing, director.state);
            Assert.True(run.Locked, $"the player stays locked after event {e}");
        }
        run.Reach("Scene10", 15);
        Assert.Equal(13, Event);
    }

    /// <summary>From the load of "Scene10" (its first frame run) through the credits to the main menu, with no overlay left.</summary>
    public void PlayChapter10()
    {
        Assert.True(run.G.World.Input.CursorLocked, "the epilogue locks the pointer");
        Assert.Equal("Scene 10", run.Services.Screens[^1]);
        Assert.Null(run.G.World.FindObjectOfType<Hush.Game.Narrative.Dialogue>());

        var credits = run.G.Object("Credits");
        var roll = run.G.Get<Credit>("Credits");
        run.G.Headless.RunUntil(() => credits.ActiveInHierarchy, 60, "The credits");
        Assert.Equal(1, roll.position, 3);
        Assert.Equal("Scene10", run.Scene);
        run.G.Headless.RunUntil(() => roll.position <= 0.0001f, 60, "The credits rolled to their end");
        run.Reach("Main", 10);
        run.G.Headless.Step();
        run.AssertAtMenu();
        Assert.Equal("MainMenu", run.Services.Screens[^1]);
    }
}
