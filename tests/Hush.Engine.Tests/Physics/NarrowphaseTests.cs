/*
 * Tests the shape geometry on random input instead of fixed cases. The segment-to-box distance is
 * compared with a brute-force scan along the segment, and the penetration result is tested by
 * moving a shape along the reported normal and asking again. RandomPair turns a pair name such as
 * "capsule-box" into a mover and an obstacle through RandomShape, and the order of the two names
 * decides which shape is pushed.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>The exact shape tests: nearest points agree with dense sampling, and a push of the reported depth along the reported normal just separates the shapes.</summary>
public sealed class NarrowphaseTests
{
    [Fact]
    public void The_nearest_point_of_a_segment_to_a_box_is_no_farther_than_any_sampled_point()
    {
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            // The box is centred on the origin and aligned with the axes, with half extents h from
            // 0.05 to 1.05. Points reach out to 3 on each axis, so segments can miss, cross or
            // start inside it.
            var h = new Vector3(0.05f + random.NextSingle(), 0.05f + random.NextSingle(), 0.05f + random.NextSingle());
            var p0 = RandomPoint(random, 3);
            // About one case in five is a segment of zero length, which must behave as a point.
            var p1 = random.Next(5) == 0 ? p0 : RandomPoint(random, 3);
            float t = Narrowphase.ClosestSegmentBox(p0, p1, h, out float dist2);

            float sampled = float.MaxValue;
            for (int k = 0; k <= 2000; k++)
            {
                var p = Vector3.Lerp(p0, p1, k / 2000f);
                // Clamping a point to the box gives the box point nearest to it, and a point
                // inside clamps to itself for a distance of zero.
                sampled = MathF.Min(sampled, Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h)));
            }
            Assert.True(MathF.Sqrt(dist2) <= MathF.Sqrt(sampled) + 1e-4f, $"Case {i}: {MathF.Sqrt(dist2)} is farther than a sample at {MathF.Sqrt(sampled)}.");
            var at = Vector3.Lerp(p0, p1, t);
            // The scan only catches a distance that is too large. Recomputing it at the returned t
            // catches one that is too small, or a t that does not belong to it.
            Assert.Equal(dist2, Vector3.DistanceSquared(at, Vector3.Clamp(at, -h, h)), 4);
        }
    }

    public static TheoryData<string> Pairs => new() { "capsule-box", "sphere-box", "capsule-capsule", "sphere-capsule", "box-box", "box-sphere" };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pushing_by_the_depth_along_the_normal_separates_overlapping_shapes(string pair)
    {
        var random = new Random(pair.GetHashCode() & 0xffff);
        int overlapping = 0;
        for (int i = 0; i < 400; i++)
        {
            var (mover, obstacle) = RandomPair(random, pair);
            Narrowphase.Penetration(mover, obstacle, out float depth, out var normal, out _);
            if (depth <= 0.01f) continue;
            overlapping++;
            Assert.Equal(1, normal.Length(), 3);

            var pushed = mover;
            // The extra 2 mm outweighs rounding, and up to 1 mm of remaining depth is tolerated.
            pushed.Translate(normal * (depth + 2e-3f));
            Narrowphase.Penetration(pushed, obstacle, out float after, out _, out _);
            Assert.True(after <= 1e-3f, $"Case {i}: still {after} deep after a push of {depth} along {normal}.");

            var short_ = mover;
            short_.Translate(normal * (depth * 0.5f));
            // Half of a true smallest push must leave the shapes overlapping, so this fails when
            // the depth is more than about twice too large.
            Assert.True(Narrowphase.Overlaps(short_, obstacle), $"Case {i}: half the push already separates, so {depth} overstates the depth.");
        }
        // Separate and barely touching pairs are skipped above, so without this count the test
        // could pass having checked nothing.
        Assert.True(overlapping > 50, $"Only {overlapping} overlapping cases.");
    }

    private static (WorldShape Mover, WorldShape Obstacle) RandomPair(Random random, string pair)
    {
        var parts = pair.Split('-');
        return (RandomShape(random, parts[0]), RandomShape(random, parts[1]));
    }

    private static WorldShape RandomShape(Random random, string kind)
    {
        var c = RandomPoint(random, 1);
        switch (kind)
        {
            case "box":
                // The last component is at least 0.1, so the quaternion cannot be zero and
                // normalizing it is defined. The rows of the matrix made from it are the box's
                // rotated axes.
                var q = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() + 0.1f));
                var m = Matrix4x4.CreateFromQuaternion(q);
                return WorldShape.Box(c, new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33),
                    new Vector3(0.1f + random.NextSingle(), 0.1f + random.NextSingle(), 0.1f + random.NextSingle()));
            case "sphere":
                // A sphere is a round shape whose two end points coincide.
                return WorldShape.Round(c, c, 0.1f + random.NextSingle() * 0.8f);
            default:
                // The small Y offset keeps a random point of exactly zero from being normalized.
                var axis = Vector3.Normalize(RandomPoint(random, 1) + new Vector3(0, 0.01f, 0)) * (0.1f + random.NextSingle());
                return WorldShape.Round(c - axis, c + axis, 0.1f + random.NextSingle() * 0.5f);
        }
    }

    private static Vector3 RandomPoint(Random random, float extent) =>
        new((random.NextSingle() * 2 - 1) * extent, (random.NextSingle() * 2 - 1) * extent, (random.NextSingle() * 2 - 1) * extent);
}
