/*
 * Steps the scene through numbered events: each trigger reaches Run through the inherited
 * TriggerEvent, which then counts one on. An event does its work at once, opens a dialogue whose
 * callback finishes it, or starts a routine that waits first. The counter has already moved on
 * while a wait or dialogue lasts, so usable objects keep the order: the one just used goes off,
 * and the next goes on when the step ends. Player locks span these callbacks too, so the method
 * that lifts one is often not the one that set it.
 */
using Hush.Engine.Hosting;
using System.Collections;
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.Routines;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Shell;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 2, "The doll in the box": the doll in the box, the stuck closet, dinner with the doll and its
/// cutscene, the doll in the parents' bed, and the wardrobe that the radio tunes to a forest, the sea and
/// the quiet place; stepping into it loads chapter 3. The closet, stove and radio steps are timed
/// routines that switch their own object off first and the next one on at their end.
/// </summary>
public sealed class Manager2 : ChapterManager
{
    public const string Screen = "Scene 2";
    public const string DinnerCutscene = "Scene3";
    public const string NextScene = "Scene3";
    public const string PlayerObject = "Player";
    public static readonly Vector3 RadioStand = new(-44.56f, 0f, 30.4f);
    public const float RadioReach = 15f;

    /// <summary>
    /// Waits in seconds. Most belong to one routine, but StuckTime is shared by the three tries at
    /// the closet and NoiseTime by the three radio steps, so a change to either shifts three
    /// events.
    /// </summary>
    public const float ControlDelay = 3f;
    public const float DollDelay = 3f;
    public const float StuckTime = 2.4f;
    public const float WarmTime = 6f;
    public const float WardrobeOpenTime = 2f;
    public const float NoiseTime = 3f;
    public const float ForestTime = 3f;
    public const float WaveTime = 6f;
    public const float VoidTime = 3f;
    public const float StepInTime = 2f;

    /// <summary>The chapter 2 manager of the loaded scene; never cleared.</summary>
    public static Manager2? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<Manager2> _instance = new();

    /// <summary>
    /// An empty field here is not noticed at load: it throws, with its name, when the first event
    /// that needs it runs.
    /// </summary>
    public InteractObject? box;
    public InteractObject? closet;
    public InteractObject? door;
    public InteractObject? chair;
    public InteractObject? food;
    public InteractObject? stove;
    public InteractObject? table;
    public InteractObject? foodTable;
    public InteractObject? doorP;
    public InteractObject? closetParent;
    public InteractObject? dollBed;
    public InteractObject? radio1;
    public InteractObject? radioHolder;
    public InteractObject? radio2;

    /// <summary>
    /// The doll moves by swapping separate objects: the one in the box goes after event 0's first
    /// lines, the one on the chair stands from event 3 to 11, and the two closet ones appear after
    /// the dialogues of events 11 and 12.
    /// </summary>
    public SceneObject? dollInTheBox;
    public SceneObject? dollChair;
    public SceneObject? dollCloset;
    public SceneObject? dollCloset2;

    /// <summary>The full-screen black cover.</summary>
    public SceneObject? black;

    /// <summary>Theo's closet ("Stuck").</summary>
    public Animator? closetAnim;

    /// <summary>The stove ("On").</summary>
    public Animator? stoveAnim;

    /// <summary>Mom's wardrobe ("Open", "Forest", "Wave", "Void").</summary>
    public Animator? closetAnim2;

    public SFX? radioSource;
    public PostProcessVolume? volume;

    /// <summary>The player's own look; kept for the scene, nothing reads it.</summary>
    public PostProcessProfile? profile1;

    /// <summary>The quiet look that <see cref="ChangePP"/> switches to.</summary>
    public PostProcessProfile? profile2;

