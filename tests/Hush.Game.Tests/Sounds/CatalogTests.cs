/*
 * Compares the generator's Catalog with the separate list in GameClips, then measures the rendered
 * clips for format, length, level and clean edges. The RenderedClips come in through the
 * constructor from the xUnit collection, so the test classes of that collection share them.
 * Theories take clip names from static data and look up the audio by name.
 */
using Hush.SoundGen;

namespace Hush.Game.Tests.Sounds;

[Collection(SoundCollection.Name)]
public sealed class CatalogTests(RenderedClips clips)
{
    public static TheoryData<string> AllClips => GameClips.Data(GameClips.All);

    [Fact]
    public void The_catalog_holds_exactly_the_clips_the_game_loads()
    {
        var names = Catalog.All.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted ordinally, so the catalog's order is free, but a missing, extra or
        // misspelt name fails.
        Assert.Equal(GameClips.All.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Loop_flags_match_how_the_game_plays_each_clip()
    {
        var loops = Catalog.All.Where(c => c.Loops).Select(c => c.Name).Order(StringComparer.Ordinal);
        Assert.Equal(GameClips.Loops.Order(StringComparer.Ordinal), loops);
    }

    [Theory]
    [InlineData("Voice/RED FACE1", "Sounds/Voice/RED FACE1", "Voice/RED FACE1.wav")]
    [InlineData("SFX/Tape", "Sounds/SFX/Tape", "SFX/Tape.wav")]
    [InlineData("Footstep/Barefoot3", "Sounds/Footstep/Barefoot3", "Footstep/Barefoot3.wav")]
    public void A_clip_is_found_by_its_resource_path_plus_wav(string name, string resourcePath, string file)
    {
        var recipe = Catalog.Find(name);
        Assert.Equal(resourcePath, recipe.ResourcePath);
        Assert.Equal(file, recipe.RelativeFile);
    }

    [Fact]
    public void Asking_for_an_unknown_clip_names_it()
    {
        // Each voice label has variants 1 to 3, so MOM4 is just past the end.
        var e = Assert.Throws<KeyNotFoundException>(() => Catalog.Find("Voice/MOM4"));
        Assert.Contains("Voice/MOM4", e.Message);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_a_mono_16_bit_file_of_a_sensible_length(string name)
    {
        var file = clips[name];
        Assert.Contains(file.SampleRate, new[] { 22050, 44100 });
        // The first matching arm wins: Footstep/Barefoot3 gets 0.15 to 0.6 seconds. What reaches
        // the last arm is the one-shot effects.
        var (min, max) = name switch
        {
            _ when name.StartsWith("Voice/", StringComparison.Ordinal) => (0.08, 0.35),
            _ when name.StartsWith("Footstep/", StringComparison.Ordinal) => (0.15, 0.6),
            _ when GameClips.Loops.Contains(name) => (3.0, 60.0),
            _ => (1.0, 6.0),
        };
        Assert.InRange(file.Seconds, min, max);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_loud_enough_and_never_clips(string name)
    {
        short[] s = clips[name].Samples;
        // The cast to int matters, because Math.Abs on a short throws for -32768.
        int peak = s.Max(v => Math.Abs((int)v));
        // The peak must reach a quarter of full scale, 8192, and stay below the top value, 32767.
        Assert.InRange(peak, 32768 / 4, 32766);

        // A flat top (the same value at a high level for several samples) is what clipping leaves behind.
        int run = 1;
        for (int i = 1; i < s.Length; i++)
        {
            // Counts equal neighbours above half of full scale. Three samples at 20000 pass and a
            // fourth fails, while quiet repeats, such as silence, reset the run to 1.
            run = s[i] == s[i - 1] && Math.Abs((int)s[i]) > 16384 ? run + 1 : 1;
            Assert.True(run < 4, $"{name}: flat top of {run} samples at {s[i]} around sample {i}");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        double[] x = clips[name].Normalized();
        Assert.True(Math.Abs(x[0]) < 0.01, $"{name} starts at {x[0]}");
        Assert.True(Math.Abs(x[^1]) < 0.01, $"{name} ends at {x[^1]}");
    }

    /// <summary>
    /// Loops are left out because they must carry on across their seam and so need not begin or end
    /// near zero.
    /// </summary>
    public static TheoryData<string> OneShots => GameClips.Data(GameClips.All.Except(GameClips.Loops));
}
