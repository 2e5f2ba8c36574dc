using Hush.Engine.Hosting;
using Hush.Engine.Animation;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Game.Player;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 8, "They can't hear me": the house on the quiet side. Posy in the hallway (event 0) opens the
/// living-room door, which plays the parents cutscene (event 1) through their dialogues (events 2 to 7).
/// Twice the cutscene holds with Theo free (events 8 and 11) until he walks into the volume it showed
/// (events 9 and 12), which carries it on from where it stood. Posy on his bed (events 13 and 14) hands
/// him his closet, and shutting himself in (event 15) loads chapter 9.
/// </summary>
public sealed class Manager8 : ChapterManager
{
    public const string Screen = "Scene 8";
    public const string ParentsCutscene = "Scene12";
    public const string NextScene = "Scene9";
    public const string StayOpenState = "StayOpen";

    /// <summary>The chapter 8 manager of the loaded scene; never cleared.</summary>
    public static Manager8? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager8> _instance = new();

    public InteractObject? door;
    public InteractObject? doll;
    public InteractObject? closet;

    /// <summary>Beside the sofa, within reach of Mom.</summary>
    public SceneObject? trigger2;

    /// <summary>Just inside Theo's bedroom.</summary>
    public SceneObject? trigger3;

    /// <summary>Posy on Theo's bed.</summary>
    public SceneObject? doll2;

    /// <summary>Posy in Theo's closet.</summary>
    public SceneObject? doll3;

    /// <summary>Theo's bedroom door ("StayOpen").</summary>
    public Animator? doorAnim;

    /// <summary>The line ranges of the dialogue events 2 to 7, each played with the cutscene held.</summary>
    private static readonly (int From, int To)[] ParentsLines = [(170, 171), (172, 173), (174, 175), (176, 179), (180, 183), (184, 184)];

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        ChapterSteps.Player(this).ArrangePlayer();
        ChapterSteps.Analytics(this, Screen);
    }

    protected override void Run(int e)
    {
        switch (e)
        {
            case 0:
                ChapterSteps.Player(this).LockMovement();
                ChapterSteps.Usable(this, doll, nameof(doll), false);
                Say(165, 169, AfterHallway);
                break;
            case 1:
                ChapterSteps.Player(this).LockAll();
                PlayCutscene(ParentsCutscene);
                break;
            case >= 2 and <= 7:
                if (e == 2) ChapterSteps.Remove(this, ObjectOf(doll, nameof(doll)), nameof(doll));
                Director().Pause();
                Say(ParentsLines[e - 2].From, ParentsLines[e - 2].To, ResumeDirector);
                break;
            case 8:
                Director().Pause();
                Free();
                ChapterSteps.Show(this, trigger2, nameof(trigger2));
                break;
            case 9:
            case 12:
                Director().Resume();
                ChapterSteps.Player(this).LockAll();
                break;
            case 10:
                Director().Pause();
                Say(185, 185, ResumeDirector);
                break;
            case 11:
                Director().Pause();
                ChapterSteps.Show(this, trigger3, nameof(trigger3));
                Free();
                if (!doorAnim) throw ChapterSteps.Missing(this, nameof(doorAnim));
                doorAnim!.Play(StayOpenState);
                break;
            case 13:
                ChapterSteps.Show(this, doll2, nameof(doll2));
                Director().Pause();
                Say(186, 188, ResumeDirector);
                break;
            case 14:
                Director().Pause();
                Say(189, 189, AfterPosyPoints);
                break;
            case 15:
                World.Scenes.Load(NextScene);
                break;
        }
    }

    private void AfterHallway()
    {
        ChapterSteps.Usable(this, door, nameof(door), true);
        ChapterSteps.Player(this).UnlockAll();
    }

    private void AfterPosyPoints()
    {
        Director().Stop();
        Free();
        ChapterSteps.Usable(this, closet, nameof(closet), true);
        ChapterSteps.Remove(this, doll2, nameof(doll2));
        ChapterSteps.Show(this, doll3, nameof(doll3));
    }

    private void Free()
    {
        var player = ChapterSteps.Player(this);
        player.UnlockAll();
        player.ArrangePlayer();
    }

    private void ResumeDirector() => Director().Resume();

    private void Say(int from, int to, Action then) => ChapterSteps.Dialogue(this, dialogue).StartDialogue(from, to, then);

    private CutscenePlayer Director() => ChapterSteps.Director(this, director);

    private SceneObject? ObjectOf(InteractObject? target, string field) =>
        target is null ? throw ChapterSteps.Missing(this, field) : target ? target.Object : null;
}
