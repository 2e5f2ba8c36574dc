using System.Collections;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Engine.Hosting;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 4, "Dad at the window": Theo's bedroom on the quiet side. Dad at the window (event 0) gives him
/// the spell sheet; putting the sheet away (event 1, raised by the sheet) wakes the hand in the wardrobe
/// behind him and leaves him only able to look; turning round to it (event 2) is the grab, which loads
/// chapter 5.
/// </summary>
public sealed class Manager4 : ChapterManager
{
    public const string Screen = "Scene 4";
    public const string NextScene = "Scene5";
    public const float GrabTime = 0.3f;
    public const float CoverTime = 0.4f;
    public const float BlackTime = 3f;

    /// <summary>The chapter 4 manager of the loaded scene; never cleared.</summary>
    public static Manager4? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager4> _instance = new();

    /// <summary>The spell sheet's usable object (the same object carries its <see cref="Spell"/>).</summary>
    public InteractObject? spell;

    /// <summary>Dad at the window (its usable object is on the pane).</summary>
    public InteractObject? dad;

    public SceneObject? black;
    public SceneObject? music;
    public SFX? sfx;

    /// <summary>The hand ("Grab"); event 1 shows its object.</summary>
    public Animator? handAnim;

    /// <summary>The arrangement markers' rig ("HandPos").</summary>
    public Animator? arrAnim;

    private Action? _advance;

    protected override void OnCreated()
    {
        instance = this;
        // The spell sheet advances this chapter when it is put away.
        _advance = TriggerEvent;
        ChapterGateway.TriggerChapter4 = _advance;
    }

    protected override void OnDestroyed()
    {
        // A later world's chapter 4 may have plugged in its own by now.
        if (ReferenceEquals(ChapterGateway.TriggerChapter4, _advance)) ChapterGateway.TriggerChapter4 = null;
    }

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
                ChapterSteps.Usable(this, dad, nameof(dad), false);
                Player().LockMovement();
                Play(arrAnim, nameof(arrAnim), "HandPos");
                ChapterSteps.Dialogue(this, dialogue).StartDialogue(111, 117, AfterDad);
                break;
            case 1:
                Sfx().PlaySound("HandNoise");
                var player = Player();
                player.ArrangePlayer();
                // Frees the look only: walking and using stay locked from the sheet.
                player.LockMovement();
                ChapterSteps.Show(this, handAnim ? handAnim!.Object : null, nameof(handAnim));
                break;
            case 2: StartRoutine(IGrab()); break;
        }
    }

    public IEnumerator IGrab()
    {
        Play(handAnim, nameof(handAnim), "Grab");
        yield return Wait.Seconds(GrabTime);
        Sfx().PlaySound("Hand");
        yield return Wait.Seconds(CoverTime);
        ChapterSteps.Show(this, black, nameof(black));
        if (!music) throw ChapterSteps.Missing(this, nameof(music));
        music!.SetActive(false);
        yield return Wait.Seconds(BlackTime);
        World.Scenes.Load(NextScene);
    }

    private void AfterDad()
    {
        ChapterSteps.Usable(this, spell, nameof(spell), true);
        Player().UnlockAll();
    }

    private PlayerManager Player() => ChapterSteps.Player(this);

    private SFX Sfx() => sfx ? sfx! : throw ChapterSteps.Missing(this, nameof(sfx));

    private void Play(Animator? animator, string field, string state)
    {
        if (!animator) throw ChapterSteps.Missing(this, field);
        animator!.Play(state);
    }
}
