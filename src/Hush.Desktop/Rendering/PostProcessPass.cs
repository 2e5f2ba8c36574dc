using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The post-processing pass (Shaders/post.fs): a camera's resolved <see cref="PostProcessSettings"/>
/// applied in one draw from its picture to the window or a target, with hard pixel edges when the
/// picture is smaller than the window. One program per set of effects in use, compiled on first need.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private readonly Dictionary<PostFeatures, GlProgram> _programs = new();
    private readonly string _source = ShaderSource.Read("post.fs");
    private readonly FullScreenQuad _quad;
    private readonly FrameStats _stats;

    public PostProcessPass(FullScreenQuad quad, FrameStats stats)
    {
        _quad = quad;
        _stats = stats;
    }

    /// <summary>Programs compiled so far.</summary>
    public int ProgramCount => _programs.Count;

    public static bool IsNeutral(in PostProcessSettings s) => PostFeaturesOf.Settings(s) == PostFeatures.None;

    /// <summary>Draws source through the settings into destination (null: the window).</summary>
    public void Draw(RenderTarget source, RenderTarget? destination, in PostProcessSettings s, float time)
    {
        var features = PostFeaturesOf.Settings(s);
        if (!_programs.TryGetValue(features, out var p))
        {
            p = GlProgram.Load($"Shaders/post.fs ({(features == PostFeatures.None ? "copy" : features.ToString())})", null,
                ShaderSource.WithDefines(_source, PostFeaturesOf.Defines(features)));
            _programs[features] = p;
        }
        _quad.Begin(p, destination);
        p.Set(p.Location("resolution"), new Vector2(source.Width, source.Height));
        p.Set(p.Location("time"), time);
        p.Set(p.Location("exposure"), s.Exposure);
        p.Set(p.Location("contrast"), s.Contrast);
        p.Set(p.Location("saturation"), s.Saturation);
        p.Set(p.Location("colorFilter"), Rgb(s.ColorFilter));
        p.Set(p.Location("vignetteIntensity"), s.VignetteIntensity);
        p.Set(p.Location("vignetteSmoothness"), Math.Clamp(s.VignetteSmoothness, 0.01f, 1f));
        p.Set(p.Location("vignetteColor"), Rgb(s.VignetteColor));
        p.Set(p.Location("grainIntensity"), s.GrainIntensity);
        p.Set(p.Location("grainSize"), s.GrainSize);
        p.Set(p.Location("bloomIntensity"), s.BloomIntensity);
        p.Set(p.Location("bloomThreshold"), s.BloomThreshold);
        p.Set(p.Location("chromatic"), s.ChromaticAberration);
        p.Set(p.Location("posterizeLevels"), Math.Clamp(s.PosterizeLevels, 2f, 256f));
        p.Set(p.Location("dither"), s.DitherIntensity);
        _quad.End(source);
        _stats.PostPasses++;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
