/*
 * Checks the rotation conventions and the parent-child arithmetic of Transform. Euler angles are
 * in degrees and turn a forward that starts at +Z; a child's world pose is its local pose turned
 * and moved by the parent. Reparenting keeps the world pose, and paths name objects from the root
 * down.
 */
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Objects;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward towards +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_y_up_world_does(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("A");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 0)]
    [InlineData(80, 300, 5)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // q and -q are the same rotation, hence the absolute value. A dot product above 0.9999
        // allows a difference of about 1.6 degrees, and comparing quaternions accepts different
        // angles for one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void Children_follow_the_parent_and_keep_world_pose_when_reparented()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = t.World.CreateObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's yaw turns local (0, 0, 1) into (1, 0, 0), and its position adds 10 on X.
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Position);

        // Detaching must rewrite the local pose, because the yaw of 90 degrees so far came from
        // the parent.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        Assert.Contains(child, t.World.RootObjects);
        Assert.Equal("C", child.Transform.Path);
    }

    [Fact]
    public void Find_follows_paths_and_a_cycle_is_refused()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("A");
        var b = t.World.CreateObject("B", a.Transform);
        var c = t.World.CreateObject("C", b.Transform);
        // Find is relative and leaves out A itself, while Path starts at the root.
        Assert.Same(c.Transform, a.Transform.Find("B/C"));
        Assert.Null(a.Transform.Find("B/X"));
        Assert.Equal("A/B/C", c.Transform.Path);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
