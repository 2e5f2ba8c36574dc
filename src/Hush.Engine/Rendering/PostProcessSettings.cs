namespace Hush.Engine.Rendering;

/// <summary>
/// The values of the post-processing pass, as one profile holds them or as the volumes around a camera
/// blend into. <see cref="Neutral"/> leaves the picture as it is. What each value does to the picture
/// is written in docs/rendering.md; the backend's shader follows it.
/// </summary>
public readonly record struct PostProcessSettings
{
    /// <summary>Stops of exposure: colour × 2^Exposure.</summary>
    public float Exposure { get; init; }

    /// <summary>−1 to 1; 0 leaves contrast as it is.</summary>
    public float Contrast { get; init; }

    /// <summary>−1 (grey) to 1; 0 leaves saturation as it is.</summary>
    public float Saturation { get; init; }

    /// <summary>Multiplies the colour; white leaves it.</summary>
    public Color ColorFilter { get; init; }

    public float VignetteIntensity { get; init; }
    public float VignetteSmoothness { get; init; }
    public Color VignetteColor { get; init; }

    public float GrainIntensity { get; init; }

    /// <summary>Size of a grain in pixels of the render target.</summary>
    public float GrainSize { get; init; }

    public float BloomIntensity { get; init; }
    public float BloomThreshold { get; init; }

    /// <summary>0 to 1: how far red and blue part towards the edges of the picture.</summary>
    public float ChromaticAberration { get; init; }

    /// <summary>Colour levels per channel, 2 to 256; 256 leaves the picture unbanded.</summary>
    public float PosterizeLevels { get; init; }

    /// <summary>0 to 1: ordered (Bayer) dither mixed in before the levels are cut.</summary>
    public float DitherIntensity { get; init; }

    public static PostProcessSettings Neutral { get; } = new()
    {
        ColorFilter = Color.White,
        VignetteSmoothness = 0.2f,
        VignetteColor = Color.Black,
        GrainSize = 1f,
        BloomThreshold = 1f,
        PosterizeLevels = 256f,
    };

    /// <summary>Every value moved from <paramref name="a"/> towards <paramref name="b"/> by t (0 to 1).</summary>
    public static PostProcessSettings Lerp(in PostProcessSettings a, in PostProcessSettings b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new PostProcessSettings
        {
            Exposure = L(a.Exposure, b.Exposure),
            Contrast = L(a.Contrast, b.Contrast),
            Saturation = L(a.Saturation, b.Saturation),
            ColorFilter = Color.Lerp(a.ColorFilter, b.ColorFilter, t),
            VignetteIntensity = L(a.VignetteIntensity, b.VignetteIntensity),
            VignetteSmoothness = L(a.VignetteSmoothness, b.VignetteSmoothness),
            VignetteColor = Color.Lerp(a.VignetteColor, b.VignetteColor, t),
            GrainIntensity = L(a.GrainIntensity, b.GrainIntensity),
            GrainSize = L(a.GrainSize, b.GrainSize),
            BloomIntensity = L(a.BloomIntensity, b.BloomIntensity),
            BloomThreshold = L(a.BloomThreshold, b.BloomThreshold),
            ChromaticAberration = L(a.ChromaticAberration, b.ChromaticAberration),
            PosterizeLevels = L(a.PosterizeLevels, b.PosterizeLevels),
            DitherIntensity = L(a.DitherIntensity, b.DitherIntensity),
        };

        float L(float x, float y) => x + (y - x) * t;
    }
}
