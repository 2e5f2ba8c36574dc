using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The image effects' graphics commands on raylib: each blit draws the source over the destination
/// through the material's full-screen program (<see cref="BlitShaders"/>). A null destination is the
/// camera's output, the target the running effect chain ends in. Mistakes that would draw garbage
/// (reading a temporary target already given back, a blit into its own source, a pass the material
/// does not have) throw, so the chain logs the effect and takes it out.
/// </summary>
internal sealed class RaylibGraphicsCommands : IGraphicsCommands
{
    private readonly BlitShaders _shaders;
    private readonly TextureCache _textures;
    private readonly FullScreenQuad _quad;
    private readonly FrameStats _stats;
    private RenderTexturePool? _pool;
    private RenderTexture? _output;
    private float _time;

    public RaylibGraphicsCommands(BlitShaders shaders, TextureCache textures, FullScreenQuad quad, FrameStats stats)
    {
        _shaders = shaders;
        _textures = textures;
        _quad = quad;
        _stats = stats;
    }

    /// <summary>Sets what the next effect chain draws into when a blit names no destination.</summary>
    public void BeginChain(RenderTexture output, RenderTexturePool? pool, float time)
    {
        _output = output;
        _pool = pool;
        _time = time;
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        var dst = destination ?? _output ?? throw new InvalidOperationException("Blit into the camera's output outside an effect chain.");
        Check(source, "source");
        Check(dst, "destination");
        if (ReferenceEquals(source, dst)) throw new InvalidOperationException($"Blit from {source} into itself.");
        if (material is null && pass != -1) throw new ArgumentException($"Blit without a material names pass {pass}.", nameof(pass));
        int passes = material?.PassCount ?? 1;
        if (pass < -1 || pass >= passes)
            throw new ArgumentOutOfRangeException(nameof(pass), $"{material} has passes 0 to {passes - 1}, not {pass}.");

        if (pass >= 0 || passes == 1)
        {
            Draw(source, dst, material, Math.Max(pass, 0));
            return;
        }
        // Every pass in order, each from the previous one's picture.
        var pool = _pool ?? throw new InvalidOperationException("A multi-pass blit needs the world's pool of temporary targets.");
        var current = source;
        for (int p = 0; p < passes; p++)
        {
            bool last = p == passes - 1;
            var target = last ? dst : pool.GetTemporary(source.Width, source.Height, 0, source.Format);
            Draw(current, target, material, p);
            if (!ReferenceEquals(current, source)) pool.ReleaseTemporary(current);
            current = target;
        }
    }

    private void Draw(RenderTexture source, RenderTexture destination, Material? material, int pass)
    {
        var src = _textures.GetTarget(source, depth: false);
        var dst = _textures.GetTarget(destination, depth: false);
        var program = _shaders.For(material);
        _quad.Begin(program, dst);
        BlitShaders.SetUniforms(program, material, pass, src, _time, _textures);
        _quad.End(src);
        _stats.Blits++;
    }

    private static void Check(RenderTexture rt, string role)
    {
        if (rt.IsTemporary && !rt.IsInUse) throw new InvalidOperationException($"Blit {role} {rt} is a temporary target that was already given back.");
    }
}
