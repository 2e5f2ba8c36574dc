using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Rendering;
using Hush.Game.Chapters;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Chapters 1 and 2 played by the player's inputs alone (the look and move axes, the action key, Space),
/// each from its scene's load to its request for the next: the steps that the playthrough of these
/// chapters and the whole game's playthrough share. The chapter code is only watched, never called.
/// </summary>
public sealed class OpeningChaptersSteps(StoryRun run)
{
    private GameHost _g => run.G;
    private Walker _w => run.W;
    private Gateways _services => run.Services;
    private int Chapter1Event => Manager1.instance!.eventIndex;
    private int Chapter2Event => Manager2.instance!.eventIndex;
    private string? InHand => run.InHand;
    private Hush.Game.Narrative.Dialogue Box => run.Box;

    private void Wait(double seconds) => run.Wait(seconds);
    private List<string> Hear(double within = 20) => run.Hear(within);
    private void Use(float x, float y, float z, string what) => run.Use(x, y, z, what);

    /// <summary>From the load of "Scene1" (its first frame run) to the load of "Scene2" and its first frame.</summary>
    public void PlayChapter1()
    {
        Assert.Equal(0, Chapter1Event);
        Assert.Contains("Scene 1", _services.Screens);
        var runs = new (int From, int To)[] { (0, 2), (3, 5), (6, 12), (13, 14), (15, 15), (16, 17), (18, 20) };
        for (int e = 0; e < runs.Length; e++)
        {
            var lines = Hear(within: 15);
            Assert.Equal(e + 1, Chapter1Event);
            Assert.Equal(DialogueReader.Shown(runs[e].From, runs[e].To), lines);
        }
        _g.Headless.RunUntil(() => Chapter1Event == 8, 20, "The opening's end (event 7)");
        _g.Headless.Step();
        var m = _w.Movement;
        Assert.False(m.lockCam || m.lockMovement);

        // Into bed.
        _w.WalkTo(new Vector3(-54.4f, 0, 31.4f));
        Use(-55.3f, 0.6f, 31.9f, "the bed");
        Assert.Equal(9, Chapter1Event);
        Assert.True(m.lockCam && m.lockMovement);
        _g.Headless.RunUntil(() => _g.World.Scenes.ActiveName == "Scene2", 30, "Scene2 after the night");
        Assert.Equal(10, Chapter1Event);
        _g.Headless.Step();
    }

