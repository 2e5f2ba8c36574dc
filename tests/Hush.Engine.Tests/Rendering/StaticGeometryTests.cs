/*
 * Checks when the renderer's StaticVersion number moves: it must rise when static geometry changes
 * and stay put when dynamic geometry does. Each test builds its own RenderTestWorld, reads the
 * version, makes a change, steps the host and compares. The step matters, since the tests look at
 * the version after a frame has run, not right after the change.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class StaticGeometryTests
{
    private static MeshRenderer AddStatic(RenderTestWorld t, string name = "Wall")
    {
        var o = t.World.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        // Switched off while the mesh and static flag are set, so the renderer is enabled with its
        // final values instead of counting as dynamic first.
        r.Enabled = false;
        r.mesh = "Cube";
        r.isStatic = true;
        r.Enabled = true;
        return r;
    }

    [Fact]
    public void Static_geometry_that_stays_put_keeps_its_version()
    {
        using var t = new RenderTestWorld();
        AddStatic(t);
        t.AddCube(Vector3.Zero, "Moving").Transform.Position = Vector3.One;
        t.Host.Step();
        int v = t.Render.StaticVersion;
        // A static wall shares the scene with this moving cube, so the version has something to
        // protect during the ten frames.
        var dynamic = t.Render.Renderers.First(r => !r.isStatic);
        for (int i = 0; i < 10; i++)
        {
            dynamic.Transform.Position += Vector3.UnitX;
            t.Host.Step();
        }
        Assert.Equal(v, t.Render.StaticVersion);
    }

    /// <summary>
    /// Each action gets an enabled static renderer that has already been through one frame.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "moved", r => r.Transform.Position = new Vector3(0, 5, 0) },
        { "mesh changed", r => r.mesh = "Sphere" },
        { "material swapped", r => r.sharedMaterial = new Material(ShaderNames.Unlit) },
        { "own copy made", r => _ = r.material },
        { "no longer static", r => r.isStatic = false },
        { "disabled", r => r.Enabled = false },
        { "object destroyed", r => r.World.DestroyImmediate(r.Object) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_static_geometry_raises_the_version(string what, Action<MeshRenderer> change)
    {
        using var t = new RenderTestWorld();
        var r = AddStatic(t);
        t.Host.Step();
        int v = t.Render.StaticVersion;
        change(r);
        t.Host.Step();
        Assert.True(t.Render.StaticVersion > v, $"{what} left the static version at {v}");
    }

    [Fact]
    public void Dynamic_renderers_never_touch_the_version()
    {
        using var t = new RenderTestWorld();
        // Read before the cube exists, so adding it is covered as well as changing it.
        int v = t.Render.StaticVersion;
        var r = t.AddCube(Vector3.Zero);
        r.sharedMaterial = new Material(ShaderNames.Lit);
        r.mesh = "Capsule";
        r.Enabled = false;
        t.Host.Step();
        Assert.Equal(v, t.Render.StaticVersion);
    }
}
