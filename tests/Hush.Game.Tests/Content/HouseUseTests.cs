/*
 * Uses the house's doors, fridge, doll bed, radio stand and wardrobe trigger as a player would,
 * without a real player or input. Doors are used by calling InvokeEvent on an InteractObject and
 * running the headless game until the swing is over; aiming is tested by casting a ray from eye
 * height and comparing the first collider hit with the expected object. The last test joins body
 * and gaze: a HouseWalker supplies the one and the scene's camera the other. Each test owns a
 * HouseScene, so a door opened in one is shut in the next.
 */
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.Rendering;
using Hush.Game.Player;

namespace Hush.Game.Tests.Content;

/// <summary>The house's usable things as the chapter scenes find them: where the ray can hit them and what using them does.</summary>
public sealed class HouseUseTests : IDisposable
{
    private readonly HouseScene _house = new();

    public void Dispose() => _house.Dispose();

    [Theory]
    [InlineData("Door_Bedroom", true)]
    [InlineData("Door_Parents", true)]
    [InlineData("Door_Kitchen", true)]
    [InlineData("Door_LivingRoom", true)]
    [InlineData("Door_Front", false)]
    public void Using_a_door_leaf_swings_it_open_and_the_front_door_stays_locked(string door, bool opens)
    {
        // The interactable part is the moving leaf, while the angle is read on its parent hinge.
        var leaf = _house.Find($"House/Doors/{door}/Hinge/Leaf").GetComponent<InteractObject>()!;
        leaf.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        float yaw = EulerAngles.Signed(_house.Find($"House/Doors/{door}/Hinge").Transform.LocalEulerAngles.Y);
        // The size alone is compared, so a door may swing to either side.
        if (opens) Assert.InRange(MathF.Abs(yaw), 85, 105);
        else Assert.Equal(0, yaw, 1);
    }

    [Fact]
    public void An_open_door_stays_open_and_no_longer_offers_the_use_prompt()
    {
        var leaf = _house.Find("House/Doors/Door_Kitchen/Hinge/Leaf").GetComponent<InteractObject>()!;
        Assert.True(leaf.ShowsPrompt);
        leaf.InvokeEvent();
        // Four seconds outlast both the swing and the pause after a use, so a missing prompt is
        // due to the open door and not to the pause.
        _house.Game.Headless.RunFor(4);
        Assert.True(leaf.interactable, "the door's pause after a use never ended");
        Assert.False(leaf.ShowsPrompt);
        leaf.InvokeEvent();
        // Read soon after the second use: a leaf swinging again from shut, or closing, would still
        // be on its way and outside the range.
        _house.Game.Headless.RunFor(0.2);
        float yaw = EulerAngles.Signed(_house.Find("House/Doors/Door_Kitchen/Hinge").Transform.LocalEulerAngles.Y);
        Assert.InRange(MathF.Abs(yaw), 85, 105);
    }

    [Fact]
    public void The_living_room_door_opens_against_the_west_jamb_leaving_the_way_to_the_room_free()
    {
        _house.AnimatorOf("House/Doors/Door_LivingRoom").Play("Open");
        _house.Game.Headless.RunFor(1.5);
        var leaf = _house.Find("House/Doors/Door_LivingRoom/Hinge/Leaf").GetComponent<Hush.Engine.Rendering.MeshRenderer>()!.WorldBounds;
        // The opening is x −43.55 … −42.45; the open leaf lies along its west side, inside the living room.
        Assert.True(leaf.Max.X < -43.2f, $"the open leaf reaches x {leaf.Max.X:0.00}, into the doorway");
        Assert.True(leaf.Center.Z < 24.4f, $"the leaf opened into the hallway (z {leaf.Center.Z:0.00})");
    }

