/*
 * Pins down when renderers share a Material and when one of them gets its own. Reading
 * sharedMaterial returns what is assigned, whereas the first read of material puts a copy of a
 * loaded asset in its place for that renderer alone. The order of reads therefore matters: after
 * material has been read, sharedMaterial returns the copy as well. The last test needs no world
 * and checks the Version counter of a lone Material.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests
{
    private const string Wall = """{ "shader": "Lit", "color": "#808080" }""";

    [Fact]
    public void Renderers_naming_one_material_asset_share_one_instance()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Materials/Wall.json", Wall);
        var a = t.AddCube(Vector3.Zero, "A");
        var b = t.AddCube(Vector3.Zero, "B");
        a.sharedMaterial = t.World.Resources.Load<Material>("Materials/Wall");
        b.sharedMaterial = t.World.Resources.Load<Material>("Materials/Wall");

        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        // Written through a and read through b: both hold the one instance that Load gives for the
        // path.
        a.sharedMaterial!.Color = Color.White.WithAlpha(0.25f);
        Assert.Equal(0.25f, b.sharedMaterial!.Color.A);
    }

    [Fact]
    public void The_own_copy_is_made_on_first_access_and_changes_only_its_renderer()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Materials/Wall.json", Wall);
        var asset = t.World.Resources.Load<Material>("Materials/Wall")!;
        var a = t.AddCube(Vector3.Zero, "A");
        var b = t.AddCube(Vector3.Zero, "B");
        a.sharedMaterial = asset;
        b.sharedMaterial = asset;

        // This read makes the copy and stores it on a, while b keeps the asset.
        var own = a.material;
        own.Color = Color.Red;
        own.SetFloat("_Brightness", 0.4f);

        Assert.NotSame(asset, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Same(asset, b.sharedMaterial);
        Assert.Equal(Color.FromHex("#808080"), asset.Color);
        // Fails if the copy and the asset shared one table of floats.
        Assert.False(asset.HasFloat("_Brightness"));
        // The copy has no asset path of its own; its link to the asset is CopiedFrom.
        Assert.Null(own.AssetPath);
        Assert.Same(asset, own.CopiedFrom);
    }

    [Fact]
    public void Assigning_an_asset_back_makes_it_shared_again()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Materials/Wall.json", Wall);
        var asset = t.World.Resources.Load<Material>("Materials/Wall")!;
        var r = t.AddCube(Vector3.Zero);
        // Assigning a loaded asset through material does not make it the renderer's own. The next
        // read still copies it, so the blue below stays off the asset.
        r.material = asset;
        var own = r.material;
        own.Color = Color.Blue;
        Assert.NotSame(asset, own);
        Assert.Equal(Color.FromHex("#808080"), asset.Color);
    }

    [Fact]
    public void A_material_made_in_code_and_assigned_becomes_the_own_one()
    {
        using var t = new RenderTestWorld();
        var r = t.AddCube(Vector3.Zero);
        var m = new Material(ShaderNames.Unlit);
        r.material = m;
        // A material built with new is not a loaded asset, so reading it back gives the same
        // instance and no copy.
        Assert.Same(m, r.material);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_default_own_copy()
    {
        using var t = new RenderTestWorld();
        var r = t.AddCube(Vector3.Zero);
        // Has to be read before material, because that read fills the empty slot with a Lit
        // material which sharedMaterial then returns too.
        Assert.Null(r.sharedMaterial);
        var m = r.material;
        Assert.Equal(ShaderNames.Lit, m.Shader);
        Assert.Same(m, r.sharedMaterial);
    }

    [Fact]
    public void Every_change_raises_the_material_version()
    {
        var m = new Material(ShaderNames.Filter);
        int v = m.Version;
        m.SetFloat(ShaderNames.BrightnessProperty, 0.3f);
        m.Color = Color.Black;
        m.Blend = BlendMode.AlphaBlend;
        // SetFloat, Color and Blend raise the version by one each, hence v + 3.
        Assert.Equal(v + 3, m.Version);
        Assert.Equal(0.3f, m.GetFloat(ShaderNames.BrightnessProperty));
        // A float that was never set reads as 0 and does not throw.
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }
}
