/*
 * Checks how a JSON profile turns into PostProcessSettings, starting from Neutral and replacing
 * just the values the file names. Some tests load through World.Resources, where a bad file ends
 * as null plus an error in the log; others call PostProcessProfileFile.Read directly, where it
 * ends as an AssetFormatException. The last two read the profiles in the repository's own content
 * folder, so editing those files can break them.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class PostProcessProfileTests
{
    [Fact]
    public void A_profile_file_fills_the_groups_it_names_and_leaves_the_rest_neutral()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Profiles/Test.json", """
            {
              "exposure": -0.5,
              "colorFilter": "#FF8000",
              "vignette": { "intensity": 0.4, "color": [0.1, 0, 0] },
              "posterize": { "levels": 16, "dither": 0.5 }
            }
            """);
        var p = t.World.Resources.Load<PostProcessProfile>("Profiles/Test")!;
        var s = p.Settings;
        // Expected values for what the file leaves out come from Neutral, so a changed default
        // does not break the test.
        var n = PostProcessSettings.Neutral;

        Assert.Equal("Test", p.Name);
        Assert.Equal("Profiles/Test", p.AssetPath);
        Assert.Equal(-0.5f, s.Exposure);
        Assert.Equal(Color.FromHex("#FF8000"), s.ColorFilter);
        Assert.Equal(0.4f, s.VignetteIntensity);
        // The vignette group is present but has no smoothness: the fallback works for each field
        // and not just for whole groups.
        Assert.Equal(n.VignetteSmoothness, s.VignetteSmoothness);
        Assert.Equal(new Color(0.1f, 0, 0), s.VignetteColor);
        Assert.Equal(16f, s.PosterizeLevels);
        Assert.Equal(0.5f, s.DitherIntensity);
        Assert.Equal(n.GrainIntensity, s.GrainIntensity);
        Assert.Equal(n.BloomThreshold, s.BloomThreshold);
    }

    /// <summary>
    /// A field inside a group is reported by its dotted path, such as 'grain.size', and a misspelt
    /// name comes with the nearest known one. The last case holds an array and no object, so its
    /// message names no field.
    /// </summary>
    [Theory]
    [InlineData("""{ "vignete": { "intensity": 0.3 } }""", "field 'vignete': unknown field (did you mean 'vignette'?")]
    [InlineData("""{ "vignette": { "intensty": 0.3 } }""", "field 'vignette.intensty': unknown field (did you mean 'intensity'?")]
    [InlineData("""{ "grain": { "size": 5 } }""", "field 'grain.size': 5 is outside 0.3 to 3")]
    [InlineData("""{ "exposure": "dark" }""", "field 'exposure': must be a number, not the text \"dark\"")]
    [InlineData("""{ "posterize": { "levels": 300 } }""", "field 'posterize.levels': 300 is outside 2 to 256")]
    [InlineData("""{ "bloom": 1 }""", "field 'bloom': must be an object")]
    [InlineData("""{ "colorFilter": "blue" }""", "field 'colorFilter': \"blue\" is not a colour")]
    [InlineData("""[1, 2]""", "the file must hold one JSON object")]
    public void A_bad_profile_is_refused_with_an_error_naming_the_file_and_field(string json, string expected)
    {
        // Not strict, because this load is meant to log an error and return null.
        using var t = new RenderTestWorld(strict: false);
        t.WriteContent("Profiles/Broken.json", json);

        Assert.Null(t.World.Resources.Load<PostProcessProfile>("Profiles/Broken"));

        var line = Assert.Single(t.Log.Lines, l => l.Level == Hush.Engine.Platform.LogLevel.Error).Message;
        // The expected text must follow the file name directly, so file, field and reason are
        // checked in one go.
        Assert.Contains("Profiles/Broken.json: " + expected, line);
    }

    [Fact]
    public void The_parser_names_the_file_it_was_given()
    {
        var e = Assert.Throws<AssetFormatException>(() => PostProcessProfileFile.Read("""{ "saturation": 2 }"""u8, "Profiles/Night.json", "Night"));
        Assert.Equal("Profiles/Night.json", e.File);
        // Where already contains the word "field" and the quotes, and Message is built as file,
        // place and reason in that order.
        Assert.Equal("field 'saturation'", e.Where);
        Assert.StartsWith("Profiles/Night.json: field 'saturation': 2 is outside -1 to 1", e.Message);
    }

    [Fact]
    public void One_path_gives_one_profile_so_scripts_can_compare_them()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Profiles/Night.json", """{ "exposure": -1 }""");
        var a = t.World.Resources.Load<PostProcessProfile>("Profiles/Night");
        var b = t.World.Resources.Load<PostProcessProfile>("Profiles/Night");
        Assert.NotNull(a);
        // Scripts may compare profiles by reference, which works only while one path keeps giving
        // one instance.
        Assert.Same(a, b);
    }

    [Theory]
    [InlineData("Default")]
    [InlineData("Night")]
    [InlineData("Dream")]
    [InlineData("Horror")]
    public void The_chapter_profiles_in_the_content_folder_load_and_change_the_picture(string name)
    {
        // Read from the repository and not from a test world, so this covers the real files.
        var file = Path.Combine(RepositoryContent.Root, "Profiles", name + ".json");
        var p = PostProcessProfileFile.Read(File.ReadAllBytes(file), $"Profiles/{name}.json", name);
        Assert.NotEqual(PostProcessSettings.Neutral, p.Settings);
        Assert.True(p.Settings.VignetteIntensity > 0);
        // 256 is the upper end of the accepted range for levels, so anything below it bands
        // colours more strongly.
        Assert.True(p.Settings.PosterizeLevels < 256, "the era's look bands colours");
    }

    [Fact]
    public void The_clear_profile_leaves_the_picture_alone()
    {
        var file = Path.Combine(RepositoryContent.Root, "Profiles", "Clear.json");
        // Compares the whole settings value: one field in Clear.json that differs from neutral is
        // enough to fail.
        Assert.Equal(PostProcessSettings.Neutral, PostProcessProfileFile.Read(File.ReadAllBytes(file), "Profiles/Clear.json", "Clear").Settings);
    }
}