    [Fact]
    public void The_radio_stand_does_not_answer_above_the_dresser_top()
    {
        var eye = new System.Numerics.Vector3(-41.6f, 1.26f, 28.6f);
        // The foot of the mirror's frame, a hand above the stand's outline.
        var direction = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-40.4f, 1.02f, 28.6f) - eye);
        // Hitting something else or nothing at all is fine; just the stand as first hit fails.
        bool hit = Hush.Engine.Physics.PhysicsWorld.Of(_house.Game.World).Raycast(eye, direction, 6.5f, out var h);
        Assert.False(hit && h.Collider.Object == _house.Find("Chapter2Props/radioHolder"), "the stand answers at the mirror");
    }

    public static TheoryData<string, string, float, float> AimedAt => new()
    {
        // what the player aims at, the drawn part he looks at, where he stands (x, z)
        { "Chapter2Props/dollBed", "Chapter2Props/dollBed", -47.0f, 30.8f },
        { "Chapter2Props/dollBed", "Chapter2Props/dollBed", -48.5f, 29.3f },
        { "Chapter2Props/radioHolder", "Chapter2Props/radioHolder/Outline", -41.6f, 28.6f },
        { "Chapter2Props/radioHolder", "Chapter2Props/radioHolder/Outline", -41.2f, 27.6f },
    };

    [Theory]
    [MemberData(nameof(AimedAt))]
    public void A_usable_thing_answers_where_it_is_drawn(string usable, string drawn, float x, float z)
    {
        var target = _house.Find(usable);
        var eye = new System.Numerics.Vector3(x, 1.26f, z);
        var renderers = _house.Find(drawn).GetComponentsInChildren<Hush.Engine.Rendering.Renderer>();
        // Aims at the mean of the renderers' centres, so the drawn part needs at least one
        // renderer: with none, the division by zero gives no usable direction.
        var centre = renderers.Select(r => r.WorldBounds.Center).Aggregate(System.Numerics.Vector3.Zero, (a, b) => a + b) / renderers.Count;
        var direction = System.Numerics.Vector3.Normalize(centre - eye);
        // The ray is 6.5 long from an eye at 1.26, and its first hit must be the usable object's
        // own collider, even where the drawn part is a child such as Outline.
        Assert.True(Hush.Engine.Physics.PhysicsWorld.Of(_house.Game.World).Raycast(eye, direction, 6.5f, out var hit), "the ray hit nothing");
        Assert.True(hit.Collider.Object == target, $"aimed at {drawn} from ({x}, {z}), the ray stopped at {hit.Collider.Object.Transform.Path}");
    }

    [Fact]
    public void The_fridge_door_opens_through_its_own_door_component_once_made_usable()
    {
        var panel = _house.Find("House/Kitchen/Fridge/Hinge/Panel").GetComponent<InteractObject>()!;
        panel.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        // The first use must do nothing, because the panel is not yet interactable; the light
        // stands in for the door, as opening the fridge switches it on.
        Assert.False(_house.Find("House/Kitchen/Fridge/Light").ActiveInHierarchy, "the fridge opened before the letter was read");
        panel.interactable = true;
        panel.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        Assert.True(_house.Find("House/Kitchen/Fridge/Light").ActiveInHierarchy);
    }

    [Fact]
    public void Every_usable_thing_is_where_the_interaction_ray_can_hit_it()
    {
        // Things that start switched off are checked as well, and would be missed otherwise.
        var usable = _house.Game.World.FindObjectsOfType<InteractObject>(includeInactive: true);
        Assert.True(usable.Count >= 20, $"only {usable.Count} usable objects");
        Assert.All(usable, u => Assert.True(u.Object.GetComponent<Collider>() is not null, $"{u.Transform.Path} has nothing the ray can hit"));
        var names = usable.Select(u => u.Transform.Path).ToHashSet();
        foreach (var field in new[] { "box", "food", "foodTable", "radio1", "radioHolder", "radio2", "dollBed" })
            Assert.Contains("Chapter2Props/" + field, names);
        foreach (var part in new[] { "Bedroom/Bed", "Bedroom/Closet_Bedroom", "ParentsRoom/Wardrobe", "Kitchen/Stove", "Kitchen/Table", "Kitchen/Chair_North", "Kitchen/Fridge/Hinge/Letter" })
            Assert.Contains("House/" + part, names);
    }

    [Fact]
    public void Standing_before_the_wardrobe_looking_at_Posy_raises_event_13()
    {
        var doll = _house.Find("Chapter2Props/dollCloset2");
        // Look lies below the doll and cannot be active while its parent is inactive.
        doll.SetActive(true);
        var look = _house.Find("Chapter2Props/dollCloset2/Look").GetComponent<TriggerColLook>()!;
        int fired = 0;
        look.action.AddListener(() => fired++);
        // The tour's camera is in Theo's room; look from the parents' room, away from her first.
        var eye = _house.Find("Camera").Transform;
        eye.Position = new Vector3(-44.56f, 1.6f, 30.4f);
        eye.LookAt(new Vector3(-48f, 1.6f, 27f));

        var walker = HouseWalker.Place(_house.Game.World, -44.0f, 29.2f);
        // The way is about 3.4 long, or 1.4 seconds at speed 2.5, so the 2.5 seconds run suffice
        // to arrive.
        walker.Waypoints.Enqueue(new Vector2(-41.4f, 31.4f));
        _house.Game.Headless.RunFor(2.5);
        Assert.True(walker.Ground.X > -42.2f, $"the walker stopped at {walker.Ground}, short of the floor before the wardrobe");
        // Being at the spot is not enough while the camera faces elsewhere.
        Assert.Equal(0, fired);

        eye.LookAt(doll.Transform.Position + new Vector3(0, 0.2f, 0));
        _house.Game.Headless.RunUntil(() => fired > 0, 2, "the look trigger in front of the wardrobe");
        // The camera keeps looking for another second to show that the event is raised once and
        // not over and over.
        _house.Game.Headless.RunFor(1);
        Assert.Equal(1, fired);
    }
}
