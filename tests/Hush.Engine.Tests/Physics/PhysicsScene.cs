/*
 * Gives each physics test its own headless world, with a temporary content folder and helpers that
 * build colliders and a walking player. The frame time equals the fixed physics step, so Step(n)
 * advances the simulation by n steps and timing does not depend on the machine. Box, Sphere,
 * Capsule and Player all go through Object, which places the object before its components are
 * added. Dispose the scene at the end of a test to release the world and remove the folder.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Engine.Tests.Physics;

/// <summary>A headless world that runs one physics step per frame, with builders for the usual scene pieces.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float PlayerRadius = 0.3f;
    public const float PlayerHeight = 1.8f;

    private readonly string _root;

    public PhysicsScene()
    {
        // A fresh GUID gives each scene its own folder, so tests running side by side do not share
        // files.
        _root = Path.Combine(Path.GetTempPath(), "hush-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Path.Combine(_root, "content"),
            Paths = XdgPaths.Under(Path.Combine(_root, "xdg")),
            Clock = new ManualClock(),
            LogSinks = [new MemoryLogSink()],
            Strict = true,
        }, frameTime: GameTime.FixedStep);
        Physics = PhysicsWorld.Of(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics { get; }

    public long Steps => Host.Host.PhysicsSteps;

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Step(int count = 1) => Host.Frames(count);

    /// <summary>
    /// Rounds to the nearest step because the division may land just below a whole number, where a
    /// plain cast would lose a step. With a step of 0.02, 2 seconds is 100 steps.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / GameTime.FixedStep));

    /// <summary>
    /// The position is in world space for a root object but local to the parent when one is given.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, string tag = "Untagged", int layer = 0, Transform? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Tag = tag;
        o.Layer = layer;
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// The size is the full edge length, not the half extent, and yaw is in degrees around Y.
    /// </summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, float yaw = 0, bool trigger = false, string tag = "Untagged", int layer = 0, Transform? parent = null)
    {
        var o = Object(name, center, tag, layer, parent);
        if (yaw != 0) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    public SphereCollider Sphere(string name, Vector3 center, float radius, bool trigger = false, string tag = "Untagged", int layer = 0)
    {
        var s = Object(name, center, tag, layer).AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    public CapsuleCollider Capsule(string name, Vector3 center, float radius, float height, bool trigger = false, string tag = "Untagged", int layer = 0)
    {
        var c = Object(name, center, tag, layer).AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A floor slab whose top is at y = <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0, float size = 60, float thickness = 0.1f) =>
        Box("Floor", new Vector3(0, top - thickness / 2, 0), new Vector3(size, thickness, size), tag: "Floor");

    /// <summary>The player: a capsule body tagged "Player" with a walker that sets its horizontal velocity every step.</summary>
    public Walker Player(Vector3 feet, float radius = PlayerRadius, float height = PlayerHeight)
    {
        // Callers give the feet, but the object sits at the capsule's centre. Feet at y = 0 with
        // the default height put the object, and so the body's position, at y = 0.9.
        var o = Object("Player", feet + new Vector3(0, height / 2, 0), tag: "Player");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        var body = o.AddComponent<Rigidbody>();
        // Keeps the capsule upright, which Feet and GapToCapsule rely on when they offset only
        // along Y.
        body.freezeRotation = true;
        return o.AddComponent<Walker>();
    }

    /// <summary>How far the player's capsule is from a collider (negative: how deep it is in it), sampled along the capsule's core.</summary>
    public static float GapToCapsule(Walker player, Collider other)
    {
        var center = player.Transform.Position;
        // The core is the capsule's centre line without its round ends: 0.9 - 0.3 gives 0.6 above
        // and below the centre. The default size is assumed, so a player built with another radius
        // or height gets a wrong gap.
        float half = PlayerHeight / 2 - PlayerRadius;
        float best = float.MaxValue;
        for (int k = 0; k <= 100; k++)
        {
            var p = center + new Vector3(0, -half + 2 * half * k / 100f, 0);
            best = MathF.Min(best, Vector3.Distance(p, other.ClosestPoint(p)));
        }
        // The smallest distance cannot go below zero, so the result is never less than
        // -PlayerRadius, however deep the overlap.
        return best - PlayerRadius;
    }

    public static Vector3 Feet(Walker player) => player.Transform.Position - new Vector3(0, PlayerHeight / 2, 0);

    public void Dispose()
    {
        World.Dispose();
        // A folder that cannot be deleted because of an IOException does not fail the test; other
        // exceptions still surface.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
