using System.Numerics;
using Hush.Engine.Rendering;
using Raylib_cs;
using Color = Hush.Engine.Rendering.Color;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The post-processing pass (Shaders/post.fs): a camera's resolved <see cref="PostProcessSettings"/>
/// applied in one draw from its picture to the window or a target, with hard pixel edges when the
/// picture is smaller than the window. One program per set of effects in use, compiled on first need.
/// Bloom needs the picture's bright parts shrunk first: one small draw (Shaders/bloom.fs) to an
/// eighth of the size, which the pass reads with one filtered tap: a soft halo. NOTE: each draw that reads the
/// one before makes software GL finish it first, across all its threads; under load every such
/// wait costs. So the halo a pass adds is the one shrunk from the same source in the frame before,
/// and the shrink for the next frame is drawn after the pass, from a picture already finished:
/// the halo trails a moving light by one frame, and no draw waits for it.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private readonly Dictionary<PostFeatures, GlProgram> _programs = new();
    private readonly string _source = ShaderSource.Read("post.fs");
    private readonly FullScreenQuad _quad;
    private readonly FrameStats _stats;
    private readonly GlProgram _brightParts;
    private readonly Dictionary<uint, Glow> _glows = new();
    private long _frame;

    public PostProcessPass(FullScreenQuad quad, FrameStats stats)
    {
        _quad = quad;
        _stats = stats;
        _brightParts = GlProgram.Load("Shaders/bloom.fs", null, ShaderSource.Read("bloom.fs"));
    }

    /// <summary>Programs compiled so far.</summary>
    public int ProgramCount => _programs.Count;

    public static bool IsNeutral(in PostProcessSettings s) => PostFeaturesOf.Settings(s) == PostFeatures.None;

    /// <summary>
    /// Draws source through the settings into destination (null: the window); a brightness other than 0
    /// lifts or lowers the result (the player's setting, on the last camera only).
    /// </summary>
    public void Draw(RenderTarget source, RenderTarget? destination, in PostProcessSettings s, float time, float brightness = 0f)
    {
        var features = PostFeaturesOf.Settings(s);
        if (brightness != 0) features |= PostFeatures.Brightness;
        var p = Program(features);
        var glow = features.HasFlag(PostFeatures.Bloom) ? GlowOf(source) : null;
        // No halo from the frame before (the first frame, a new size): shrink now, and wait for it once.
        if (glow is not null && glow.Made != _frame - 1) ShrinkBrightParts(source, glow, s.BloomThreshold);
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
        p.Set(p.Location("brightnessGamma"), MathF.Pow(2f, -brightness));
        if (glow is not null) Raylib.SetShaderValueTexture(p.Shader, p.Location("bloomGlow"), glow.Target.Texture);
        _quad.End(source);
        _stats.PostPasses++;
        if (glow is not null && glow.Made != _frame) ShrinkBrightParts(source, glow, s.BloomThreshold);
    }

    /// <summary>Starts a frame; the halo of a source not drawn through bloom for a second is let go.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        foreach (var (id, glow) in _glows)
        {
            if (glow.Made >= frame - 60) continue;
            glow.Target.Dispose();
            _glows.Remove(id);
        }
    }

    /// <summary>The halo's target for a source picture, made or refitted to an eighth of its size.</summary>
    private Glow GlowOf(RenderTarget source)
    {
        int w = Math.Max(1, source.Width / 8), h = Math.Max(1, source.Height / 8);
        if (_glows.TryGetValue(source.ColorTexture, out var glow) && glow.Target.Width == w && glow.Target.Height == h) return glow;
        glow?.Target.Dispose();
        var target = RenderTarget.Create(w, h, depth: false, RenderTextureFormat.Default, "Bloom");
        target.SetSampling(TextureFilterMode.Bilinear, TextureWrapMode.Clamp);
        glow = new Glow(target) { Made = long.MinValue };
        _glows[source.ColorTexture] = glow;
        return glow;
    }

    private sealed class Glow(RenderTarget target)
    {
        public RenderTarget Target { get; } = target;

        /// <summary>The frame it was last shrunk in.</summary>
        public long Made { get; set; }
    }

    private GlProgram Program(PostFeatures features)
    {
        if (_programs.TryGetValue(features, out var p)) return p;
        p = GlProgram.Load($"Shaders/post.fs ({(features == PostFeatures.None ? "copy" : features.ToString())})", null,
            ShaderSource.WithDefines(_source, PostFeaturesOf.Defines(features)));
        _programs[features] = p;
        return p;
    }

    private void ShrinkBrightParts(RenderTarget source, Glow glow, float threshold)
    {
        glow.Made = _frame;
        _quad.Begin(_brightParts, glow.Target);
        _brightParts.Set(_brightParts.Location("texel"), new Vector2(1f / source.Width, 1f / source.Height));
        _brightParts.Set(_brightParts.Location("threshold"), threshold);
        _quad.End(source);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
        _brightParts.Dispose();
        foreach (var glow in _glows.Values) glow.Target.Dispose();
        _glows.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
