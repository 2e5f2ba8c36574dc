using Hush.Engine.Hosting;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Game.Narrative;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 1, "Hush now": the opening cutscene plays from the scene's load with the player locked and
/// stops for seven dialogues (events 0 to 6); event 7 stops it and frees the player in his bedroom;
/// the bed (event 8) plays the night cutscene, whose end (event 9) loads chapter 2.
/// </summary>
public sealed class Manager1 : ChapterManager
{
    public const string Screen = "Scene 1";
    public const string NightCutscene = "Scene2";
    public const string NextScene = "Scene2";

    /// <summary>The chapter 1 manager of the loaded scene; never cleared.</summary>
    public static Manager1? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager1> _instance = new();

    /// <summary>The line ranges of events 0 to 6, each played with the opening cutscene held.</summary>
    private static readonly (int From, int To)[] OpeningLines = [(0, 2), (3, 5), (6, 12), (13, 14), (15, 15), (16, 17), (18, 20)];

    protected override void OnCreated() => instance = this;

    // The opening cutscene is the scene's own, playing from the load; nothing here starts it.
    protected override void OnFirstFrame()
    {
        ChapterSteps.Player(this).LockAll();
        ChapterSteps.Analytics(this, Screen);
    }

    protected override void Run(int e)
    {
        switch (e)
        {
            case >= 0 and <= 6:
                ChapterSteps.Director(this, director).Pause();
                ChapterSteps.Dialogue(this, dialogue).StartDialogue(OpeningLines[e].From, OpeningLines[e].To, ResumeDirector);
                break;
            case 7:
                ChapterSteps.Director(this, director).Stop();
                var player = ChapterSteps.Player(this);
                player.UnlockAll();
                player.ArrangePlayer();
                break;
            case 8:
                ChapterSteps.Player(this).LockAll();
                PlayCutscene(NightCutscene);
                break;
            case 9:
                World.Scenes.Load(NextScene);
                break;
        }
    }

    private void ResumeDirector() => ChapterSteps.Director(this, director).Resume();
}
