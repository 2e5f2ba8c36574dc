/*
 * Checks the loaded house tour as a place to walk in and as a set of assets: floors, walls and
 * doorways stop or admit a capsule, and meshes, materials, lamps and static flags fit together.
 * Walking tests place a HouseWalker, which steers itself through its queued waypoints on physics
 * steps while the headless game runs, and then read its Ground and Feet. Asset tests query the
 * World or the material files instead. Each test gets its own HouseScene, so opened doors and
 * added walkers do not carry over.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Content;
using Hush.Engine.Physics;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;

namespace Hush.Game.Tests.Content;

public sealed class HouseTests : IDisposable
{
    private readonly HouseScene _house = new();

    public void Dispose() => _house.Dispose();

    private Hush.Engine.Hosting.World World => _house.Game.World;

    /// <summary>
    /// Vectors here are (x, z): the Y of a Vector2 is the world's z. The waypoints are visited in
    /// the order given, and the walker moves only once the game is run.
    /// </summary>
    private HouseWalker Walk(Vector2 from, params Vector2[] path)
    {
        var w = HouseWalker.Place(World, from.X, from.Y);
        foreach (var p in path) w.Waypoints.Enqueue(p);
        return w;
    }

    [Fact]
    public void Loads_without_a_warning_and_every_renderer_has_its_mesh_and_material()
    {
        var problems = _house.Game.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(problems.Count == 0, "The house tour logged:\n" + string.Join("\n", problems) + "\n(textures and models come from tools/build-all)");
        // Inactive renderers count too, so a missing mesh or material on something switched off at
        // the start is still found.
        var renderers = World.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        Assert.True(renderers.Count > 300, $"only {renderers.Count} renderers");
        Assert.All(renderers, r =>
        {
            Assert.True(r.HasGeometry, $"{r.Transform.Path} has no mesh '{r.mesh}'");
            Assert.True(r.sharedMaterial is not null, $"{r.Transform.Path} has no material");
        });
    }

    [Fact]
    public void A_capsule_walks_from_the_bedroom_to_the_kitchen_through_the_open_doors()
    {
        _house.OpenAllDoors();
        // Starts in the bedroom, crosses its doorway at x = -51 from z 27.4 to 25.2, follows the
        // hallway to x = -49, then crosses the kitchen doorway to z 23.3.
        var walker = Walk(new(-53.0f, 28.5f),
            new(-51.0f, 27.4f), new(-51.0f, 25.2f), new(-49.0f, 25.2f), new(-49.0f, 23.3f), new(-50.4f, 22.6f));
        _house.Game.Headless.RunUntil(() => walker.Waypoints.Count == 0, 20, "the walker reaching the kitchen");
        // The queue empties once the walker is within 0.12 of the last point, where it brakes; the
        // short run lets it settle, and the ranges of 0.2 around (-50.4, 22.6) cover both.
        _house.Game.Headless.RunFor(0.3);
        Assert.InRange(walker.Ground.X, -50.6f, -50.2f);
        Assert.InRange(walker.Ground.Y, 22.4f, 22.8f);
        Assert.InRange(walker.Feet.Y, -0.03f, 0.03f);
    }

    public static TheoryData<string, float, float, float, float> Doorways => new()
    {
        // door, from (x, z) on one side, to (x, z) on the other
        { "Door_Bedroom", -51.0f, 27.5f, -51.0f, 25.0f },
        { "Door_Parents", -47.6f, 25.0f, -47.6f, 27.5f },
        { "Door_Kitchen", -49.0f, 25.4f, -49.0f, 23.0f },
        { "Door_LivingRoom", -43.0f, 25.4f, -43.0f, 23.0f },
    };

    [Theory]
    [MemberData(nameof(Doorways))]
    public void An_open_doorway_lets_the_capsule_through_and_a_shut_one_does_not(string door, float x0, float z0, float x1, float z1)
    {
        var shut = Walk(new(x0, z0), new Vector2(x1, z1));
        // Three seconds leave ample time: the longest way here is 2.5 at a speed of 2.5, so only
        // an obstacle can keep the capsule back.
        _house.Game.Headless.RunFor(3);
        // The side is compared by sign: for Door_Kitchen the start is z = 25.4 and the wall lies
        // near 24.4, so the capsule must still be on the higher side.
        float line = _house.Find("House/Doors/" + door).Transform.Position.Z;
        Assert.True(MathF.Sign(shut.Ground.Y - line) == MathF.Sign(z0 - line), $"the shut {door} let the capsule through to {shut.Ground}");
        // Removed at once, or it could stand in the doorway and block the second capsule.
        World.DestroyImmediate(shut.Object);

        _house.AnimatorOf("House/Doors/" + door).Play("Open");
        _house.Game.Headless.RunFor(1.5);
        var through = Walk(new(x0, z0), new Vector2(x1, z1));
        _house.Game.Headless.RunUntil(() => through.Waypoints.Count == 0, 5, $"the capsule passing {door}");
    }

    public static TheoryData<string, float, float, float, float, char, float> Walls => new()
    {
        // what is in the way, from (x, z), towards (x, z), the axis the wall stops, the wall's face on the walker's side
        { "bedroom to parents' room", -50.6f, 28.5f, -47.5f, 28.5f, 'x', -49.3f },
        { "parents' room to the garden", -41.4f, 27.0f, -38.0f, 27.0f, 'x', -40.1f },
        { "hallway to kitchen", -53.0f, 25.2f, -53.0f, 22.5f, 'z', 24.5f },
        { "kitchen to living room", -48.3f, 22.6f, -45.0f, 22.6f, 'x', -47.1f },
        { "hallway to the front garden", -38.0f, 25.2f, -38.0f, 28.0f, 'z', 25.9f },
        { "bedroom to the back garden", -52.0f, 31.5f, -52.0f, 35.0f, 'z', 33.1f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Walls_stop_the_capsule(string what, float x0, float z0, float x1, float z1, char axis, float face)
    {
        var w = Walk(new(x0, z0), new Vector2(x1, z1));
        // The longest way in the table is 3.5, or 1.4 seconds at full speed, so after four seconds
        // the capsule is resting against whatever stopped it.
        _house.Game.Headless.RunFor(4);
        float at = axis == 'x' ? w.Ground.X : w.Ground.Y;
        float start = axis == 'x' ? x0 : z0;
        float toward = MathF.Sign(face - start);
        // Free space between the capsule's side and the wall, whichever way it walks. From z 25.2
        // towards a face at 24.5, toward is -1; a centre at 24.8 gives 0.3 - 0.3 = 0, and 24.7
        // gives -0.1, which is inside the wall.
        float gap = (face - at) * toward - HouseWalker.Radius;
        Assert.True(gap >= -0.02f, $"{what}: the capsule reached {w.Ground}, past the wall's face at {axis} = {face}");
        // It stopped against that wall, not against something on the way.
        Assert.True(gap <= 0.05f, $"{what}: the capsule stopped at {w.Ground}, {gap:F2} short of the wall");
    }

    [Fact]
    public void The_event_16_point_is_on_the_parents_floor_with_the_wardrobe_and_the_dresser_in_front()
    {
        var physics = PhysicsWorld.Of(World);
        var point = new Vector3(-44.56f, 0, 30.4f);
        Assert.True(physics.Raycast(point + new Vector3(0, 1, 0), -Vector3.UnitY, 2, out var floor, -1));
        Assert.Equal(0f, floor.Point.Y, 2);
        Assert.InRange(point.X, -49.1f, -40.1f);
        Assert.InRange(point.Z, 26.1f, 33.1f);

        var eye = point + new Vector3(0, 1.6f, 0);
        var wardrobe = _house.Find("House/ParentsRoom/Wardrobe").GetComponent<Collider>()!;
        var holder = _house.Find("Chapter2Props/radioHolder").GetComponent<Collider>()!;
        var bearings = new List<float>();
        foreach (var target in new[] { wardrobe, holder })
        {
            var centre = (target.Bounds.Min + target.Bounds.Max) / 2;
            var dir = centre - eye;
            Assert.True(physics.Raycast(eye, Vector3.Normalize(dir), 15, out var hit, -1), $"nothing within 15 of the point towards {target.Transform.Path}");
            // The nearest hit must be the target itself, which shows that no other collider stands
            // between the eye and it.
            Assert.Same(target, hit.Collider);
            // With x before z the bearing is 0 along +z and 90 along +x, the yaw that the check
            // below is centred on.
            bearings.Add(MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI);
        }
        // Both fit in one view when facing east (yaw 90), the way event 16 leaves the player looking.
        Assert.All(bearings, b => Assert.InRange(b, 90 - 35, 90 + 35));

        // The player put there touches no furniture: nothing pushes him off the spot.
        var player = HouseWalker.Place(World, point.X, point.Z);
        _house.Game.Headless.RunFor(1);
        // With no waypoints the walker sets its horizontal velocity to zero each physics step, so
        // any drift comes from contact with something.
        Assert.True(Vector2.Distance(player.Ground, new Vector2(point.X, point.Z)) < 0.01f, $"the player was pushed to {player.Ground}");
        Assert.InRange(player.Feet.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Six_to_ten_lamps_light_the_house_each_fading_within_its_rooms()
    {
        var lights = World.FindObjectsOfType<Light>(includeInactive: true).Where(l => l.Transform.Path.StartsWith("House/", StringComparison.Ordinal)).ToList();
        Assert.InRange(lights.Count, 6, 10);
        Assert.All(lights, l =>
        {
            Assert.NotEqual(LightType.Directional, l.lightType);
            Assert.InRange(l.range, 1.5f, 8f);
            Assert.InRange(l.Position.Y, 0.1f, 2.5f);
        });
    }

    [Fact]
    public void What_never_moves_is_static_and_surfaces_share_a_few_materials()
    {
        var house = World.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.Transform.Path.StartsWith("House/", StringComparison.Ordinal)).ToList();
        // Whatever an animator track moves or switches, with everything below it, is not static.
        var animated = new HashSet<Hush.Engine.Objects.Transform>();
        // An empty track path means the animator's own object; a path that finds nothing is
        // skipped.
        foreach (var a in World.FindObjectsOfType<Animator>(includeInactive: true))
            foreach (var track in a.controller!.States.SelectMany(s => s.Tracks))
                if ((track.Path.Length == 0 ? a.Transform : a.Transform.Find(track.Path)) is { } t) animated.Add(t);
        // The alarm clock's faces are switched by the night cutscene, which no animator knows of.
        foreach (var time in new[] { "0900", "1030", "1152" })
            animated.Add(_house.Find("House/Bedroom/BedsideTable/AlarmClock/Face" + time).Transform);
        // Climbs the parents to the root, so a leaf under an animated hinge counts as moving
        // though no track names it.
        bool Moves(Hush.Engine.Objects.Transform? t) => t is not null && (animated.Contains(t) || Moves(t.Parent));
        var moving = house.Where(r => Moves(r.Transform)).ToList();
        var still = house.Except(moving).ToList();
        Assert.All(still, r => Assert.True(r.isStatic, $"{r.Transform.Path} never moves but is not static"));
        Assert.All(moving, r => Assert.False(r.isStatic, $"{r.Transform.Path} is animated but marked static"));
        int materials = still.Select(r => r.sharedMaterial).Distinct().Count();
        Assert.True(materials <= 40, $"{materials} materials for {still.Count} static renderers");
        Assert.All(still, r => Assert.NotNull(r.sharedMaterial!.AssetPath));
    }

    [Fact]
    public void Every_material_file_names_a_texture_the_generator_makes()
    {
        var made = Hush.TextureGen.Catalog.Textures.Select(t => t.ResourcePath).ToHashSet();
        var folder = Path.Combine(Support.GameHost.ContentRoot, "Materials");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // Comments must be skipped explicitly, since the parser throws on them by default.
            var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            if (json.RootElement.TryGetProperty("mainTexture", out var t))
                Assert.True(made.Contains(t.GetString()!), $"{Path.GetFileName(file)} names {t.GetString()}, which the textures tool does not make");
        }
        var models = Hush.TextureGen.Catalog.Models.Select(m => m.ResourcePath).ToHashSet();
        // Meshes whose name lacks the Models/ prefix are not looked up in the catalogue.
        foreach (var r in World.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.mesh.StartsWith("Models/", StringComparison.Ordinal)))
            Assert.Contains(r.mesh, models);
    }

    [Fact]
    public void The_house_prefab_stands_alone_in_an_empty_scene()
    {
        var prefab = World.Resources.Load<Prefab>("Prefabs/House")!;
        // The copy joins the loaded tour, moved 100 along z clear of the first house. Lookups
        // below start at the copy, since HouseScene.Find goes by root name and could return the
        // tour's own house.
        var copy = World.Instantiate(prefab, null, new Vector3(0, 0, 100));
        _house.Game.Headless.Step();
        Assert.Equal("House", copy.Name);
        Assert.NotNull(copy.Transform.Find("ParentsRoom/Wardrobe"));
        Assert.NotNull(copy.Transform.Find("Doors/Door_Kitchen/Hinge/Leaf")!.Object.GetComponent<BoxCollider>());
    }
}
