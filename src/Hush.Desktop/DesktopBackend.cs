using Hush.Desktop.Audio;
using Hush.Desktop.Input;
using Hush.Desktop.Rendering;
using Hush.Desktop.Text;
using Hush.Desktop.UI;
using Hush.Desktop.Video;
using Hush.Desktop.Windowing;
using Hush.Engine.Hosting;
using Hush.Engine.Video;
using Raylib_cs;
using EngineTexture = Hush.Engine.Rendering.Texture;

namespace Hush.Desktop;

/// <summary>
/// The engine's backend in a desktop window: polls the window and devices, and draws each frame:
/// the 3D scene with its image effects and post-processing (<see cref="SceneRenderer"/>), then the
/// interface on top; then plays what the audio model says should sound.
/// </summary>
public sealed class DesktopBackend : IBackend, IDisposable
{
    private readonly World _world;
    private readonly TextRenderer? _text;
    private readonly UIPainter _painter;
    private readonly AudioOutput? _audio;
    private IInterfacePainter? _interface;
    private bool _shown;

    /// <param name="windowSize">The window's size at opening; 1280 × 720 when null.</param>
    public DesktopBackend(World world, bool? fullScreen, (int Width, int Height)? windowSize = null)
    {
        _world = world;
        Window = windowSize is var (w, h) ? new DesktopWindow(world, fullScreen, w, h) : new DesktopWindow(world, fullScreen);
        InputSource = new DesktopInputSource(world.Log, () => world.Input.CursorLocked);
        world.Input.AddSource(InputSource);
        // Video players decode with FFmpeg here; their frames reach the screen through the renderer's textures.
        VideoSystem.Install(world, new FfmpegVideoDecoderFactory());
        Renderer = new SceneRenderer(world.Log);
        _text = LoadText(world);
        _painter = new UIPainter(_text, source => source is EngineTexture t ? Renderer.Textures.Get(t) : null);
        _interface = _painter;
        _audio = Window.HasAudio ? new AudioOutput() : null;
    }

    private static TextRenderer? LoadText(World world)
    {
        var text = TextRenderer.FromWorld(world);
        if (text is null) world.Log.Warning($"There is no readable font map ({FontMap.ResourcePath}.json); the interface is drawn without its texts.");
        return text;
    }

    public DesktopWindow Window { get; }
    internal DesktopInputSource InputSource { get; }
    public SceneRenderer Renderer { get; }
    public UIPainter Painter => _painter;
    public bool CloseRequested => Window.CloseRequested;

    /// <summary>What draws the interface over the 3D picture; none draws no interface.</summary>
    public IInterfacePainter? Interface
    {
        get => _interface;
        set => _interface = value;
    }

    /// <summary>Set to save a screenshot at the end of the next frame drawn.</summary>
    public string? PendingScreenshot { get; set; }

    public void BeginFrame(Host host) => Window.Update(host);

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        Renderer.Render(world);

        // The interface, over the finished 3D picture and its post-processing.
        _interface?.Draw(world);

        // Read back before the buffers swap, while the frame is still in the back buffer.
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            DesktopWindow.SaveScreenshot(path);
            world.Log.Info($"Screenshot saved to {path}.");
        }
        Raylib.EndDrawing();
        if (!_shown)
        {
            // How long a player waits for the first picture, for the log and the start-up bench.
            _shown = true;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            world.Log.Info($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started.");
        }
        _audio?.Update(world);
    }

    public void Dispose()
    {
        // GPU storage goes before the window takes the GL context with it.
        _audio?.Dispose();
        _painter.Dispose();
        _text?.Dispose();
        Renderer.Dispose();
        InputSource.Dispose();
        Window.Dispose();
    }
}