    /// <summary>From the load of "Scene2" (its first frame run) to its request for "Scene3", 2 s after the black cover.</summary>
    public void PlayChapter2()
    {
        Assert.Equal(0, Chapter2Event);
        Wait(3.1);

        // The box, and Posy in it.
        Use(-55.4f, 0.25f, 30.55f, "the box");
        Assert.Equal(1, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(21, 22), Hear());
        Assert.Equal(DialogueReader.Shown(23, 34), Hear(within: 4));
        Assert.Equal("Doll", InHand);

        // The stuck closet, twice.
        _w.WalkTo(new Vector3(-50.75f, 0, 30.0f));
        Use(-49.9f, 1.2f, 30.0f, "Theo's closet");
        Assert.Equal(2, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(35, 36), Hear());
        Use(-49.9f, 1.2f, 30.0f, "Theo's closet");
        Assert.Equal(3, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(37, 43), Hear());

        // Out of the bedroom and into the kitchen.
        _w.WalkTo(new Vector3(-51.0f, 0, 27.7f));
        Use(-51.0f, 1.0f, 26.0f, "the bedroom door");
        Wait(1.4);
        _w.WalkPath(new Vector3(-51.0f, 0, 25.2f), new Vector3(-49.0f, 0, 25.3f));
        Use(-49.0f, 1.0f, 24.4f, "the kitchen door");
        Wait(1.4);
        _w.WalkPath(new Vector3(-49.0f, 0, 23.4f), new Vector3(-50.6f, 0, 22.5f));

        // Posy on her chair.
        Use(-51.5f, 0.5f, 21.65f, "the chair");
        Assert.Equal(4, Chapter2Event);
        Assert.Null(InHand);

        // The letter; putting it away lets the fridge open.
        _w.WalkTo(new Vector3(-54.2f, 0, 23.1f));
        Use(-55.21f, 1.3f, 23.0f, "the letter");
        Wait(0.7);
        _w.Press(KeyCode.Space);
        Use(-55.24f, 0.6f, 22.9f, "the fridge door");
        Wait(1.4);
        Use(-55.55f, 0.78f, 23.0f, "the dinner in the fridge");
        Assert.Equal(5, Chapter2Event);
        Assert.Equal("Meal", InHand);

        // The stove warms it; the table takes it.
        _w.WalkTo(new Vector3(-51.2f, 0, 18.6f));
        var cold = _w.Player.currentItem;
        Use(-51.2f, 0.85f, 17.6f, "the stove");
        Assert.Equal(6, Chapter2Event);
        Wait(6.2);
        Assert.Equal("Meal", InHand);
        Assert.NotSame(cold, _w.Player.currentItem);
        _w.WalkTo(new Vector3(-50.6f, 0, 20.1f));
        Use(-51.5f, 0.72f, 20.9f, "the table");
        Assert.Equal(7, Chapter2Event);
        Assert.Null(InHand);
        Use(-51.5f, 0.82f, 20.5f, "the plate");
        Assert.Equal(8, Chapter2Event);

        // Dinner with Posy.
        Assert.Equal(DialogueReader.Shown(45, 48), Hear());
        Assert.Equal(9, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(49, 50), Hear());
        Assert.Equal(10, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(51, 57), Hear());
        Assert.Equal(11, Chapter2Event);
        _g.Headless.Step();
        Assert.False(_w.Movement.lockMovement);

        // The parents' room: Posy is in their bed.
        _w.WalkPath(new Vector3(-49.0f, 0, 23.3f), new Vector3(-49.0f, 0, 25.2f), new Vector3(-47.6f, 0, 25.2f));
        Use(-47.6f, 1.0f, 26.0f, "the parents' door");
        Wait(1.4);
        _w.WalkPath(new Vector3(-47.6f, 0, 27.2f), new Vector3(-47.4f, 0, 28.9f));
        Use(-48.5f, 0.75f, 30.8f, "Posy in the parents' bed");
        Assert.Equal(12, Chapter2Event);
        Assert.Equal("Profiles/Quiet", _g.Get<PostProcessVolume>("PP").profile?.AssetPath);
        Assert.Equal(DialogueReader.Shown(58, 72), Hear());

        // Back to Theo's closet: it will not open for him.
        _w.WalkPath(new Vector3(-47.6f, 0, 27.2f), new Vector3(-47.6f, 0, 25.2f), new Vector3(-51.0f, 0, 25.2f),
            new Vector3(-51.0f, 0, 27.7f), new Vector3(-50.85f, 0, 29.7f));
        Use(-49.9f, 1.2f, 29.8f, "Theo's closet");
        Assert.Equal(13, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(73, 74), Hear());

        // In front of Mom's wardrobe, looking at Posy.
        _w.WalkPath(new Vector3(-51.0f, 0, 27.7f), new Vector3(-51.0f, 0, 25.2f), new Vector3(-47.6f, 0, 25.2f),
            new Vector3(-47.6f, 0, 27.2f), new Vector3(-44.5f, 0, 28.4f));
        // Walking in, the doll in view: her trigger stops him as soon as he stands before the wardrobe.
        _w.WalkTo(new Vector3(-41.6f, 0, 31.4f), stopWhen: () => Box.isDialoging);
        Assert.True(_w.Feet.X > -42.5f, $"the doll spoke with the player at {_w.Feet}, outside the floor before the wardrobe");
        Assert.Equal(DialogueReader.Shown(75, 77), Hear(within: 3));
        Assert.Equal(14, Chapter2Event);
        Use(-40.75f, 1.2f, 31.6f, "Mom's wardrobe");
        Assert.Equal(15, Chapter2Event);
        Assert.Equal(DialogueReader.Shown(78, 81), Hear());

        // Dad's radio from the living room.
        _w.WalkPath(new Vector3(-44.5f, 0, 28.4f), new Vector3(-47.6f, 0, 27.2f), new Vector3(-47.6f, 0, 25.2f), new Vector3(-43.0f, 0, 25.3f));
        Use(-43.0f, 1.0f, 24.4f, "the living-room door");
        Wait(1.4);
        _w.WalkPath(new Vector3(-43.0f, 0, 23.3f), new Vector3(-39.3f, 0, 18.6f));
        Use(-39.3f, 1.1f, 17.5f, "Dad's radio");
        Assert.Equal(16, Chapter2Event);
        Assert.Equal("Radio", InHand);

        // On Mom's dresser.
        _w.WalkPath(new Vector3(-43.0f, 0, 23.3f), new Vector3(-43.0f, 0, 25.2f), new Vector3(-47.6f, 0, 25.2f),
            new Vector3(-47.6f, 0, 27.2f), new Vector3(-41.4f, 0, 28.6f));
        Use(-40.4f, 0.87f, 28.6f, "the stand on the dresser");
        Assert.Equal(17, Chapter2Event);
        Assert.Null(InHand);
        Assert.Equal(DialogueReader.Shown(82, 83), Hear());
        _g.Headless.Step();
        var stand = new Vector3(-44.56f, 0, 30.4f);
        Assert.Equal(stand, _g.Object("Player").Transform.Position);
        var feet = _w.Feet;
        Assert.Equal(stand.X, feet.X, 2);
        Assert.Equal(stand.Z, feet.Z, 2);
        Assert.Equal(15, _w.Player.interact!.distance);

        // He cannot walk away from the spot now.
        _g.Headless.Input.SetAxis("Vertical", 1);
        Wait(0.5);
        _g.Headless.Input.SetAxis("Vertical", 0);
        Assert.Equal(stand.X, _w.Feet.X, 2);
        Assert.Equal(stand.Z, _w.Feet.Z, 2);

        // Tuning the radio and opening the wardrobe onto the forest, the sea and the quiet place.
        var radio = _g.Get<Hush.Engine.Audio.AudioSource>("RadioSound");
        string? Playing() => radio.isPlaying ? radio.clip?.Name : null;
        foreach (var (station, wardrobeLines) in new (string, (int, int)?)[] { ("Forest", (84, 84)), ("Wave", null), ("WindCloset", (85, 86)) })
        {
            int e = Chapter2Event;
            Use(-40.4f, 1.0f, 28.6f, "the radio on the dresser");
            Assert.Equal(e + 1, Chapter2Event);
            Wait(0.1);
            Assert.Equal("Noise", Playing());
            Wait(3.0);
            Assert.Equal(station, Playing());
            Use(-40.75f, 1.2f, 31.6f, "Mom's wardrobe");
            Assert.Equal(e + 2, Chapter2Event);
            if (wardrobeLines is { } w) Assert.Equal(DialogueReader.Shown(w.Item1, w.Item2), Hear(within: 4));
            else
            {
                Wait(0.1);
                Assert.Null(Playing());
                Wait(6.0);
            }
        }
        Assert.Equal(23, Chapter2Event);
        _g.Headless.Step();
        Assert.False(_w.Movement.lockMovement);

        // Into the wardrobe.
        Use(-40.75f, 1.2f, 31.6f, "Mom's wardrobe");
        Assert.Equal(24, Chapter2Event);
        var black = _g.Object("Black");
        Assert.True(black.ActiveSelf);
        double coveredAt = _g.World.Time.Time;
        const string request = "Scene 'Scene3' will load at the end of this frame.";
        _g.Headless.RunUntil(() => _g.Log.Contains(request), 5, "The load of Scene3");
        Assert.InRange(_g.World.Time.Time - coveredAt, 1.95, 2.05);
    }
}
