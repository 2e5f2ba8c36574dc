using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Draws a world's rendering model into the window, once a frame, in this order:
/// <list type="number">
/// <item>the frame-rate cap follows the engine's target frame rate; static batches are brought up to date;</item>
/// <item>cameras with a target texture, in draw order: each draws its scene into its texture, then its
/// image effects and its post-processing run over it;</item>
/// <item>the screen's cameras, in draw order, into one off-screen picture of the window's size times the
/// render scale: each clears as it asks (the first always clears colour), draws its scene, runs its image
/// effects; the post-processing of the last one runs at the picture's size, with the brightness of the
/// quality settings, and the result is stretched over the whole window with hard pixel edges (an earlier
/// camera's goes back into the picture, for the next camera to draw over);</item>
/// <item>without any screen camera the window is cleared to black.</item>
/// </list>
/// The interface is drawn afterwards by the backend. docs/rendering.md has the details.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly FrameStats _stats = new();
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly StaticBatches _statics = new();
    private readonly SceneLights _lights = new();
    private readonly BakedLights _baked = new();
    private readonly List<DrawList> _lists = new();
    private RenderTarget? _window;
    private readonly ScratchTargets _scratch = new();
    private readonly LitShaders _lit = new();
    private readonly BlitShaders _blits;
    private readonly FullScreenQuad _quad;
    private readonly PostProcessPass _post;
    private readonly ScenePass _scene;
    private readonly RaylibGraphicsCommands _commands;
    private readonly FrameRateCap _cap = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _screenCameras = new();
    private readonly List<ImageEffect> _effects = new();
    private long _frame;

    /// <summary>Needs the window (and its GL context) open.</summary>
    public SceneRenderer(Log log)
    {
        _textures = new TextureCache(log);
        _blits = new BlitShaders(log);
        _quad = new FullScreenQuad(_stats);
        _post = new PostProcessPass(_quad, _stats);
        _scene = new ScenePass(_lit, _textures, _lights, _stats, log);
        _commands = new RaylibGraphicsCommands(_blits, _textures, _quad, _stats);
    }

    /// <summary>The GPU side of the engine's textures, for whatever else draws them (the interface).</summary>
    public TextureCache Textures => _textures;

    /// <summary>What the last frame drew.</summary>
    public FrameStats LastFrame { get; private set; } = new();

    /// <summary>The frame rate the window is paced to now.</summary>
    public int AppliedFrameRate => _cap.Applied;

    /// <summary>How often the static batches were regrouped, and how many batches the last regroup merged again.</summary>
    public int StaticRegroups => _statics.Regroups;
    public int StaticBatchesRebuilt => _statics.LastRebuilt;

    /// <summary>Drawing straight into the window when the frame allows it (the default); off always draws an off-screen picture first, for comparisons.</summary>
    internal bool DrawStraightAllowed { get; set; } = true;

    /// <summary>Moving meshes of small faces lit at their vertices (the default); off lights them per pixel, for comparisons.</summary>
    internal bool LightSmallMeshesPerVertex
    {
        get => _scene.LightSmallMeshesPerVertex;
        set => _scene.LightSmallMeshesPerVertex = value;
    }

    /// <summary>Static light baked into the static batches' vertices (the default); off lights everything per pixel, for comparisons.</summary>
    internal bool BakeStaticLight { get; set; } = true;

    public void Render(World world)
    {
        _frame++;
        _stats.Reset();
        _post.BeginFrame(_frame);
        var system = RenderSystem.Of(world);
        _cap.Apply(system.Quality.TargetFrameRate);
        _lights.Gather(system.Lights);
        _statics.BakeEnabled = BakeStaticLight;
        if (BakeStaticLight) _baked.Update(_lights);
        else _baked.Clear();
        _lights.MarkBaked(_baked);
        _statics.Update(system, _lights);
        _stats.BatchesBaked = _statics.Bake(_lights, _baked.Version);
        _stats.BakedLights = _baked.Count;
        float time = (float)world.Time.UnscaledTime;

        system.GetCamerasInDrawOrder(_cameras);
        _screenCameras.Clear();
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.targetTexture is null) _screenCameras.Add(camera);
            else RenderIntoTexture(camera, system, time);
        }
        if (_screenCameras.Count > 0) RenderToScreen(world, system, time);
        else Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));

        _scratch.EndFrame(_frame);
        _textures.EndFrame(_frame);
        if (_frame % 60 == 0) _meshes.EvictIdle(_frame);
        _stats.StaticRenderers = _statics.MergedRenderers;
        _stats.StaticBatches = _statics.BatchCount;
        LastFrame = _stats.Copy();
    }

    private void RenderToScreen(World world, RenderSystem system, float time)
    {
        var (w, h) = system.Quality.RenderSize(world.Screen.Width, world.Screen.Height);
        _stats.TargetWidth = w;
        _stats.TargetHeight = h;
        for (int i = 0; i < _screenCameras.Count; i++) BuildList(_screenCameras[i], system, ListFor(i));
        if (CanDrawStraight(world, system, w, h))
        {
            DrawStraight(system, w, h);
            return;
        }

        var frame = _scratch.Get("Frame", w, h, depth: true, RenderTextureFormat.Default, _frame);
        for (int i = 0; i < _screenCameras.Count; i++)
        {
            var camera = _screenCameras[i];
            bool last = i == _screenCameras.Count - 1;
            _scene.Draw(camera, _textures.GetTarget(frame, depth: true), _lists[i], system.RenderSettings, clearColourAnyway: i == 0);
            var picture = RunEffects(camera, system, frame, time);
            var settings = system.ResolvePostProcess(camera);
            if (last)
            {
                // The player's brightness, once, on the picture the window shows, whatever the scene.
                ShowOnScreen(world, picture, settings, time, system.Quality.Brightness);
                continue;
            }
            if (ReferenceEquals(picture, frame) && PostProcessPass.IsNeutral(settings)) continue;
            if (ReferenceEquals(picture, frame)) picture = CopyAside(frame, time);
            _post.Draw(_textures.GetTarget(picture, depth: false), _textures.GetTarget(frame, depth: true), settings, time);
        }
    }

    /// <summary>
    /// Whether the screen's cameras can draw straight into the window: at render scale 1, with no image
    /// effect, no post-processing and the player's brightness unchanged. It spares software GL the
    /// off-screen picture and the full-window pass that copies it back, about a fifth of a frame.
    /// </summary>
    private bool CanDrawStraight(World world, RenderSystem system, int w, int h)
    {
        if (!DrawStraightAllowed || w != world.Screen.Width || h != world.Screen.Height || system.Quality.Brightness != 0) return false;
        foreach (var camera in _screenCameras)
        {
            camera.GetImageEffects(_effects);
            if (_effects.Count > 0 || !PostProcessPass.IsNeutral(system.ResolvePostProcess(camera))) return false;
        }
        return true;
    }

    private void DrawStraight(RenderSystem system, int w, int h)
    {
        if (_window is null || _window.Width != w || _window.Height != h) _window = RenderTarget.ForWindow(w, h);
        for (int i = 0; i < _screenCameras.Count; i++)
            _scene.Draw(_screenCameras[i], _window, _lists[i], system.RenderSettings, clearColourAnyway: i == 0);
        _stats.Straight = true;
        _stats.TargetWidth = _stats.TargetHeight = 0;
    }

    /// <summary>
    /// The last camera's post-processing, then the window. Below scale 1 the effects run at the picture's
    /// own size and one plain stretch with hard pixel edges fills the window, so they shade only the
    /// pixels there are (a quarter at half scale) rather than every pixel of the window.
    /// </summary>
    private void ShowOnScreen(World world, RenderTexture picture, in PostProcessSettings settings, float time, float brightness)
    {
        var source = _textures.GetTarget(picture, depth: false);
        bool smaller = picture.Width < world.Screen.Width || picture.Height < world.Screen.Height;
        if (!smaller || (PostProcessPass.IsNeutral(settings) && brightness == 0))
        {
            _post.Draw(source, null, settings, time, brightness);
            return;
        }
        var shown = _scratch.Get("Shown", picture.Width, picture.Height, depth: false, RenderTextureFormat.Default, _frame);
        _post.Draw(source, _textures.GetTarget(shown, depth: false), settings, time, brightness);
        _post.Draw(_textures.GetTarget(shown, depth: false), null, PostProcessSettings.Neutral, time);
    }

    private void RenderIntoTexture(Camera camera, RenderSystem system, float time)
    {
        var output = camera.targetTexture!;
        var list = ListFor(0);
        BuildList(camera, system, list);
        _scene.Draw(camera, _textures.GetTarget(output, depth: true), list, system.RenderSettings, clearColourAnyway: false);
        var picture = RunEffects(camera, system, output, time);
        var settings = system.ResolvePostProcess(camera);
        if (ReferenceEquals(picture, output) && PostProcessPass.IsNeutral(settings)) return;
        if (ReferenceEquals(picture, output)) picture = CopyAside(output, time);
        _post.Draw(_textures.GetTarget(picture, depth: false), _textures.GetTarget(output, depth: true), settings, time);
    }

    private void BuildList(Camera camera, RenderSystem system, DrawList list)
    {
        _stats.Cameras++;
        list.Build(camera, system, _statics, _meshes, _frame);
        _stats.RenderersDrawn += list.RenderersDrawn;
        _stats.RenderersCulled += list.RenderersCulled;
        _stats.StaticPartsDrawn += list.StaticPartsDrawn;
        _stats.StaticPartsCulled += list.StaticPartsCulled;
    }

    private DrawList ListFor(int camera)
    {
        while (_lists.Count <= camera) _lists.Add(new DrawList());
        return _lists[camera];
    }

    /// <summary>The camera's image effects over its picture; gives the picture they end in (the same one when there are none).</summary>
    private RenderTexture RunEffects(Camera camera, RenderSystem system, RenderTexture picture, float time)
    {
        camera.GetImageEffects(_effects);
        if (_effects.Count == 0) return picture;
        var output = _scratch.Get("Effects", picture.Width, picture.Height, depth: false, picture.Format, _frame);
        _commands.BeginChain(output, system.TemporaryTargets, time);
        ImageEffectChain.Render(camera, picture, output, _commands);
        return output;
    }

    /// <summary>A copy of a picture, for a pass that must read it while it writes it.</summary>
    private RenderTexture CopyAside(RenderTexture picture, float time)
    {
        var copy = _scratch.Get("Copy", picture.Width, picture.Height, depth: false, picture.Format, _frame);
        _commands.BeginChain(copy, null, time);
        _commands.Blit(picture, copy);
        return copy;
    }

    /// <summary>The widest a static batch may spread, in metres (see <see cref="StaticBatches"/>).</summary>
    public float StaticClusterSize
    {
        get => _statics.ClusterSize;
        set => _statics.ClusterSize = value;
    }

    public void Dispose()
    {
        _statics.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _post.Dispose();
        _blits.Dispose();
        _lit.Dispose();
    }
}
