using Hush.Engine.Hosting;
using Hush.Game.Shell;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 9, "The last rule": the scene's closet-and-morning cutscene plays from the load with the player
/// locked and stops for twelve dialogues (events 0 to 11), each resuming it when dismissed; line 204 plays
/// over the "Horror4" loop; the cutscene's last signal (event 12) loads the epilogue.
/// </summary>
public sealed class Manager9 : ChapterManager
{
    public const string Screen = "Scene 9";
    public const string NextScene = "Scene10";
    public const string HorrorLoop = "Horror4";

    /// <summary>The event whose line has the horror loop under it.</summary>
    public const int HorrorEvent = 5;

    /// <summary>The chapter 9 manager of the loaded scene; never cleared.</summary>
    public static Manager9? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager9> _instance = new();

    public SFX? music;

    /// <summary>The line ranges of events 0 to 11, each played with the cutscene held.</summary>
    public static readonly IReadOnlyList<(int From, int To)> Runs =
        [(190, 191), (192, 192), (193, 198), (199, 199), (200, 203), (204, 204), (205, 207), (208, 208), (209, 209), (210, 210), (211, 211), (212, 213)];

    protected override void OnCreated() => instance = this;

    // The cutscene is the scene's own, playing from the load; nothing here starts it.
    protected override void OnFirstFrame()
    {
        ChapterSteps.Player(this).LockAll();
        ChapterSteps.Analytics(this, Screen);
    }

    protected override void Run(int e)
    {
        switch (e)
        {
            case HorrorEvent:
                ChapterSteps.Director(this, director).Pause();
                Music().PlaySoundLoop(HorrorLoop);
                ChapterSteps.Dialogue(this, dialogue).StartDialogue(Runs[e].From, Runs[e].To, EndHorror);
                break;
            case >= 0 and <= 11:
                ChapterSteps.Director(this, director).Pause();
                ChapterSteps.Dialogue(this, dialogue).StartDialogue(Runs[e].From, Runs[e].To, ResumeDirector);
                break;
            case 12:
                World.Scenes.Load(NextScene);
                break;
        }
    }

    private void ResumeDirector() => ChapterSteps.Director(this, director).Resume();

    // The loop lasts exactly as long as line 204 is on screen.
    private void EndHorror()
    {
        Music().Stop();
        ResumeDirector();
    }

    private SFX Music() => music ? music! : throw ChapterSteps.Missing(this, "music");
}
