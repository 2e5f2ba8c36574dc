/*
 * Checks how a material JSON file in the content folder becomes a Material when loaded by its path
 * without the extension. Each test builds a RenderTestWorld, writes its files into that world's
 * temporary content folder and then loads through World.Resources, so the files have to exist
 * before the load. The good file is compared property by property, while a bad one must give null
 * and a single error line in the log.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class MaterialAssetTests
{
    [Fact]
    public void A_material_file_sets_every_property_it_names()
    {
        using var t = new RenderTestWorld();
        // The bytes are only a PNG header, so the size has to come from there. Width and height
        // differ, which would expose a swap of the two.
        t.WriteContent("Textures/Wood.png", PngBytes.Of(8, 4));
        // The // line and the trailing commas belong to the input: the load succeeds only if the
        // reader accepts both.
        t.WriteContent("Materials/Floor.json", """
            {
              // wood floor of the hall
              "shader": "Lit",
              "color": [0.5, 0.4, 0.3],
              "mainTexture": "Textures/Wood",
              "blend": "AlphaBlend",
              "doubleSided": true,
              "passes": 2,
              "floats": { "_Brightness": -0.25 },
              "colors": { "_Tint": "#FF000080" },
              "textures": { "_Detail": "Textures/Wood" },
            }
            """);
        var m = t.World.Resources.Load<Material>("Materials/Floor")!;

        Assert.Equal("Floor", m.Name);
        Assert.Equal("Materials/Floor", m.AssetPath);
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f), m.Color);
        Assert.Equal(BlendMode.AlphaBlend, m.Blend);
        Assert.True(m.DoubleSided);
        Assert.Equal(2, m.PassCount);
        Assert.Equal(-0.25f, m.GetFloat("_Brightness"));
        // The last byte of the hex text is alpha: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(128f / 255f, m.GetColor("_Tint").A, 4);
        var tex = Assert.IsType<Texture2D>(m.MainTexture);
        Assert.Equal((8, 4), (tex.Width, tex.Height));
        // Two fields naming one texture path must hold one instance.
        Assert.Same(tex, m.GetTexture("_Detail"));
    }

    [Theory]
    [InlineData("""{ "shader": "Lit", "colour": "#FFFFFF" }""", "field 'colour': unknown field (did you mean 'color'")]
    [InlineData("""{ "color": "#FFFFFF" }""", "field 'shader': is missing")]
    [InlineData("""{ "shader": "Lit", "blend": "Glass" }""", "field 'blend': \"Glass\" is not one of Opaque, AlphaBlend, Additive")]
    [InlineData("""{ "shader": "Lit", "floats": { "_Brightness": "high" } }""", "field 'floats._Brightness': must be a number")]
    [InlineData("""{ "shader": "Lit", "mainTexture": "Textures/None" }""", "field 'mainTexture': there is no texture 'Textures/None'")]
    [InlineData("""{ "shader": "Lit", "passes": 0 }""", "field 'passes': 0 is outside 1 to 16")]
    [InlineData("""{ "shader": "Lit" """, "not valid JSON")]
    public void A_bad_material_file_is_refused_naming_the_file_and_field(string json, string expected)
    {
        using var t = new RenderTestWorld(strict: false);
        t.WriteContent("Materials/Bad.json", json);
        Assert.Null(t.World.Resources.Load<Material>("Materials/Bad"));
        // Single also fails when the same fault is logged twice.
        var line = Assert.Single(t.Log.Lines, l => l.Level == Hush.Engine.Platform.LogLevel.Error).Message;
        Assert.Contains("Materials/Bad.json: " + expected, line);
    }
}
