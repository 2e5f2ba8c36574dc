/*
 * Turns post-process settings into a set of flags, which PostProcessPass uses as the key of its
 * compiled programs and, through Defines, as the symbols each one is compiled with.
 */
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>The effects of the post pass a set of values uses; each is compiled into the pass only when used.</summary>
[Flags]
internal enum PostFeatures
{
    None = 0,
    Grade = 1,
    Vignette = 2,
    Grain = 4,
    Bloom = 8,
    Chromatic = 16,
    Posterize = 32,
    Brightness = 64,
}

internal static class PostFeaturesOf
{
    /// <summary>
    /// Brightness is never set here: PostProcessPass.Draw adds it from its own argument, so callers
    /// of IsNeutral must test brightness separately.
    /// </summary>
    public static PostFeatures Settings(in PostProcessSettings s)
    {
        var f = PostFeatures.None;
        var n = PostProcessSettings.Neutral;
        if (s.Exposure != 0 || s.Contrast != 0 || s.Saturation != 0 || s.ColorFilter != n.ColorFilter) f |= PostFeatures.Grade;
        if (s.VignetteIntensity > 0) f |= PostFeatures.Vignette;
        if (s.GrainIntensity > 0) f |= PostFeatures.Grain;
        if (s.BloomIntensity > 0) f |= PostFeatures.Bloom;
        if (s.ChromaticAberration > 0) f |= PostFeatures.Chromatic;
        // Levels from 255.5 up count as off: 256 leaves the flag clear, 255 sets it. Dither above
        // 0 sets it at any level.
        if (s.PosterizeLevels < 255.5f || s.DitherIntensity > 0) f |= PostFeatures.Posterize;
        return f;
    }

    /// <summary>
    /// None yields nothing, which gives the plain copy program.
    /// </summary>
    public static IEnumerable<string> Defines(PostFeatures f)
    {
        if (f.HasFlag(PostFeatures.Grade)) yield return "GRADE";
        if (f.HasFlag(PostFeatures.Vignette)) yield return "VIGNETTE";
        if (f.HasFlag(PostFeatures.Grain)) yield return "GRAIN";
        if (f.HasFlag(PostFeatures.Bloom)) yield return "BLOOM";
        if (f.HasFlag(PostFeatures.Chromatic)) yield return "CHROMATIC";
        if (f.HasFlag(PostFeatures.Posterize)) yield return "POSTERIZE";
        if (f.HasFlag(PostFeatures.Brightness)) yield return "BRIGHTNESS";
    }
}
