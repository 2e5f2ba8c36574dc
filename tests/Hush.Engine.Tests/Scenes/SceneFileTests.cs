/*
 * Checks that scene and prefab JSON turns into live objects, and that bad JSON is refused with an
 * exact location. Tests write their content into a TestWorld, start scene "S" and then look
 * objects up by name to inspect their Holder components. Loading covers plain fields, references,
 * persistent event calls and prefab instances with overrides. The error tests start the host
 * themselves and read File, ObjectPath and Field from the SceneFileException.
 */
using System.Numerics;
using Hush.Engine.Scenes;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// Wraps the given object array in a scene "S" that is also in the build order, and starts it.
    /// The extra content is written in the same callback, so assets and prefabs exist before
    /// loading begins. The caller must dispose the returned world.
    /// </summary>
    private static TestWorld Load(string objects, Action<TempContent>? more = null)
    {
        var t = new TestWorld(c =>
        {
            c.BuildOrder("S").Scene("S", objects);
            more?.Invoke(c);
        });
        t.Host.Start("S");
        return t;
    }

    [Fact]
    public void Fields_of_every_kind_are_set_by_name()
    {
        // Two values here are shorthand: a single number for scale fills all three axes, and
        // "Data/note" names a text asset without its extension. The rest are matched to the
        // field's own type, such as a name for an enum or an array for a vector.
        using var t = Load("""
            [ { "name": "Root", "tag": "Player", "layer": 2,
                "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
                "components": [ { "type": "Holder", "count": 3, "speed": 1.5, "title": "hi", "offset": [1, 0, -1],
                                  "tint": "#FF000080", "mode": "Run", "numbers": [4, 5],
                                  "settings": { "volume": 0.5, "name": "x" }, "text": "Data/note" } ],
                "children": [ { "name": "Child" } ] } ]
            """, c => c.Write("Data/note.txt", "hello"));
        var root = t.World.Find("Root")!;
        var h = root.GetComponent<Holder>()!;
        Assert.Equal(("Player", 2), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        // A yaw of 90° turns forward from +Z to +X. Rotation goes through floating-point maths, so
        // the result is compared with a small tolerance.
        Assert.True(Vector3.Distance(Vector3.UnitX, root.Transform.Forward) < 1e-4f);
        Assert.Equal((3, 1.5f, "hi"), (h.count, h.speed, h.title));
        Assert.Equal(new Vector3(1, 0, -1), h.offset);
        Assert.Equal(Hush.Engine.Rendering.Color.FromHex("#FF000080"), h.tint);
        Assert.Equal(Holder.Mode.Run, h.mode);
        Assert.Equal([4, 5], h.numbers);
        Assert.Equal((0.5f, "x"), (h.settings.volume, h.settings.name));
        Assert.Equal("hello", h.text!.Text);
        Assert.NotNull(t.World.Find("Child"));
    }

    [Fact]
    public void References_reach_objects_transforms_and_components_declared_later()
    {
        // A refers to B before B appears in the file, so references can be bound only once the
        // objects exist. The field's type decides what a path yields: "B" gives a Transform for
        // anchor but a Holder component for other.
        using var t = Load("""
            [ { "name": "A", "components": [ { "type": "Holder",
                  "target": { "ref": "B/Deep" }, "anchor": { "ref": "B" }, "other": { "ref": "B" },
                  "objects": [ { "ref": "A" }, { "ref": "B/Deep" } ] } ] },
              { "name": "B", "components": [ { "type": "Holder" } ], "children": [ { "name": "Deep" } ] } ]
            """);
        var a = t.World.Find("A")!.GetComponent<Holder>()!;
        var b = t.World.Find("B")!;
        Assert.Same(t.World.Find("Deep"), a.target);
        Assert.Same(b.Transform, a.anchor);
        Assert.Same(b.GetComponent<Holder>(), a.other);
        Assert.Equal(["A", "Deep"], a.objects.Select(o => o.Name));
    }

    [Fact]
    public void Persistent_event_calls_are_bound_with_and_without_arguments()
    {
        // A call names a target object, a method and, where the method belongs to a component,
        // that component. The Lamp call has no component, so SetActive is looked up on the object
        // itself.
        using var t = Load("""
            [ { "name": "Button", "components": [ { "type": "Holder",
                  "onUse": [ { "target": "Receiver", "component": "Holder", "method": "Use" },
                             { "target": "Receiver", "component": "Holder", "method": "Say", "arg": "boo" },
                             { "target": "Lamp", "method": "SetActive", "arg": false } ],
                  "onPick": [ { "target": "Receiver", "component": "Holder", "method": "Pick" } ] } ] },
              { "name": "Receiver", "components": [ { "type": "Holder" } ] },
              { "name": "Lamp" } ]
            """);
        var button = t.World.Find("Button")!.GetComponent<Holder>()!;
        var receiver = t.World.Find("Receiver")!.GetComponent<Holder>()!;
        var lamp = t.World.Find("Lamp")!;
        int runtime = 0;
        button.onUse.AddListener(() => runtime++);
        button.onUse.Invoke();
        // One Invoke raises Calls to 2, once for Use and once for Say, and also runs the listener
        // added in code.
        Assert.Equal((2, "boo", 1), (receiver.Calls, receiver.LastText, runtime));
        Assert.False(lamp.ActiveSelf);

        button.onUse.SetPersistentEnabled(0, false);
        // Removes listeners added in code but leaves the calls from the file. With Use switched
        // off at index 0, the next Invoke adds just Say: Calls goes from 2 to 3 and runtime stays
        // at 1.
        button.onUse.RemoveAllListeners();
        button.onUse.Invoke();
        Assert.Equal((3, 1), (receiver.Calls, runtime));
        // A disabled call still counts, so the indexes of the others do not shift.
        Assert.Equal(3, button.onUse.PersistentCount);

        // The file gives this call no "arg", so the value passed to Invoke reaches the method.
        button.onPick.Invoke(7);
        Assert.Equal(7, receiver.LastArg);
    }

    [Fact]
    public void Prefabs_are_instanced_with_overrides_and_their_own_references()
    {
        // An override finds its object by a path below the instance's root, and its own reference
        // reaches out into the scene. References written inside the prefab stay within the
        // instance. Lamp2 has no overrides and shows that Lamp1's do not leak into the shared
        // prefab.
        using var t = Load("""
            [ { "prefab": "Prefabs/Lamp", "name": "Lamp1", "transform": { "position": [5, 0, 0] },
                "overrides": [ { "path": "Bulb", "component": "Holder", "count": 9, "target": { "ref": "Other" } } ] },
              { "prefab": "Prefabs/Lamp", "name": "Lamp2" },
              { "name": "Other" } ]
            """, c => c.Write("Prefabs/Lamp.json", """
            { "name": "Lamp", "components": [ { "type": "Holder", "count": 1, "anchor": { "ref": "Bulb" } } ],
              "children": [ { "name": "Bulb", "components": [ { "type": "Holder", "count": 2 } ] } ] }
            """));
        var lamp1 = t.World.Find("Lamp1")!;
        var lamp2 = t.World.Find("Lamp2")!;
        Assert.Equal(new Vector3(5, 0, 0), lamp1.Transform.LocalPosition);
        // Both instances use the same "Bulb" reference, yet each must be bound to its own child.
        Assert.Same(lamp1.Transform.Find("Bulb"), lamp1.GetComponent<Holder>()!.anchor);
        Assert.Same(lamp2.Transform.Find("Bulb"), lamp2.GetComponent<Holder>()!.anchor);
        var bulb1 = lamp1.Transform.Find("Bulb")!.Object.GetComponent<Holder>()!;
        var bulb2 = lamp2.Transform.Find("Bulb")!.Object.GetComponent<Holder>()!;
        // The override puts 9 on the first bulb; the second keeps the prefab's 2.
        Assert.Equal((9, 2), (bulb1.count, bulb2.count));
        Assert.Same(t.World.Find("Other"), bulb1.target);
    }

    [Fact]
    public void A_prefab_instanced_at_run_time_is_created_at_once()
    {
        // The scene is empty, so the journal entries can come only from the two Instantiate calls.
        using var t = Load("[]", c => c.Write("Prefabs/P.json", """{ "name": "P", "components": [ { "type": "Probe", "label": "p" } ] }"""));
        var prefab = t.World.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/P")!;
        var a = t.World.Instantiate(prefab, position: new Vector3(1, 0, 0));
        t.World.Instantiate(prefab);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        // No step is run, so creating and enabling must both finish inside Instantiate, and the
        // first instance is done before the second begins.
        Assert.Equal(["p:created", "p:enabled", "p:created", "p:enabled"], Probe.JournalOf(t.World));
    }

    /// <summary>
    /// Each case gives the scene's objects, the full path of the faulty object, the start of the
    /// field name and a piece of the message. The nested case expects "Room/Door", so a bare name
    /// is not enough.
    /// </summary>
    [Theory]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "cuont": 1 } ] } ]""", "Door", "Holder.cuont", "no public field")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "count": "three" } ] } ]""", "Door", "Holder.count", "as Int32")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "count": 1.5 } ] } ]""", "Door", "Holder.count", "whole number")]
    [InlineData("""[ { "name": "Room", "children": [ { "name": "Door", "components": [ { "type": "Holdr" } ] } ] } ]""", "Room/Door", "Holdr", "no component type")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "target": { "ref": "Nowhere" } } ] } ]""", "Door", "Holder.target", "no object at path 'Nowhere'")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "other": { "ref": "Door/Knob" } } ], "children": [ { "name": "Knob" } ] } ]""", "Door", "Holder.other", "no Holder component")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "mode": "Fly" } ] } ]""", "Door", "Holder.mode", "Walk, Run")]
    [InlineData("""[ { "name": "Door", "components": [ { "type": "Holder", "onUse": [ { "target": "Door", "component": "Holder", "method": "Open" } ] } ] } ]""", "Door", "Holder.onUse", "no public method Open")]
    [InlineData("""[ { "name": "Door", "transform": { "position": [1, 2] } } ]""", "Door", "transform.position", "3 numbers")]
    [InlineData("""[ { "name": "Door", "prefab": "Prefabs/Dor" } ]""", "Door", "prefab", "no prefab 'Prefabs/Dor'")]
    [InlineData("""[ { "name": "Door", "colour": 1 } ]""", "Door", "colour", "unknown key")]
    public void A_bad_scene_file_names_file_object_and_field(string objects, string objectPath, string field, string problem)
    {
        // Built here and not through Load, so that Start can run inside Assert.Throws while the
        // world is still disposed by the using.
        using var t = new TestWorld(c => c.BuildOrder("S").Scene("S", objects));
        var e = Assert.Throws<SceneFileException>(() => t.Host.Start("S"));
        Assert.Equal("Scenes/S.json", e.File);
        Assert.Equal(objectPath, e.ObjectPath);
        // Compares the beginning only, so a field that goes on with more detail also passes.
        Assert.StartsWith(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.Contains($"Scenes/S.json: object '{objectPath}'", e.Message);
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_refused()
    {
        // The prefab has itself as a child, so expanding it would never end. Loading must notice
        // this and report it as a scene file error.
        using var t = new TestWorld(c => c.BuildOrder("S").Scene("S", """[ { "prefab": "Prefabs/Loop" } ]""")
            .Write("Prefabs/Loop.json", """{ "name": "Loop", "children": [ { "prefab": "Prefabs/Loop" } ] }"""));
        var e = Assert.Throws<SceneFileException>(() => t.Host.Start("S"));
        Assert.Contains("contains itself", e.Message);
    }
}
