using Hush.Engine.Hosting;
using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Player;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 7, "The red door": Theo comes out of a wardrobe holding Dad's spell. Posy's voice (event 0)
/// tells him to stick it on the red door; pasting it there (event 1) makes the sheeted mirror usable,
/// whose unveiling plays the mirror cutscene (event 2); its end (event 3) opens the second wardrobe,
/// and stepping in (event 4) loads chapter 8.
/// </summary>
public sealed class Manager7 : ChapterManager
{
    public const string Screen = "Scene 7";
    public const string SpellItem = "Spell";
    public const string MirrorCutscene = "Scene11";
    public const string NextScene = "Scene8";
    public const float StepInTime = 2f;

    /// <summary>The chapter 7 manager of the loaded scene; never cleared.</summary>
    public static Manager7? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager7> _instance = new();

    /// <summary>The full-screen black cover.</summary>
    public SceneObject? black;

    public SceneObject? music;
    public InteractObject? door;
    public InteractObject? cover;
    public InteractObject? closet;

    /// <summary>The sheet pasted on the red door.</summary>
    public SceneObject? spell;

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        ChapterSteps.Player(this).AddItem(SpellItem);
        ChapterSteps.Analytics(this, Screen);
    }

    protected override void Run(int e)
    {
        switch (e)
        {
            case 0:
                // Her voice only: no cutscene is playing, so there is nothing to hold.
                ChapterSteps.Player(this).LockMovement();
                ChapterSteps.Dialogue(this, dialogue).StartDialogue(164, 164, AfterVoice);
                break;
            case 1:
                ChapterSteps.Show(this, spell, nameof(spell));
                ChapterSteps.Usable(this, door, nameof(door), false);
                ChapterSteps.Usable(this, cover, nameof(cover), true);
                break;
            case 2:
                ChapterSteps.Usable(this, cover, nameof(cover), false);
                ChapterSteps.Player(this).LockAll();
                PlayCutscene(MirrorCutscene);
                break;
            case 3:
                ChapterSteps.Usable(this, closet, nameof(closet), true);
                ChapterSteps.Director(this, director).Stop();
                var player = ChapterSteps.Player(this);
                player.UnlockAll();
                player.ArrangePlayer();
                break;
            case 4:
                StartRoutine(IStepInCloset());
                break;
        }
    }

    public IEnumerator IStepInCloset()
    {
        ChapterSteps.Show(this, black, nameof(black));
        ChapterSteps.Remove(this, music, nameof(music));
        ChapterSteps.Player(this).LockAll();
        yield return Wait.Seconds(StepInTime);
        World.Scenes.Load(NextScene);
    }

    private void AfterVoice()
    {
        ChapterSteps.Usable(this, door, nameof(door), true);
        ChapterSteps.Player(this).UnlockAll();
    }
}
