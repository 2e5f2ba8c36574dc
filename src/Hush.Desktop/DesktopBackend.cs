using Hush.Desktop.Audio;
using Hush.Desktop.Input;
using Hush.Desktop.Text;
using Hush.Desktop.UI;
using Hush.Desktop.Video;
using Hush.Desktop.Windowing;
using Hush.Engine.Hosting;
using Hush.Engine.Video;
using Raylib_cs;

namespace Hush.Desktop;

/// <summary>The engine's backend in a desktop window: polls the window and devices, draws each frame, plays the sound.</summary>
public sealed class DesktopBackend : IBackend, IDisposable
{
    private readonly World _world;
    private readonly TextRenderer _text;
    private readonly UIPainter _interface;
    private readonly AudioOutput? _audio;

    public DesktopBackend(World world, bool? fullScreen)
    {
        _world = world;
        Window = new DesktopWindow(world, fullScreen);
        world.Input.AddSource(new DesktopInputSource());
        VideoSystem.Install(world, new FfmpegVideoDecoderFactory());
        _text = TextRenderer.FromContent(world.Resources.Root);
        _interface = new UIPainter(_text, _ => null);
        _audio = Window.HasAudio ? new AudioOutput() : null;
    }

    public DesktopWindow Window { get; }
    public bool CloseRequested => Window.CloseRequested;
    public UIPainter Interface => _interface;

    /// <summary>Set to save a screenshot at the end of the next frame drawn.</summary>
    public string? PendingScreenshot { get; set; }

    public void BeginFrame(Host host) => Window.Update(host);

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 7, 12, 255));
        _interface.Draw(world);
        // Read back before the buffers swap, while the frame is still in the back buffer.
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            DesktopWindow.SaveScreenshot(path);
            world.Log.Info($"Screenshot saved to {path}.");
        }
        Raylib.EndDrawing();
        _audio?.Update(world);
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _interface.Dispose();
        _text.Dispose();
        Window.Dispose();
    }
}
