using Hush.Engine.Hosting;
using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Player;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 6, "The attic": the opening (the scene's own cutscene, playing from the load) drops Theo onto
/// the attic floor and stops for his first words (event 0), which free him. Posy on her trunk (event 1)
/// plays the doll cutscene, held for three dialogues (events 2 to 4); the wardrobe it opens takes him on
/// to chapter 7 (event 5).
/// </summary>
public sealed class Manager6 : ChapterManager
{
    public const string Screen = "Scene 6";
    public const string DollCutscene = "Scene10";
    public const string NextScene = "Scene7";
    public const float StepInTime = 2f;

    /// <summary>The chapter 6 manager of the loaded scene; never cleared.</summary>
    public static Manager6? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager6> _instance = new();

    /// <summary>The full-screen black cover.</summary>
    public SceneObject? black;

    public SceneObject? music;
    public InteractObject? doll;

    protected override void OnCreated() => instance = this;

    // The opening is the scene's own and plays from the load; nothing here starts it.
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
                ChapterSteps.Director(this, director).Pause();
                Say(146, 147, AfterFall);
                break;
            case 1:
                ChapterSteps.Usable(this, doll, nameof(doll), false);
                ChapterSteps.Player(this).LockAll();
                PlayCutscene(DollCutscene);
                break;
            case 2:
                ChapterSteps.Director(this, director).Pause();
                Say(148, 153, ResumeDirector);
                break;
            case 3:
                ChapterSteps.Director(this, director).Pause();
                Say(154, 159, ResumeDirector);
                break;
            case 4:
                ChapterSteps.Director(this, director).Pause();
                Say(160, 163, ResumeAndFree);
                break;
            case 5:
                StartRoutine(IStepInCloset());
                break;
        }
    }

    /// <summary>The only closing routine that forces its cover to opaque black, whatever the scene left it.</summary>
    public IEnumerator IStepInCloset()
    {
        ChapterSteps.Show(this, black, nameof(black));
        var image = black!.GetComponentInChildren<Image>()
            ?? throw new InvalidOperationException($"{this}: field 'black' ({black.Transform.Path}) has no UI image to cover the screen.");
        image.color = new Color(0, 0, 0, 1);
        ChapterSteps.Remove(this, music, nameof(music));
        ChapterSteps.Player(this).LockAll();
        yield return Wait.Seconds(StepInTime);
        World.Scenes.Load(NextScene);
    }

    private void AfterFall()
    {
        ChapterSteps.Director(this, director).Stop();
        var player = ChapterSteps.Player(this);
        player.UnlockAll();
        player.ArrangePlayer();
    }

    private void ResumeAndFree()
    {
        ChapterSteps.Director(this, director).Resume();
        ChapterSteps.Player(this).UnlockAll();
    }

    private void ResumeDirector() => ChapterSteps.Director(this, director).Resume();

    private void Say(int from, int to, Action then) => ChapterSteps.Dialogue(this, dialogue).StartDialogue(from, to, then);
}
