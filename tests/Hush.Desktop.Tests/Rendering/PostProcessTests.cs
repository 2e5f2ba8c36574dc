/*
 * Checks the post-processing pass by comparing screenshots taken under different volume profiles.
 * The tests own a RenderHarness apiece: they put a volume in its world, swap the volume's profile,
 * and call Capture, which draws one frame and loads it as a picture. Two whole-picture tests and
 * the combination test use the LitRoom fixture scene, while the per-effect theory has Build place
 * a simple field whose measurements are easy to predict. GameProfile loads the game's own profile
 * files for the first test. Pass counts come from the harness's last frame, so they must be read
 * right after the frame they describe.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>The post-processing pass: what each of a profile's values does to the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class PostProcessTests
{
    [Fact]
    public void Changing_the_profile_changes_the_picture_and_changing_back_restores_it()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        // The neutral settings are never drawn here, because the profile is replaced before the
        // first Capture.
        var volume = h.AddVolume(PostProcessSettings.Neutral);
        volume.profile = GameProfile("Clear");
        var clear = h.Capture();

        volume.profile = GameProfile("Horror");
        var horror = h.Capture();
        volume.profile = GameProfile("Night");
        var night = h.Capture();
        // GameProfile reads the file again, so this is a new profile object holding the same
        // values; matching the first picture shows that nothing of Horror or Night lingers.
        volume.profile = GameProfile("Clear");
        // This capture has to stay last, since the pass count asserted at the end belongs to the
        // most recent frame.
        var again = h.Capture();

        Assert.True(horror.DifferenceFrom(clear) > 3, $"Horror differs from Clear by {horror.DifferenceFrom(clear):0.00}");
        Assert.True(night.DifferenceFrom(clear) > 3, $"Night differs from Clear by {night.DifferenceFrom(clear):0.00}");
        Assert.True(night.DifferenceFrom(horror) > 3, $"Night differs from Horror by {night.DifferenceFrom(horror):0.00}");
        Assert.True(again.DifferenceFrom(clear) < 0.01, "going back to Clear does not give the Clear picture again");
        // Clear post-processes nothing: the frame is drawn straight into the window.
        Assert.Equal(0, h.Stats.PostPasses);
    }

    [Fact]
    public void A_camera_without_post_processing_ignores_the_volumes()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        var plain = h.Capture();
        // The volume is added after the plain picture is taken. The first assertion proves that it
        // visibly changes the frame; without that, the second could pass with a volume that did
        // nothing.
        h.AddVolume(PostProcessSettings.Neutral with { Saturation = -1, Exposure = 1 });
        Assert.True(h.Capture().DifferenceFrom(plain) > 3);

        // The volume stays in the world with its strong settings, so a return to the plain picture
        // can come only from the camera's switch.
        h.Render.MainCamera!.postProcessing = false;
        Assert.True(h.Capture().DifferenceFrom(plain) < 0.01);
    }

    /// <summary>
    /// These names are keys into both switches of the theory below. A name missing from the first
    /// throws, but one missing from the second would pass without checking its picture, so a new
    /// effect needs a case in both.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "exposure", "contrast", "saturation", "colour filter", "vignette", "grain", "bloom", "chromatic aberration", "posterize", "dither",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_value_of_a_profile_does_what_it_says(string effect)
    {
        using var h = new RenderHarness();
        var n = PostProcessSettings.Neutral;
        // Pairs the effect with a field on which it can be measured. Saturation needs a coloured
        // field, as grey has no colour to lose; bloom and chromatic aberration need a bright edge
        // against black; posterize and dither need a gradient with many levels to reduce.
        var (field, settings) = effect switch
        {
            "exposure" => (Field.Grey, n with { Exposure = 1 }),
            "contrast" => (Field.Grey, n with { Contrast = 1 }),
            "saturation" => (Field.Orange, n with { Saturation = -1 }),
            "colour filter" => (Field.Grey, n with { ColorFilter = Color.Red }),
            "vignette" => (Field.Grey, n with { VignetteIntensity = 1, VignetteSmoothness = 0.5f }),
            "grain" => (Field.Grey, n with { GrainIntensity = 1 }),
            "bloom" => (Field.WhiteSquare, n with { BloomIntensity = 2, BloomThreshold = 0.9f }),
            "chromatic aberration" => (Field.WhiteSquare, n with { ChromaticAberration = 1 }),
            "posterize" => (Field.Gradient, n with { PosterizeLevels = 4 }),
            "dither" => (Field.Gradient, n with { PosterizeLevels = 4, DitherIntensity = 1 }),
            _ => throw new ArgumentOutOfRangeException(nameof(effect)),
        };
        Build(h, field);
        var volume = h.AddVolume(n);
        // The baseline is drawn with the neutral volume already in place, so the two pictures
        // differ by the profile's values and not by the presence of a volume.
        var before = h.Capture();
        volume.profile = new PostProcessProfile(effect, settings);
        var after = h.Capture();

        switch (effect)
        {
            case "exposure":
                // One step of exposure should about double the brightness: a mean of 64 before
                // must land between 115.2 and 140.8 after.
                Assert.InRange(after.MeanLuma(), before.MeanLuma() * 1.8, before.MeanLuma() * 2.2);
                break;
            case "contrast":
                // Contrast pushes away from mid-grey: a quarter grey goes to black.
                Assert.True(before.MeanLuma() > 50 && after.MeanLuma() < 3, $"{before.MeanLuma():0} → {after.MeanLuma():0}");
                break;
            case "saturation":
                // The orange field starts with its channels far apart, red at 1 and blue at 0.
                // Full desaturation must bring them together, with two levels left for rounding.
                Assert.True(before.MaxChannelSpread() > 100 && after.MaxChannelSpread() <= 2, $"spread {before.MaxChannelSpread()} → {after.MaxChannelSpread()}");
                break;
            case "colour filter":
                var (r, g, b) = after.Mean();
                // A red filter keeps the grey's red and removes its green and blue. The lower
                // bound on red stops an all-black picture from passing.
                Assert.True(r > 50 && g < 1 && b < 1, $"({r:0}, {g:0}, {b:0})");
                break;
            case "vignette":
                // Regions are given as fractions of the picture. The corner twentieth must fall
                // below 30% of its former brightness, while the middle tenth, checked next, may
                // shift by one level at most.
                Assert.True(after.MeanLuma(0, 0, 0.05, 0.05) < before.MeanLuma(0, 0, 0.05, 0.05) * 0.3, "the corner did not darken");
                Assert.InRange(after.MeanLuma(0.45, 0.45, 0.55, 0.55), before.MeanLuma(0.45, 0.45, 0.55, 0.55) - 1, before.MeanLuma(0.45, 0.45, 0.55, 0.55) + 1);
                break;
            case "grain":
                // The grey field is flat, so the baseline has almost no deviation and what appears
                // afterwards is the grain.
                Assert.True(before.LumaDeviation() < 0.5 && after.LumaDeviation() > 5, $"deviation {before.LumaDeviation():0.0} → {after.LumaDeviation():0.0}");
                // Neither the scene nor the profile changes between these two captures, so a
                // difference between them must come from the grain moving.
                var next = h.Capture();
                Assert.True(next.DifferenceFrom(after) > 1, "the grain does not move from frame to frame");
                break;
            // The strip from 0.576 to 0.585 of the width is about a dozen pixels in a window 1280
            // wide. It lies just outside the square's right edge, close enough for the glow to
            // reach.
            case "bloom":
                // Beside the square, where the picture was black, the glow shows.
                Assert.True(before.MeanLuma(0.576, 0.45, 0.585, 0.55) < 1 && after.MeanLuma(0.576, 0.45, 0.585, 0.55) > 8,
                    $"beside the square: {before.MeanLuma(0.576, 0.45, 0.585, 0.55):0.0} → {after.MeanLuma(0.576, 0.45, 0.585, 0.55):0.0}");
                break;
            case "chromatic aberration":
                // White and black both have equal channels, so the spread starts at exactly zero.
                // Shifting the channels apart leaves strongly coloured pixels along the square's
                // edges.
                Assert.True(before.MaxChannelSpread() == 0 && after.MaxChannelSpread() > 200, $"spread {before.MaxChannelSpread()} → {after.MaxChannelSpread()}");
                break;
            case "posterize":
                // Channel 1 is green. The gradient must start with more than 30 levels, or ending
                // with four would prove little.
                Assert.True(before.DistinctLevels(1) > 30 && after.DistinctLevels(1) <= 4, $"{before.DistinctLevels(1)} → {after.DistinctLevels(1)} levels of green");
                // Flat bands make nearly all the small blocks uniform; those crossing a band's
                // edge are the exceptions.
                Assert.True(after.ShareOfUniformBlocks() > 0.9);
                break;
            case "dither":
                // Still four levels, but mixed pixel by pixel where the gradient falls between them.
                Assert.True(after.DistinctLevels(1) <= 4, $"{after.DistinctLevels(1)} levels of green");
                // Same field and level count as the posterize case, which demands more than 0.9
                // here, so this bound is what tells dithering from plain banding.
                Assert.True(after.ShareOfUniformBlocks() < 0.9, "the dithered picture has no pattern");
                // Mixing neighbouring levels should keep the average brightness of the smooth
                // gradient, within six levels.
                Assert.InRange(after.MeanLuma(), before.MeanLuma() - 6, before.MeanLuma() + 6);
                break;
        }
    }

    [Fact]
    public void Every_combination_of_effects_compiles_and_draws()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        var volume = h.AddVolume(PostProcessSettings.Neutral);
        var n = PostProcessSettings.Neutral;
        // Six bits switch six effects, giving 64 combinations. Mask 5, for example, is 1 + 4:
        // contrast 0.2 and grain 0.3, with the rest at their idle values, which for posterize is
        // 256 levels.
        for (int mask = 0; mask < 64; mask++)
        {
            volume.profile = new PostProcessProfile($"mask {mask}", n with
            {
                Contrast = (mask & 1) != 0 ? 0.2f : 0,
                VignetteIntensity = (mask & 2) != 0 ? 0.5f : 0,
                GrainIntensity = (mask & 4) != 0 ? 0.3f : 0,
                BloomIntensity = (mask & 8) != 0 ? 0.5f : 0,
                ChromaticAberration = (mask & 16) != 0 ? 0.3f : 0,
                PosterizeLevels = (mask & 32) != 0 ? 16 : 256,
            });
            h.RunFrames();
            // However many effects are on, they share a single pass; with none on, the pass is
            // skipped altogether.
            Assert.Equal(mask == 0 ? 0 : 1, h.Stats.PostPasses);
        }
        // The log gathers lines over the harness's whole life, so one check after the loop covers
        // all 64 frames.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == Hush.Engine.Platform.LogLevel.Error);
    }

    private enum Field { Grey, Orange, WhiteSquare, Gradient }

    /// <summary>What the camera sees: a flat unlit field, a white square on black, or a lit gradient.</summary>
    private static void Build(RenderHarness h, Field field)
    {
        // The camera sits at the origin looking along +Z and clears to black, which gives the
        // white square its dark surroundings.
        h.AddCamera(Vector3.Zero);
        switch (field)
        {
            case Field.Grey:
            case Field.Orange:
                var colour = field == Field.Grey ? new Color(0.25f, 0.25f, 0.25f) : new Color(1f, 0.5f, 0f);
                // At 30 units wide and 5 away the box overfills the view, and the unlit shader
                // keeps it one flat colour without a light.
                h.AddBox(new Vector3(0, 0, 5), new Vector3(30, 30, 0.1f), new Material(ShaderNames.Unlit) { Color = colour });
                break;
            case Field.WhiteSquare:
                h.AddBox(new Vector3(0, 0, 5), new Vector3(1.5f, 1.5f, 0.1f), new Material(ShaderNames.Unlit) { Color = Color.White });
                break;
            case Field.Gradient:
                // With ambient light off, the point light alone shades the wall. It hangs two
                // units in front of the middle, so brightness falls away smoothly towards the
                // edges.
                h.Render.RenderSettings.AmbientLight = Color.Black;
                h.AddBox(new Vector3(0, 0, 5), new Vector3(30, 30, 0.1f), RenderHarness.Lit(Color.White));
                h.AddLight(LightType.Point, new Vector3(0, 0, 3), Color.White, intensity: 1.2f, range: 6);
                break;
        }
    }

    /// <summary>
    /// Loads one of the game's profiles by walking up from the test's output folder to the nearest
    /// ancestor that holds content/Profiles with that file. The walk ends when the root has no
    /// parent, and then it throws with the path it looked for.
    /// </summary>
    private static PostProcessProfile GameProfile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "Profiles", name + ".json");
            if (File.Exists(file)) return PostProcessProfileFile.Read(File.ReadAllBytes(file), $"Profiles/{name}.json", name);
        }
        throw new FileNotFoundException($"content/Profiles/{name}.json not found above {AppContext.BaseDirectory}.");
    }
}
