using Hush.Engine.Cutscenes;
using Hush.Engine.Rendering;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Engine.Hosting;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 5, "Mommy": the thing wearing Mom. Her opening cutscene plays from the load with the player
/// locked (events 0 to 2) and lets him go by his bed; the hallway's photo falls (event 3); a few steps on
/// the hallway stretches (events 4 to 8, the look switching to the chapter's own and back twice, the
/// player running fast and turning slowly); the kitchen cutscene (events 9 and 10) ends in chapter 6.
/// </summary>
public sealed class Manager5 : ChapterManager
{
    public const string Screen = "Scene 5";
    public const string HallwayCutscene = "Scene7";
    public const string KitchenCutscene = "Scene8";
    public const string NextScene = "Scene6";
    public const float RunSpeed = 100f;
    public const float RunSensitivity = 2f;

    /// <summary>The chapter 5 manager of the loaded scene; never cleared.</summary>
    public static Manager5? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager5> _instance = new();

    public PostProcessVolume? volume;

    /// <summary>Kept for the scene; nothing reads it.</summary>
    public PostProcessProfile? pro1;

    /// <summary>The look of events 4 and 6.</summary>
    public PostProcessProfile? pro2;

    public SFX? sfx;

    /// <summary>Puts the player's chosen filter back on the volume (events 5 and 7).</summary>
    public Options? options;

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
            case 0:
                Director().Pause();
                Say(119, 121, ResumeDirector);
                break;
            case 1:
                Director().Pause();
                Say(122, 127, ResumeDirector);
                break;
            case 2:
                Director().Pause();
                Say(128, 134, AfterOpening);
                break;
            case 3:
                Sfx().PlaySound("Fall");
                break;
            case 4:
                Look();
                PlayCutscene(HallwayCutscene);
                Player().SetMovementSpeed(RunSpeed, RunSensitivity);
                break;
            case 5: Filter(); break;
            case 6:
                Look();
                Player().LockAll();
                break;
            case 7: Filter(); break;
            case 8:
                Director().Stop();
                PlayCutscene(KitchenCutscene);
                break;
            case 9:
                Director().Pause();
                Say(135, 136, ResumeDirector);
                break;
            case 10:
                Director().Pause();
                Say(137, 145, ResumeDirector);
                break;
            case 11:
                World.Scenes.Load(NextScene);
                break;
        }
    }

    private void AfterOpening()
    {
        Director().Resume();
        var player = Player();
        player.UnlockAll();
        player.ArrangePlayer();
    }

    private void Look()
    {
        var v = volume ? volume! : throw ChapterSteps.Missing(this, nameof(volume));
        v.profile = pro2 ?? throw ChapterSteps.Missing(this, nameof(pro2));
    }

    private void Filter()
    {
        if (!options) throw ChapterSteps.Missing(this, nameof(options));
        options!.UpdateFilter();
    }

    private void ResumeDirector() => Director().Resume();

    private void Say(int from, int to, Action then) => ChapterSteps.Dialogue(this, dialogue).StartDialogue(from, to, then);

    private PlayerManager Player() => ChapterSteps.Player(this);

    private CutscenePlayer Director() => ChapterSteps.Director(this, director);

    private SFX Sfx() => sfx ? sfx! : throw ChapterSteps.Missing(this, nameof(sfx));
}
