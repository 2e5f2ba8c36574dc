/*
 * Renders the texture and model recipes of the Catalog and checks the results as files and as
 * pictures or meshes. Textures go through PngReader, mostly from the shared Rendered cache; models
 * are parsed from their UTF-8 text by MeshFile. The checks cover size, opacity, repeatable output,
 * seams, triangle winding and model heights.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Hush.Engine.Rendering;
using Hush.TextureGen;

namespace Hush.Game.Tests.Content;

public sealed class TextureGenTests
{
    /// <summary>
    /// Rendered on first use and then shared by the tests, which must not change the arrays. A
    /// duplicate name makes ToDictionary throw, and Lazy throws the same exception again at later
    /// reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Rendered = new(() =>
        Catalog.Textures.AsParallel().ToDictionary(t => t.Name, t => t.Render()));

    public static TheoryData<string> TextureNames => new(Catalog.Textures.Select(t => t.Name));

    public static TheoryData<string> ModelNames => new(Catalog.Models.Select(m => m.Name));

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void Each_texture_is_a_valid_png_of_its_stated_small_size(string name)
    {
        var recipe = Catalog.Textures.Single(t => t.Name == name);
        var png = PngReader.Read(Rendered.Value[name], name);
        Assert.Equal((recipe.Width, recipe.Height), (png.Width, png.Height));
        Assert.InRange(png.Width, 64, 256);
        Assert.InRange(png.Height, 64, 256);
        Assert.True(BitOperations.IsPow2(png.Width) && BitOperations.IsPow2(png.Height), $"{name} is {png.Width}×{png.Height}");
        // Surfaces are opaque; a picture of one flat colour would mean the painter drew nothing.
        Assert.All(Enumerable.Range(0, png.Width * png.Height), i => Assert.Equal(255, png.Rgba[i * 4 + 3]));
        // Reads the four bytes of a pixel as one int, so equal ints mean equal colours.
        int distinct = Enumerable.Range(0, png.Width * png.Height).Select(i => BitConverter.ToInt32(png.Rgba, i * 4)).Distinct().Count();
        Assert.True(distinct > 4, $"{name} has only {distinct} colours");
    }

    [Fact]
    public void A_second_generation_in_another_order_gives_the_same_bytes()
    {
        var again = new ConcurrentDictionary<string, byte[]>();
        // Reversed order and parallel work would expose a recipe whose output depends on state
        // left behind by another one.
        Parallel.ForEach(Catalog.Textures.Reverse(), t => again[t.Name] = t.Render());
        foreach (var (name, bytes) in Rendered.Value)
            Assert.True(bytes.AsSpan().SequenceEqual(again[name]), $"{name} differs between two generations");
        foreach (var m in Catalog.Models)
            Assert.True(m.Render().AsSpan().SequenceEqual(m.Render()), $"model {m.Name} differs between two generations");
    }

    [Fact]
    public void Names_are_unique_and_every_picture_differs()
    {
        Assert.Equal(Catalog.Textures.Count, Catalog.Textures.Select(t => t.Name).Distinct().Count());
        // Arrays compare by reference, so their hex strings are compared to find pictures with
        // equal bytes.
        Assert.Equal(Rendered.Value.Count, Rendered.Value.Values.Select(Convert.ToHexString).Distinct().Count());
    }

    [Theory]
    [InlineData("WallpaperCream")]
    [InlineData("WallpaperBlue")]
    [InlineData("WallpaperRose")]
    [InlineData("FloorPlanks")]
    [InlineData("KitchenTiles")]
    [InlineData("Carpet")]
    public void Panels_that_repeat_side_by_side_have_no_seam_across_x(string name)
    {
        var png = PngReader.Read(Rendered.Value[name], name);
        // Sums the absolute red, green and blue differences between two columns and averages over
        // the rows, giving 0 to 765. Alpha is left out.
        double Step(int x0, int x1)
        {
            double sum = 0;
            for (int y = 0; y < png.Height; y++)
                for (int ch = 0; ch < 3; ch++)
                    sum += Math.Abs(png.Rgba[(y * png.Width + x0) * 4 + ch] - png.Rgba[(y * png.Width + x1) * 4 + ch]);
            return sum / png.Height;
        }
        // When panels stand side by side, the last column touches the first column of the next
        // one.
        double seam = Step(png.Width - 1, 0);
        // Takes about the 90th percentile of the steps between neighbouring columns. At width 64
        // there are 63 steps and index 56 is picked, so a few sharp lines in the pattern don't set
        // the limit.
        double typical = Enumerable.Range(0, png.Width - 1).Select(x => Step(x, x + 1)).OrderBy(v => v).ElementAt((png.Width - 1) * 9 / 10);
        // The added 1 leaves room for textures that are almost flat across x: a typical step of 0
        // still allows a seam of 1, and a step of 4 allows 7.
        Assert.True(seam <= typical * 1.5 + 1, $"{name}: the step from the last column to the first is {seam:F1}, steps inside reach {typical:F1}");
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Each_model_reads_back_with_its_triangles_facing_outwards(string name)
    {
        var recipe = Catalog.Models.Single(m => m.Name == name);
        using var reader = new StringReader(System.Text.Encoding.UTF8.GetString(recipe.Render()));
        var mesh = MeshFile.Read(reader, recipe.RelativeFile, name);
        Assert.True(mesh.TriangleCount >= 12, $"{name} has {mesh.TriangleCount} triangles");
        var v = mesh.Vertices.Span;
        var n = mesh.Normals.Span;
        var idx = mesh.Indices.Span;
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) / 2;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product points to the side from which the corners run anticlockwise. A
            // triangle without area gives a zero vector and fails the strict comparison below.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            var normals = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t / 3} winds against its normals");
        }
        // Lit from outside: on average the normals point away from the middle.
        float outward = 0;
        // The small upward offset keeps a vertex lying exactly on the centre from normalizing a
        // zero vector, which would turn the whole sum into NaN.
        for (int i = 0; i < v.Length; i++) outward += Vector3.Dot(n[i], Vector3.Normalize(v[i] - centre + new Vector3(0, 1e-3f, 0)));
        // The sign of the sum decides, so single normals may point inwards, as in a hollow shape.
        Assert.True(outward > 0, $"{name}: normals point inwards");
    }

    [Theory]
    [InlineData("Head", -0.5f, 0.5f)]
    [InlineData("Pine", 0f, 1f)]
    [InlineData("Shade", -0.5f, 0.5f)]
    public void Models_have_the_heights_the_prefabs_place_them_by(string name, float bottom, float top)
    {
        var recipe = Catalog.Models.Single(m => m.Name == name);
        using var reader = new StringReader(System.Text.Encoding.UTF8.GetString(recipe.Render()));
        var bounds = MeshFile.Read(reader, recipe.RelativeFile, name).Bounds;
        // Heights are compared to three decimals. Pine stands on its origin, while Head and Shade
        // are centred on theirs.
        Assert.Equal(bottom, bounds.Min.Y, 3);
        Assert.Equal(top, bounds.Max.Y, 3);
    }
}
