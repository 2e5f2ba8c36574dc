/*
 * Builds a house of box, sphere and capsule colliders in a headless world, then measures two
 * things in it: the time of one physics step while a capsule body is driven about, and the time of
 * a ray cast from that body's eye. Run owns the whole course: BuildHouse fills the world, the
 * local Walk steers the body before each step, and Report turns an array of microsecond samples
 * into one printed line. One seeded Random serves the house, the walk and the rays in that order,
 * so changing how many numbers the house draws also changes the walk and the rays.
 */
using System.Diagnostics;
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>
/// Times the physics on a house of 1,000 static colliders and 50 trigger volumes: one physics step with the
/// player's capsule walking through it, and single ray casts from the player's eye.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Untimed steps that come first, so JIT compilation of the step's code weighs less on the
    /// samples.
    /// </summary>
    private const int WarmUpSteps = 500;
    private const int TimedSteps = 20_000;
    private const int RaysPerBatch = 1_000;
    private const int RayBatches = 300;

    public static void Run()
    {
        // The process id keeps two benches running at the same time out of each other's folder.
        string root = Path.Combine(Path.GetTempPath(), "hush-physics-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "content"));
        try
        {
            var host = new HeadlessHost(new WorldOptions
            {
                ContentRoot = Path.Combine(root, "content"),
                Paths = XdgPaths.Under(Path.Combine(root, "xdg")),
                Clock = new ManualClock(),
                LogSinks = [new MemoryLogSink()],
            });
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the folder it was given.
            using var world = host.World;
            var physics = PhysicsWorld.Of(world);
            var random = new Random(1);
            int solids = BuildHouse(world, random, out int triggers);
            var player = world.CreateObject("Player");
            player.Tag = "Player";
            // The capsule is 1.8 m tall, so a centre at 0.9 m puts its lower end on the floor,
            // whose top is at y = 0.
            player.Transform.Position = new Vector3(2, 0.9f, 2);
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            var body = player.AddComponent<Rigidbody>();
            // Keeps the capsule upright; the check on its final height below relies on that.
            body.freezeRotation = true;
            physics.SyncTransforms();

            Console.WriteLine($"Physics: {physics.StaticColliderCount} static colliders ({solids} solid, {triggers} triggers), one capsule body.");

            var heading = 0f;
            void Walk(int step)
            {
                // Sprint speed, turning now and then, so the capsule keeps meeting walls, furniture and triggers.
                if (step % 60 == 0) heading = random.NextSingle() * MathF.Tau;
                // Only X and Z are replaced, together 6 m/s; the vertical speed is carried over so
                // that falling and contacts keep their effect.
                var v = body.velocity;
                body.velocity = new Vector3(MathF.Cos(heading) * 6, v.Y, MathF.Sin(heading) * 6);
            }

            for (int i = 0; i < WarmUpSteps; i++)
            {
                Walk(i);
                physics.PhysicsStep(GameTime.FixedStep);
            }
            var stepTimes = new double[TimedSteps];
            for (int i = 0; i < TimedSteps; i++)
            {
                Walk(i);
                // Read after Walk, so steering is not part of the sample.
                long t0 = Stopwatch.GetTimestamp();
                physics.PhysicsStep(GameTime.FixedStep);
                stepTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            Report($"physics step ({TimedSteps} steps)", stepTimes, "µs per step");
            var end = player.Transform.Position;
            // The house spans 10 rooms × 4 m = 40 m on both axes. A centre within 5 cm of 0.9 m
            // means the capsule stands on a floor slab and not on furniture.
            bool inside = end.X is > 0 and < 40 && end.Z is > 0 and < 40 && MathF.Abs(end.Y - 0.9f) < 0.05f;
            Console.WriteLine($"  the player walked {TimedSteps * GameTime.FixedStep / 60:F0} minutes and ended at {end}: {(inside ? "on a floor inside the house" : "OUT OF THE HOUSE (a fault)")}");

            // Drawn once and cast at both reaches, so the two results differ only by ray length.
            // Before normalising, Y lies between -0.4 and 0.2, so about two thirds of the rays
            // point downwards.
            var directions = new Vector3[RaysPerBatch];
            for (int i = 0; i < directions.Length; i++)
                directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 0.6f - 0.4f, random.NextSingle() - 0.5f));
            foreach (var (label, reach) in new[] { ("interaction ray, 6.5 m", 6.5f), ("long ray, 50 m", 50f) })
            {
                int hits = 0;
                var rayTimes = new double[RayBatches];
                // Batches -20 to -1 warm up and store no time, but their hits do count, which is
                // why the percentage below divides by RayBatches + 20. A stored sample is the mean
                // of a batch of 1,000 rays, so the percentiles describe batches and not single
                // rays.
                for (int b = -20; b < RayBatches; b++)
                {
                    var eye = player.Transform.Position + new Vector3(0, 0.7f, 0);
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < RaysPerBatch; i++)
                        if (physics.Raycast(eye, directions[i], reach, out _)) hits++;
                    if (b >= 0) rayTimes[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / RaysPerBatch;
                }
                Report($"{label} ({RayBatches} batches of {RaysPerBatch})", rayTimes, "µs per ray");
                Console.WriteLine($"  {100.0 * hits / ((RayBatches + 20) * RaysPerBatch):F0}% of the rays hit something");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(string what, double[] samples, string unit)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        double mean = samples.Average();
        // For an even count this takes the upper of the two middle samples. With 300 samples the
        // median is index 150 and the 99th percentile index 297. The array must not be empty.
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"{what}: mean {mean:F2}, median {median:F2}, 99th percentile {p99:F2} {unit}");
    }

    /// <summary>
    /// A house of 10 × 10 rooms of 4 m: floor slabs, ceilings, walls with a doorway each, furniture (boxes turned
    /// any way, spheres, capsules) and a trigger volume in every other room. Returns the number of solid colliders.
    /// </summary>
    private static int BuildHouse(World world, Random random, out int triggers)
    {
        int solids = 0, zones = 0;
        void Box(Vector3 center, Vector3 size, float yaw = 0, bool trigger = false)
        {
            // Each box is counted as a zone or as a solid, never both, so the furniture loop's
            // limit of 1,000 is not affected by triggers.
            var o = world.CreateObject(trigger ? "Zone" : "Box");
            o.Transform.Position = center;
            if (yaw != 0) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var c = o.AddComponent<BoxCollider>();
            c.size = size;
            c.isTrigger = trigger;
            if (trigger) zones++;
            else solids++;
        }

        const int rooms = 10;
        const float room = 4f;
        for (int i = 0; i < rooms; i++)
            for (int j = 0; j < rooms; j++)
            {
                var c = new Vector3(i * room + room / 2, 0, j * room + room / 2);
                // The floor's top lands at y = 0 and the ceiling's underside at y = 3, which the 3
                // m walls centred at 1.5 m fill exactly.
                Box(c + new Vector3(0, -0.05f, 0), new Vector3(room, 0.1f, room));
                Box(c + new Vector3(0, 3.05f, 0), new Vector3(room, 0.1f, room));
            }

        // Wall lines along X and Z. An inner room-length piece has a 1 m doorway, so it is two colliders; the
        // outer walls are closed, so the player stays in.
        for (int line = 0; line <= rooms; line++)
            for (int k = 0; k < rooms; k++)
            {
                float a = k * room, along = line * room;
                if (line == 0 || line == rooms)
                {
                    Box(new Vector3(a + room / 2, 1.5f, along), new Vector3(room, 3, 0.1f));
                    Box(new Vector3(along, 1.5f, a + room / 2), new Vector3(0.1f, 3, room));
                    continue;
                }
                // The pieces cover 0 to 1.5 m and 2.5 to 4 m of the room's side, leaving the
                // doorway from 1.5 to 2.5 m.
                Box(new Vector3(a + 0.75f, 1.5f, along), new Vector3(1.5f, 3, 0.1f));
                Box(new Vector3(a + 3.25f, 1.5f, along), new Vector3(1.5f, 3, 0.1f));
                Box(new Vector3(along, 1.5f, a + 0.75f), new Vector3(0.1f, 3, 1.5f));
                Box(new Vector3(along, 1.5f, a + 3.25f), new Vector3(0.1f, 3, 1.5f));
            }

        // Furniture until the house holds 1,000 colliders.
        int n = 0;
        // Slabs give 200 colliders, outer walls 40 and inner walls 360, so this loop adds 400,
        // four in each room.
        while (solids < 1000)
        {
            // Ten columns are a multiple of the five cases below, so a column always gets the same
            // kind: balls in columns 3 and 8, lamps in 4 and 9, boxes elsewhere.
            int i = n % rooms, j = n / rooms % rooms;
            var p = new Vector3(i * room + 0.6f + random.NextSingle() * 2.8f, 0, j * room + 0.6f + random.NextSingle() * 2.8f);
            switch (n % 5)
            {
                case 3:
                    var ball = world.CreateObject("Ball");
                    ball.Transform.Position = p + new Vector3(0, 0.2f, 0);
                    ball.AddComponent<SphereCollider>().radius = 0.2f;
                    solids++;
                    break;
                case 4:
                    var lamp = world.CreateObject("Lamp");
                    lamp.Transform.Position = p + new Vector3(0, 0.8f, 0);
                    var cap = lamp.AddComponent<CapsuleCollider>();
                    cap.radius = 0.1f;
                    cap.height = 1.6f;
                    solids++;
                    break;
                default:
                    var size = new Vector3(0.4f + random.NextSingle(), 0.4f + random.NextSingle(), 0.4f + random.NextSingle());
                    // Sides are 0.4 to 1.4 m, and lifting the centre by half the height rests the
                    // box on the floor.
                    Box(p + new Vector3(0, size.Y / 2, 0), size, random.NextSingle() * MathF.Tau);
                    break;
            }
            n++;
        }

        for (int t = 0; t < 50; t++)
        {
            // Steps through every second room: t = 7 gives 14, so column 4 of row 1. Fifty zones
            // thus fill the even columns of all ten rows.
            int i = t * 2 % rooms, j = t * 2 / rooms;
            Box(new Vector3(i * room + room / 2, 1.5f, j * room + room / 2), new Vector3(2, 3, 2), trigger: true);
        }
        triggers = zones;
        return solids;
    }
}
