using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Game.Chapters;
using Hush.Game.Player;
using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Chapter 2's manager with every field it uses set to a stand-in: usable objects named after the
/// fields and set up as the scene starts them, the doll objects, the black cover, animators with the
/// states the routines play, the radio's sound player, the look volume and the pause menu's filter.
/// </summary>
public sealed class Chapter2Fixture : ChapterFixture
{
    public const int PlayerFilter = 2;

    public Chapter2Fixture(bool strict = true) : base(strict)
    {
        // The player's own filter is one the quiet look is not.
        G.World.Preferences.SetInt("filter", PlayerFilter);
        var w = G.World;
        var o = w.CreateObject("Manager2");
        M = o.AddComponent<Manager2>();
        M.director = Director;
        M.dialogue = Dialogue;
        M.box = Usable("box", true);
        M.closet = Usable("closet", false);
        M.door = Usable("door", false);
        M.chair = Usable("chair", true, "Doll");
        M.food = Usable("food", true, "/");
        M.stove = Usable("stove", true, "Meal");
        M.table = Usable("table", false, "Meal");
        M.foodTable = Usable("foodTable", true, shown: false);
        M.doorP = Usable("doorP", false);
        M.closetParent = Usable("closetParent", false);
        M.dollBed = Usable("dollBed", true);
        M.radio1 = Usable("radio1", false);
        M.radioHolder = Usable("radioHolder", false, "Radio");
        M.radio2 = Usable("radio2", false, shown: false);
        M.dollInTheBox = Thing("dollInTheBox", true);
        M.dollChair = Thing("dollChair", false);
        M.dollCloset = Thing("dollCloset", false);
        M.dollCloset2 = Thing("dollCloset2", false);
        M.black = Thing("black", false);
        M.closetAnim = Animated("closetAnim", ("Stuck", 2.4f));
        M.stoveAnim = Animated("stoveAnim", ("On", 6f));
        M.closetAnim2 = Animated("closetAnim2", ("Open", 2f), ("Forest", 3f), ("Wave", 6f), ("Void", 3f));
        var radio = w.CreateObject("Radio");
        RadioSource = radio.AddComponent<AudioSource>();
        RadioSource.playOnAwake = false;
        M.radioSource = radio.AddComponent<SFX>();

        var pp = w.CreateObject("PP");
        M.volume = pp.AddComponent<PostProcessVolume>();
        M.profile1 = w.Resources.Load<PostProcessProfile>("Profiles/Default");
        M.profile2 = w.Resources.Load<PostProcessProfile>("Profiles/Quiet");
        M.volume.profile = M.profile1;
        M.options = w.Instantiate(Prefab("Prefabs/PauseMenu")).GetComponent<Options>();
        G.Headless.Step();
    }

    public Manager2 M { get; }
    public AudioSource RadioSource { get; }

    /// <summary>The profile the pause menu's filter setting stands for.</summary>
    public PostProcessProfile PlayerProfile => M.options!.filters[PlayerFilter];

    /// <summary>The name of the clip the radio plays, or null when it is silent.</summary>
    public string? RadioPlaying => RadioSource.isPlaying ? RadioSource.clip?.Name : null;

    public string? CurrentItem => Player.currentItem ? Player.currentItem!.itemName : null;

    /// <summary>Runs event <paramref name="e"/> as if the ones before it had run.</summary>
    public void Event(int e)
    {
        M.eventIndex = e;
        M.TriggerEvent();
    }

    private InteractObject Usable(string name, bool interactable, string required = "", bool shown = true)
    {
        var o = G.World.CreateObject(name);
        var i = o.AddComponent<InteractObject>();
        i.interactable = interactable;
        i.requiredItem = required;
        o.SetActive(shown);
        return i;
    }

    private SceneObject Thing(string name, bool shown)
    {
        var o = G.World.CreateObject(name);
        o.SetActive(shown);
        return o;
    }

    private Animator Animated(string name, params (string State, float Length)[] states)
    {
        var a = G.World.CreateObject(name).AddComponent<Animator>();
        a.controller = new AnimatorController("Animators/" + name, states.Select(s => new AnimatorState(s.State, [], s.Length)).ToList());
        return a;
    }
}
