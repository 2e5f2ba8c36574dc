using System.Numerics;
using Hush.Engine.Rendering;
using Raylib_cs;
using Color = Hush.Engine.Rendering.Color;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The post-processing pass (Shaders/post.fs): a camera's resolved <see cref="PostProcessSettings"/>
/// applied in one draw from its picture to the window or a target, with hard pixel edges when the
/// picture is smaller than the window. One program per set of effects in use, compiled on first need.
/// Bloom needs the picture's bright parts shrunk first: small draws (Shaders/bloom.fs) to a quarter
/// and a sixteenth of the size, laid back over each other at a quarter, which the pass then reads
/// with one tap (each tap of a full-size pass costs software GL dearly).
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private readonly Dictionary<PostFeatures, GlProgram> _programs = new();
    private readonly string _source = ShaderSource.Read("post.fs");
    private readonly FullScreenQuad _quad;
    private readonly FrameStats _stats;
    private readonly GlProgram _brightDown;
    private readonly GlProgram _down;
    private readonly GlProgram _combine;
    private RenderTarget? _near, _wide, _glow;

    public PostProcessPass(FullScreenQuad quad, FrameStats stats)
    {
        _quad = quad;
        _stats = stats;
        var bloom = ShaderSource.Read("bloom.fs");
        _brightDown = GlProgram.Load("Shaders/bloom.fs (THRESHOLD)", null, ShaderSource.WithDefines(bloom, ["THRESHOLD"]));
        _down = GlProgram.Load("Shaders/bloom.fs", null, bloom);
        _combine = GlProgram.Load("Shaders/bloom.fs (COMBINE)", null, ShaderSource.WithDefines(bloom, ["COMBINE"]));
    }

    /// <summary>Programs compiled so far.</summary>
    public int ProgramCount => _programs.Count;

    public static bool IsNeutral(in PostProcessSettings s) => PostFeaturesOf.Settings(s) == PostFeatures.None;

    /// <summary>Draws source through the settings into destination (null: the window).</summary>
    public void Draw(RenderTarget source, RenderTarget? destination, in PostProcessSettings s, float time)
    {
        var features = PostFeaturesOf.Settings(s);
        var p = Program(features);
        if (features.HasFlag(PostFeatures.Bloom)) ShrinkBrightParts(source, s.BloomThreshold);
        _quad.Begin(p, destination);
        p.Set(p.Location("resolution"), new Vector2(source.Width, source.Height));
        p.Set(p.Location("time"), time);
        p.Set(p.Location("exposureScale"), MathF.Pow(2f, s.Exposure));
        p.Set(p.Location("contrast"), s.Contrast);
        p.Set(p.Location("saturation"), s.Saturation);
        p.Set(p.Location("colorFilter"), Rgb(s.ColorFilter));
        p.Set(p.Location("vignetteIntensity"), s.VignetteIntensity);
        p.Set(p.Location("vignetteSmoothness"), Math.Clamp(s.VignetteSmoothness, 0.01f, 1f));
        p.Set(p.Location("vignetteColor"), Rgb(s.VignetteColor));
        p.Set(p.Location("grainIntensity"), s.GrainIntensity);
        p.Set(p.Location("grainSize"), s.GrainSize);
        p.Set(p.Location("bloomIntensity"), s.BloomIntensity);
        p.Set(p.Location("chromatic"), s.ChromaticAberration);
        p.Set(p.Location("posterizeLevels"), Math.Clamp(s.PosterizeLevels, 2f, 256f));
        p.Set(p.Location("dither"), s.DitherIntensity);
        if (features.HasFlag(PostFeatures.Bloom))
        {
            Raylib.SetShaderValueTexture(p.Shader, p.Location("bloomGlow"), _glow!.Texture);
        }
        _quad.End(source);
        _stats.PostPasses++;
    }

    private GlProgram Program(PostFeatures features)
    {
        if (_programs.TryGetValue(features, out var p)) return p;
        p = GlProgram.Load($"Shaders/post.fs ({(features == PostFeatures.None ? "copy" : features.ToString())})", null,
            ShaderSource.WithDefines(_source, PostFeaturesOf.Defines(features)));
        _programs[features] = p;
        return p;
    }

    private void ShrinkBrightParts(RenderTarget source, float threshold)
    {
        int nw = Math.Max(1, source.Width / 4), nh = Math.Max(1, source.Height / 4);
        int ww = Math.Max(1, nw / 4), wh = Math.Max(1, nh / 4);
        _near = Fit(_near, nw, nh, "Bloom near");
        _wide = Fit(_wide, ww, wh, "Bloom wide");
        _glow = Fit(_glow, nw, nh, "Bloom glow");
        Shrink(_brightDown, source, _near, threshold);
        Shrink(_down, _near, _wide, threshold);
        _quad.Begin(_combine, _glow);
        Raylib.SetShaderValueTexture(_combine.Shader, _combine.Location("wide"), _wide.Texture);
        _quad.End(_near);
    }

    private void Shrink(GlProgram program, RenderTarget from, RenderTarget to, float threshold)
    {
        _quad.Begin(program, to);
        program.Set(program.Location("texel"), new Vector2(1f / from.Width, 1f / from.Height));
        program.Set(program.Location("threshold"), threshold);
        _quad.End(from);
    }

    private static RenderTarget Fit(RenderTarget? target, int width, int height, string name)
    {
        if (target is not null && target.Width == width && target.Height == height) return target;
        target?.Dispose();
        target = RenderTarget.Create(width, height, depth: false, RenderTextureFormat.Default, name);
        target.SetSampling(TextureFilterMode.Bilinear, TextureWrapMode.Clamp);
        return target;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
        _brightDown.Dispose();
        _down.Dispose();
        _combine.Dispose();
        _near?.Dispose();
        _wide?.Dispose();
        _glow?.Dispose();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
