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
        var leaf = _house.Find($"House/Doors/{door}/Hinge/Leaf").GetComponent<InteractObject>()!;
        leaf.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        float yaw = EulerAngles.Signed(_house.Find($"House/Doors/{door}/Hinge").Transform.LocalEulerAngles.Y);
        if (opens) Assert.InRange(yaw, -105, -85);
        else Assert.Equal(0, yaw, 1);
    }

    [Fact]
    public void The_fridge_door_opens_through_its_own_door_component_once_made_usable()
    {
        var panel = _house.Find("House/Kitchen/Fridge/Hinge/Panel").GetComponent<InteractObject>()!;
        panel.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        Assert.False(_house.Find("House/Kitchen/Fridge/Light").ActiveInHierarchy, "the fridge opened before the letter was read");
        panel.interactable = true;
        panel.InvokeEvent();
        _house.Game.Headless.RunFor(1.5);
        Assert.True(_house.Find("House/Kitchen/Fridge/Light").ActiveInHierarchy);
    }

    [Fact]
    public void Every_usable_thing_is_where_the_interaction_ray_can_hit_it()
    {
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
        doll.SetActive(true);
        var look = _house.Find("Chapter2Props/dollCloset2/Look").GetComponent<TriggerColLook>()!;
        int fired = 0;
        look.action.AddListener(() => fired++);
        // The tour's camera is in Theo's room; look from the parents' room, away from her first.
        var eye = _house.Find("Camera").Transform;
        eye.Position = new Vector3(-44.56f, 1.6f, 30.4f);
        eye.LookAt(new Vector3(-48f, 1.6f, 27f));

        var walker = HouseWalker.Place(_house.Game.World, -44.0f, 29.2f);
        walker.Waypoints.Enqueue(new Vector2(-41.4f, 31.4f));
        _house.Game.Headless.RunFor(2.5);
        Assert.True(walker.Ground.X > -42.2f, $"the walker stopped at {walker.Ground}, short of the floor before the wardrobe");
        Assert.Equal(0, fired);

        eye.LookAt(doll.Transform.Position + new Vector3(0, 0.2f, 0));
        _house.Game.Headless.RunUntil(() => fired > 0, 2, "the look trigger in front of the wardrobe");
        _house.Game.Headless.RunFor(1);
        Assert.Equal(1, fired);
    }
}
