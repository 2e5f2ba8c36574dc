/*
 * Builds a PostProcessProfile from JSON by layering what the file gives over the neutral settings.
 * Read first takes the values at the root, then visits each optional group and replaces only that
 * group's part of the settings. The settings are an immutable struct, so each step makes a changed
 * copy and carries the earlier ones along. Defaults and permitted ranges are handed to the
 * AssetJson readers next to each key.
 */
namespace Hush.Engine.Rendering;

/// <summary>
/// Reads post-processing profiles ("Profiles/NAME.json"). Every group is optional; what is absent
/// stays neutral:
/// <code>
/// {
///   "exposure": -0.3,                     // stops, −5 to 5
///   "contrast": 0.15,                     // −1 to 1
///   "saturation": -0.35,                  // −1 to 1
///   "colorFilter": "#C8D4FF",
///   "vignette": { "intensity": 0.45, "smoothness": 0.5, "color": "#000000" },   // 0–1, 0.01–1
///   "grain": { "intensity": 0.25, "size": 1.2 },                                 // 0–1, 0.3–3 pixels
///   "bloom": { "intensity": 0.4, "threshold": 0.9 },                             // 0–10, 0–10
///   "chromaticAberration": 0.1,                                                  // 0–1
///   "posterize": { "levels": 32, "dither": 1 }                                   // 2–256, 0–1
/// }
/// </code>
/// </summary>
public static class PostProcessProfileFile
{
    /// <summary>
    /// A new root key has to be listed here as well as read below.
    /// </summary>
    private static readonly string[] Fields = ["exposure", "contrast", "saturation", "colorFilter", "vignette", "grain", "bloom", "chromaticAberration", "posterize"];

    /// <param name="fileName">The file as named in errors ("Profiles/Night.json").</param>
    public static PostProcessProfile Read(ReadOnlySpan<byte> json, string fileName, string name)
    {
        var root = AssetJson.Parse(fileName, json);
        root.OnlyKeys(Fields);
        // Kept unchanged as the source of defaults, while s gathers the result.
        var n = PostProcessSettings.Neutral;
        var s = n with
        {
            Exposure = root.Number("exposure", n.Exposure, -5, 5),
            Contrast = root.Number("contrast", n.Contrast, -1, 1),
            Saturation = root.Number("saturation", n.Saturation, -1, 1),
            ColorFilter = root.Colour("colorFilter", n.ColorFilter),
            ChromaticAberration = root.Number("chromaticAberration", n.ChromaticAberration, 0, 1),
        };
        // A group may be partial: a vignette with only an intensity of 0.45 keeps the neutral
        // smoothness of 0.2 and black.
        if (root.Object("vignette") is { } v)
        {
            v.OnlyKeys("intensity", "smoothness", "color");
            // Copying from s, not n, preserves the root values already read.
            s = s with
            {
                VignetteIntensity = v.Number("intensity", n.VignetteIntensity, 0, 1),
                VignetteSmoothness = v.Number("smoothness", n.VignetteSmoothness, 0.01f, 1),
                VignetteColor = v.Colour("color", n.VignetteColor),
            };
        }
        if (root.Object("grain") is { } g)
        {
            g.OnlyKeys("intensity", "size");
            s = s with { GrainIntensity = g.Number("intensity", n.GrainIntensity, 0, 1), GrainSize = g.Number("size", n.GrainSize, 0.3f, 3) };
        }
        if (root.Object("bloom") is { } b)
        {
            b.OnlyKeys("intensity", "threshold");
            s = s with { BloomIntensity = b.Number("intensity", n.BloomIntensity, 0, 10), BloomThreshold = b.Number("threshold", n.BloomThreshold, 0, 10) };
        }
        if (root.Object("posterize") is { } p)
        {
            p.OnlyKeys("levels", "dither");
            // Levels are whole numbers in the file but stored as a float, so that blending can
            // pass between them: halfway from 256 to 33 is 144.5. The literal 256 equals the
            // neutral value, which is a float and does not fit an integer default.
            s = s with { PosterizeLevels = p.Integer("levels", 256, 2, 256), DitherIntensity = p.Number("dither", n.DitherIntensity, 0, 1) };
        }
        // AssetPath stays null here; Read knows only the name and the file name used in errors.
        return new PostProcessProfile(name, s);
    }
}
