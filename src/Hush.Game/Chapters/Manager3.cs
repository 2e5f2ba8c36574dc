using System.Collections;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Player;
using Hush.Engine.Hosting;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 3, "The cat and the shed": the cat on its stump plays its cutscene (events 0 to 3) and frees the
/// player facing the shed, whose doorway (event 4) plays the lost boy's cutscene (event 5); the wardrobe at
/// the back of the shed (event 6) closes the chapter and loads chapter 4.
/// </summary>
public sealed class Manager3 : ChapterManager
{
    public const string Screen = "Scene 3";
    public const string KidCutscene = "Scene5";
    public const string NextScene = "Scene4";
    public const float StepInTime = 2f;

    /// <summary>The chapter 3 manager of the loaded scene; never cleared.</summary>
    public static Manager3? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager3> _instance = new();

    public InteractObject? cat;

    /// <summary>The shed's wardrobe and the shed doorway's volume, shown when the cat has had its say.</summary>
    public SceneObject? closet;
    public SceneObject? trigger;

    /// <summary>The full-screen black cover.</summary>
    public SceneObject? black;

    /// <summary>The chapter's music; stepping into the wardrobe destroys it.</summary>
    public SceneObject? music;

    // The player is free from the start here; the analytics screen is logged at creation, not on the first frame.
    protected override void OnCreated()
    {
        instance = this;
        ChapterSteps.Analytics(this, Screen);
    }

    protected override void Run(int e)
    {
        switch (e)
        {
            case 0:
                ChapterSteps.Usable(this, cat, nameof(cat), false);
                Player().LockAll();
                // The cat's cutscene is the one the scene assigned to the director.
                Director().Play();
                break;
            case 1:
                Director().Pause();
                Say(87, 91, ResumeDirector);
                break;
            case 2:
                Director().Pause();
                Say(92, 95, ResumeDirector);
                break;
            case 3:
                Director().Pause();
                Say(96, 103, AfterCat);
                break;
            case 4:
                Player().LockAll();
                PlayCutscene(KidCutscene);
                break;
            case 5:
                Director().Pause();
                Say(104, 110, AfterKid);
                break;
            case 6: StartRoutine(IStepInCloset()); break;
        }
    }

    public IEnumerator IStepInCloset()
    {
        ChapterSteps.Show(this, black, nameof(black));
        ChapterSteps.Remove(this, music, nameof(music));
        Player().LockAll();
        yield return Wait.Seconds(StepInTime);
        World.Scenes.Load(NextScene);
    }

    private void AfterCat()
    {
        Director().Stop();
        var player = Player();
        player.UnlockAll();
        player.ArrangePlayer();
        ChapterSteps.Show(this, closet, nameof(closet));
        ChapterSteps.Show(this, trigger, nameof(trigger));
    }

    private void AfterKid()
    {
        Director().Resume();
        Player().UnlockAll();
    }

    private void ResumeDirector() => Director().Resume();

    private void Say(int from, int to, Action then) => ChapterSteps.Dialogue(this, dialogue).StartDialogue(from, to, then);

    private PlayerManager Player() => ChapterSteps.Player(this);

    private CutscenePlayer Director() => ChapterSteps.Director(this, director);
}