    /// <summary>
    /// Needed only on the way back from the quiet look, so an empty field shows up at the second
    /// toggle, not the first.
    /// </summary>
    public Options? options;

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        StartRoutine(IUnlockControl());
        ChapterSteps.Analytics(this, Screen);
    }

    /// <summary>Toggles between the chapter's quiet look and the player's chosen filter; bound in the scene.</summary>
    public void ChangePP()
    {
        var v = volume ? volume! : throw ChapterSteps.Missing(this, nameof(volume));
        // The volume's own profile is the toggle's state; there is no separate flag. The null test
        // keeps a volume without a profile from counting as quiet when profile2 is empty too,
        // since two nulls are the same reference.
        if (v.profile is not null && ReferenceEquals(v.profile, profile2))
        {
            if (!options) throw ChapterSteps.Missing(this, nameof(options));
            options!.UpdateFilter();
        }
        else v.profile = profile2;
    }

    /// <summary>
    /// The case numbers are the order in which the scene's triggers arrive, so a case put in the
    /// middle shifts the number of each later one. A number above 23 matches no case and does
    /// nothing.
    /// </summary>
    protected override void Run(int e)
    {
        switch (e)
        {
            case 0:
                Off(box, nameof(box));
                Player().LockMovement();
                Say(21, 22, () => StartRoutine(ITalkToDoll()));
                break;
            case 1: StartRoutine(IOpenCloset1()); break;
            case 2: StartRoutine(IOpenCloset2()); break;
            case 3:
                ChapterSteps.Show(this, dollChair, nameof(dollChair));
                Off(chair, nameof(chair));
                break;
            case 4:
                ChapterSteps.Remove(this, ObjectOf(food, nameof(food)), nameof(food));
                Player().AddItem("Meal");
                break;
            case 5: StartRoutine(IWarmFood()); break;
            case 6:
                ChapterSteps.Show(this, ObjectOf(foodTable, nameof(foodTable)), nameof(foodTable));
                Off(table, nameof(table));
                break;
            case 7:
                // The player stays locked through events 8 and 9 as well; AfterDinner, at the end
                // of event 10's lines, frees him.
                Player().LockAll();
                PlayCutscene(DinnerCutscene);
                break;
            case 8:
                // The director is held while the lines are read and ResumeDirector lets it go on;
                // without the pause the cutscene would run on under the dialogue.
                Director().Pause();
                Say(45, 48, ResumeDirector);
                break;
            case 9:
                Director().Pause();
                Say(49, 50, ResumeDirector);
                break;
            case 10:
                Off(foodTable, nameof(foodTable));
                // Paused like the two events before, but the callback stops the director instead
                // of resuming it, so the cutscene does not play on past this point.
                Director().Pause();
                Say(51, 57, AfterDinner);
                break;
            case 11:
                ChapterSteps.Remove(this, dollChair, nameof(dollChair));
                Off(dollBed, nameof(dollBed));
                Player().LockMovement();
                Say(58, 72, AfterDollInBed);
                break;
            case 12: StartRoutine(IOpenCloset3()); break;
            case 13:
                Player().LockMovement();
                Say(75, 77, AfterMothersCloset);
                break;
            case 14: StartRoutine(IOpenCloset4()); break;
            case 15:
                ChapterSteps.Remove(this, ObjectOf(radio1, nameof(radio1)), nameof(radio1));
                Player().AddItem("Radio");
                On(radioHolder, nameof(radioHolder));
                break;
            case 16:
                ChapterSteps.Remove(this, ObjectOf(radioHolder, nameof(radioHolder)), nameof(radioHolder));
                ChapterSteps.Show(this, ObjectOf(radio2, nameof(radio2)), nameof(radio2));
                // Movement stays locked from here through the radio and wardrobe rounds of events
                // 17 to 21; the next unlock is in AfterVoid, at the end of event 22.
                Player().LockMovement();
                Say(82, 83, AfterRadioPlaced);
                break;
            // Events 17 to 22 are three rounds of radio, then wardrobe. Each step switches its own
            // object off and ends by switching the other on, so neither can be used twice running;
            // the last round leaves the wardrobe on for event 23.
            case 17: StartRoutine(IRadio1()); break;
            case 18: StartRoutine(IOpenCloset5()); break;
            case 19: StartRoutine(IRadio2()); break;
            case 20: StartRoutine(IOpenCloset6()); break;
            case 21: StartRoutine(IRadio3()); break;
            case 22: StartRoutine(IOpenCloset7()); break;
            case 23: StartRoutine(IStepInCloset()); break;
        }
    }

    public IEnumerator IUnlockControl()
    {
        Player().LockAll();
        yield return Wait.Seconds(ControlDelay);
        // The player is looked up again after the wait, so one that has gone in the meantime fails
        // with a clear message instead of being used.
        var player = Player();
        player.UnlockAll();
        player.ArrangePlayer();
    }

    public IEnumerator ITalkToDoll()
    {
        Player().AddItem("Doll");
        ChapterSteps.Remove(this, dollInTheBox, nameof(dollInTheBox));
        yield return Wait.Seconds(DollDelay);
        Say(23, 34, UnlockAndCloset);
    }

    /// <summary>
    /// First of three tries at the same closet, with the same animation and wait. They differ in
    /// lines and outcome: event 1 switches the closet on again, event 2 switches the door on, and
    /// event 12 leaves the closet off for the rest of the chapter.
    /// </summary>
    public IEnumerator IOpenCloset1()
    {
        Off(closet, nameof(closet));
        Player().LockAll();
        Play(closetAnim, nameof(closetAnim), "Stuck");
        yield return Wait.Seconds(StuckTime);
        Say(35, 36, UnlockAndCloset);
    }

    public IEnumerator IOpenCloset2()
    {
        Off(closet, nameof(closet));
        Player().LockAll();
        Play(closetAnim, nameof(closetAnim), "Stuck");
        yield return Wait.Seconds(StuckTime);
        Say(37, 43, UnlockAndDoor);
    }

    public IEnumerator IWarmFood()
    {
        Off(stove, nameof(stove));
        Play(stoveAnim, nameof(stoveAnim), "On");
        // The player is not locked while the dish warms. What holds event 6 back is the table,
        // which is switched on only after these 6 s.
        yield return Wait.Seconds(WarmTime);
        // The warm dish replaces the cold one in hand.
        Player().AddItem("Meal");
        On(table, nameof(table));
    }

    public IEnumerator IOpenCloset3()
    {
        Off(closet, nameof(closet));
        Player().LockAll();
        Play(closetAnim, nameof(closetAnim), "Stuck");
        yield return Wait.Seconds(StuckTime);
        Say(73, 74, AfterClosetSaysNo);
    }

    public IEnumerator IOpenCloset4()
    {
        Off(closetParent, nameof(closetParent));
        var player = Player();
        player.LockMovement();
        player.LockInteract();
        Play(closetAnim2, nameof(closetAnim2), "Open");
        yield return Wait.Seconds(WardrobeOpenTime);
        Say(78, 81, AfterWardrobeOpens);
    }

    public IEnumerator IRadio1() => IRadio("Forest");

    public IEnumerator IOpenCloset5()
    {
        Off(closetParent, nameof(closetParent));
        Play(closetAnim2, nameof(closetAnim2), "Forest");
        yield return Wait.Seconds(ForestTime);
        // The station's loop is not stopped in this step, so the lines are spoken over it;
        // IOpenCloset6 does stop its loop.
        Say(84, 84, RadioAgain);
    }

    public IEnumerator IRadio2() => IRadio("Wave");

    public IEnumerator IOpenCloset6()
    {
        Off(closetParent, nameof(closetParent));
        Play(closetAnim2, nameof(closetAnim2), "Wave");
        Radio().Stop();
        yield return Wait.Seconds(WaveTime);
        // This round has no dialogue, so the routine itself hands the turn back to the radio.
        On(radio2, nameof(radio2));
    }

    /// <summary>
    /// The third station's sound and the wardrobe state that follows have different names,
    /// "WindCloset" and "Void", while the first two rounds use one name for both.
    /// </summary>
    public IEnumerator IRadio3() => IRadio("WindCloset");

    public IEnumerator IOpenCloset7()
    {
        Off(closetParent, nameof(closetParent));
        Play(closetAnim2, nameof(closetAnim2), "Void");
        yield return Wait.Seconds(VoidTime);
        Say(85, 86, AfterVoid);
    }

    public IEnumerator IStepInCloset()
    {
        // The cover comes up before the wait and is not taken down here, so the screen is black
        // for the 2 s until the next scene loads.
        ChapterSteps.Show(this, black, nameof(black));
        Radio().Stop();
        Player().LockAll();
        yield return Wait.Seconds(StepInTime);
        World.Scenes.Load(NextScene);
    }

    /// <summary>The three radio routines: static first, then the station's loop, which cuts the static off.</summary>
    private IEnumerator IRadio(string loop)
    {
        // The radio goes off before the wait, so it cannot raise the next event during the static.
        // For "Wave": static at 0 s, then at 3 s the loop starts and the wardrobe becomes usable.
        Off(radio2, nameof(radio2));
        Radio().PlaySound("Noise");
        yield return Wait.Seconds(NoiseTime);
        Radio().PlaySoundLoop(loop);
        On(closetParent, nameof(closetParent));
    }

    /// <summary>
    /// Ends both event 0 and event 1: each leads to another try at the closet.
    /// </summary>
    private void UnlockAndCloset()
    {
        Player().UnlockAll();
        On(closet, nameof(closet));
    }

    private void UnlockAndDoor()
    {
        Player().UnlockAll();
        On(door, nameof(door));
    }

    private void AfterDinner()
    {
        // The cutscene is stopped before the player is unlocked and arranged, the same order in
        // which chapter 1 leaves its opening.
        Director().Stop();
        var player = Player();
        player.UnlockAll();
        player.ArrangePlayer();
        On(doorP, nameof(doorP));
    }

    private void AfterDollInBed()
    {
        Player().UnlockAll();
        // The closet, switched off since event 2, comes back on for the third try, event 12.
        On(closet, nameof(closet));
        ChapterSteps.Show(this, dollCloset, nameof(dollCloset));
    }

    private void AfterClosetSaysNo()
    {
        Player().UnlockAll();
        ChapterSteps.Show(this, dollCloset2, nameof(dollCloset2));
        ChapterSteps.Remove(this, ObjectOf(dollBed, nameof(dollBed)), nameof(dollBed));
    }

    private void AfterMothersCloset()
    {
        Player().UnlockAll();
        On(closetParent, nameof(closetParent));
        ChapterSteps.Remove(this, dollCloset, nameof(dollCloset));
    }

    private void AfterWardrobeOpens()
    {
        Player().UnlockAll();
        On(radio1, nameof(radio1));
    }

    /// <summary>Stands the player where the dresser and the wardrobe are both in reach; he stays unable to walk.</summary>
    private void AfterRadioPlaced()
    {
        // The object is found by name, and the failure is raised before anything has moved.
        var root = World.Find(PlayerObject)
            ?? throw new InvalidOperationException($"{this}: there is no active object \"{PlayerObject}\" to move to the radio stand.");
        root.Transform.Position = RadioStand;
        // The body walks in world space below the player's object; it comes along to stand right over
        // the new spot, at its own height above it.
        var player = Player();
        // The body must sit directly under the player's object, because only then is its local Y
        // its height above that object. With a local Y of 1 it lands at (-44.56, 1, 30.4). If a
        // link is missing or destroyed, only the player's object moves.
        if (player.movement is { } m && m && m.rb is { } rb && rb && rb.Transform.Parent == root.Transform)
            rb.Position = RadioStand + new Vector3(0, rb.Transform.LocalPosition.Y, 0);
        // The player cannot walk from here, so the reach is widened to cover both objects he must
        // use in turn. The chapter does not set it back.
        player.InteractDistance(RadioReach);
        On(radio2, nameof(radio2));
    }

    private void RadioAgain() => On(radio2, nameof(radio2));

    private void AfterVoid()
    {
        Off(radio2, nameof(radio2));
        // Ends the movement lock taken at event 16, so the player can walk to the wardrobe, whose
        // next use is event 23.
        Player().UnlockAll();
        On(closetParent, nameof(closetParent));
    }

    private void ResumeDirector() => Director().Resume();

    /// <summary>
    /// Both numbers belong to the range: 21, 22 is followed by 23, 34, and 84, 84 is a single line.
    /// The callback carries the rest of the event, so whatever must wait for the reader goes there
    /// and not after the call.
    /// </summary>
    private void Say(int from, int to, Action then) => ChapterSteps.Dialogue(this, dialogue).StartDialogue(from, to, then);

    private PlayerManager Player() => ChapterSteps.Player(this);

    private CutscenePlayer Director() => ChapterSteps.Director(this, director);

    private SFX Radio() => radioSource ? radioSource! : throw ChapterSteps.Missing(this, nameof(radioSource));

    private void On(InteractObject? target, string field) => ChapterSteps.Usable(this, target, field, true);

    private void Off(InteractObject? target, string field) => ChapterSteps.Usable(this, target, field, false);

    /// <summary>
    /// Goes from the usable component to the object it sits on, so Show and Remove act on the whole
    /// object and not just on its use. A field never set throws here under its own name.
    /// </summary>
    private SceneObject? ObjectOf(InteractObject? target, string field) =>
        target is null ? throw ChapterSteps.Missing(this, field) : target ? target.Object : null;

    private void Play(Animator? animator, string field, string state)
    {
        // Tested here so that an empty field is reported by name instead of as a bare null
        // reference inside a routine.
        if (!animator) throw ChapterSteps.Missing(this, field);
        animator!.Play(state);
    }
}
