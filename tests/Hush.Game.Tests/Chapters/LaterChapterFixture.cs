using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Game.Chapters;
using Hush.Game.Player;
using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// The managers of chapters 3, 4 and 5 with every field they use set to a stand-in named after the field:
/// usable objects as the scenes start them, the black cover, a music source, a sound-effect player, the
/// hand's and the markers' animators with the states the chapter plays, the look volume and the pause
/// menu's filter. The chapters ask for scenes not built here, so the world is not strict.
/// </summary>
public sealed class LaterChapterFixture : ChapterFixture
{
    public const int PlayerFilter = 2;

    public LaterChapterFixture() : base(strict: false)
    {
        G.World.Preferences.SetInt("filter", PlayerFilter);
        var music = G.World.CreateObject("music");
        Music = music.AddComponent<AudioSource>();
        Music.loop = true;
        var sfx = G.World.CreateObject("sfx");
        SfxSource = sfx.AddComponent<AudioSource>();
        SfxSource.playOnAwake = false;
        Sfx = sfx.AddComponent<SFX>();
        Black = Thing("black", false);
    }

    public AudioSource Music { get; }
    public AudioSource SfxSource { get; }
    public SFX Sfx { get; }
    public SceneObject Black { get; }

    /// <summary>The sound-effect player's clip, or null when it is silent.</summary>
    public string? SfxPlaying => SfxSource.isPlaying ? SfxSource.clip?.Name : null;

    public Manager3 Chapter3()
    {
        var m = G.World.CreateObject("Manager3").AddComponent<Manager3>();
        m.director = Director;
        m.dialogue = Dialogue;
        m.cat = Usable("cat", true);
        m.closet = Thing("closet", false);
        m.trigger = Thing("trigger", false);
        m.black = Black;
        m.music = Music.Object;
        Director.SetAsset(new TimelineAsset("Timeline/Scene4", [], [], duration: 12));
        G.Headless.Step();
        return m;
    }

    public Manager4 Chapter4()
    {
        var m = G.World.CreateObject("Manager4").AddComponent<Manager4>();
        m.director = Director;
        m.dialogue = Dialogue;
        m.spell = Usable("spell", false);
        m.dad = Usable("dad", true);
        m.black = Black;
        m.music = Music.Object;
        m.sfx = Sfx;
        m.handAnim = Animated("handAnim", ("Sway", 3.3f), ("Grab", 0.7f));
        m.handAnim.Object.SetActive(false);
        m.arrAnim = Animated("arrAnim", ("HandPos", 0f));
        G.Headless.Step();
        return m;
    }

    public Manager5 Chapter5()
    {
        var w = G.World;
        var m = w.CreateObject("Manager5").AddComponent<Manager5>();
        m.director = Director;
        m.dialogue = Dialogue;
        m.volume = w.CreateObject("PP").AddComponent<PostProcessVolume>();
        m.pro1 = w.Resources.Load<PostProcessProfile>("Profiles/Quiet");
        m.pro2 = w.Resources.Load<PostProcessProfile>("Profiles/Hush");
        m.sfx = Sfx;
        m.options = w.Instantiate(Prefab("Prefabs/PauseMenu")).GetComponent<Options>();
        G.Headless.Step();
        return m;
    }

    /// <summary>Runs event <paramref name="e"/> of <paramref name="m"/> as if the ones before it had run.</summary>
    public static void Event(ChapterManager m, int e)
    {
        m.eventIndex = e;
        m.TriggerEvent();
    }

    /// <summary>Runs until the chapter asks for <paramref name="scene"/>; returns the game time that took.</summary>
    public double SecondsUntilRequested(string scene, double within = 10)
    {
        double from = G.World.Time.Time;
        G.Headless.RunUntil(() => G.Log.Contains($"Scene '{scene}' will load at the end of this frame."), within, $"The load of {scene}");
        return G.World.Time.Time - from;
    }

    private InteractObject Usable(string name, bool interactable)
    {
        var i = G.World.CreateObject(name).AddComponent<InteractObject>();
        i.interactable = interactable;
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
