using Hush.Engine.Animation;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Game.Chapters;
using Hush.Game.Player;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// One of chapters 6, 7 and 8 with every field its manager uses set to a stand-in named after the field and
/// set up as its scene starts it, over a stand-in cutscene playing as the scene would have it.
/// </summary>
public sealed class Chapter678Fixture : ChapterFixture
{
    private Chapter678Fixture(bool strict) : base(strict) { }

    public ChapterManager M { get; private set; } = null!;

    /// <summary>The image on the black cover, left clear as a cutscene might leave it.</summary>
    public Image? Cover { get; private set; }

    /// <summary>Chapter 6, with its opening playing from the load.</summary>
    public static Chapter678Fixture Six(bool strict = true)
    {
        var f = new Chapter678Fixture(strict);
        f.Director.Play(StandIn("Timeline/Scene9", 6));
        var m = f.G.World.CreateObject("Manager6").AddComponent<Manager6>();
        f.Common(m);
        m.black = f.BlackCover(shown: true, new Color(0, 0, 0, 0));
        m.music = f.Thing("music", true);
        m.doll = f.Usable("doll", true);
        return f.Started();
    }

    public static Chapter678Fixture Seven(bool strict = true)
    {
        var f = new Chapter678Fixture(strict);
        var m = f.G.World.CreateObject("Manager7").AddComponent<Manager7>();
        f.Common(m);
        m.black = f.BlackCover(shown: false, Color.Black);
        m.music = f.Thing("music", true);
        m.door = f.Usable("door", false, "Spell");
        m.cover = f.Usable("cover", false);
        m.closet = f.Usable("closet", false);
        m.spell = f.Thing("spell", false);
        return f.Started();
    }

    public static Chapter678Fixture Eight(bool strict = true)
    {
        var f = new Chapter678Fixture(strict);
        var m = f.G.World.CreateObject("Manager8").AddComponent<Manager8>();
        f.Common(m);
        m.door = f.Usable("door", false);
        m.doll = f.Usable("doll", true);
        m.closet = f.Usable("closet", false);
        m.trigger2 = f.Thing("trigger2", false);
        m.trigger3 = f.Thing("trigger3", false);
        m.doll2 = f.Thing("doll2", false);
        m.doll3 = f.Thing("doll3", false);
        m.doorAnim = f.G.World.CreateObject("doorAnim").AddComponent<Animator>();
        m.doorAnim.controller = new AnimatorController("Animators/doorAnim", [new AnimatorState(Manager8.StayOpenState, [], 3f)]);
        return f.Started();
    }

    /// <summary>A cutscene of nothing but its length, standing in for the chapter's own.</summary>
    public static TimelineAsset StandIn(string path, double duration) => new(path, [], [], duration: duration);

    /// <summary>Runs event <paramref name="e"/> as if the ones before it had run.</summary>
    public void Event(int e)
    {
        M.eventIndex = e;
        M.TriggerEvent();
    }

    public string? CurrentItem => Player.currentItem ? Player.currentItem!.itemName : null;

    private void Common(ChapterManager m)
    {
        M = m;
        m.director = Director;
        m.dialogue = Dialogue;
    }

    private Chapter678Fixture Started()
    {
        G.Headless.Step();
        return this;
    }

    private SceneObject BlackCover(bool shown, Color colour)
    {
        var o = G.World.CreateObject("black");
        var cover = G.World.CreateObject("Cover");
        cover.Transform.SetParent(o.Transform);
        Cover = cover.AddComponent<Image>();
        Cover.color = colour;
        o.SetActive(shown);
        return o;
    }

    private InteractObject Usable(string name, bool interactable, string required = "")
    {
        var i = G.World.CreateObject(name).AddComponent<InteractObject>();
        i.interactable = interactable;
        i.requiredItem = required;
        return i;
    }

    private SceneObject Thing(string name, bool shown)
    {
        var o = G.World.CreateObject(name);
        o.SetActive(shown);
        return o;
    }
}
