using Hush.Desktop.Input;
using Hush.Desktop.Windowing;
using Hush.Engine.Hosting;
using Raylib_cs;

namespace Hush.Desktop;

/// <summary>The engine's backend in a desktop window: polls the window and devices, draws each frame.</summary>
public sealed class DesktopBackend : IBackend, IDisposable
{
    private readonly World _world;

    public DesktopBackend(World world, bool? fullScreen)
    {
        _world = world;
        Window = new DesktopWindow(world, fullScreen);
        world.Input.AddSource(new DesktopInputSource());
    }

    public DesktopWindow Window { get; }
    public bool CloseRequested => Window.CloseRequested;

    /// <summary>Set to save a screenshot at the end of the next frame drawn.</summary>
    public string? PendingScreenshot { get; set; }

    public void BeginFrame(Host host) => Window.Update(host);

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 7, 12, 255));
        // Read back before the buffers swap, while the frame is still in the back buffer.
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            DesktopWindow.SaveScreenshot(path);
            world.Log.Info($"Screenshot saved to {path}.");
        }
        Raylib.EndDrawing();
    }

    public void Dispose() => Window.Dispose();
}
