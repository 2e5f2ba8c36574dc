using Hush.Engine.Hosting;
using Hush.Engine.Input;
using Raylib_cs;

namespace Hush.Desktop.Windowing;

/// <summary>
/// The game's window: resizable, 1280 × 720 by default, full screen on F11 or Alt+Enter (remembered
/// between runs). Focus and minimising become the application's focus and pause notices; the cursor
/// is captured while the game locks it and the window has focus.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string FullScreenPreference = "window.fullscreen";

    private readonly World _world;
    private bool _focused = true, _minimised, _cursorCaptured;

    public DesktopWindow(World world, bool? fullScreen, int width = 1280, int height = 720)
    {
        _world = world;
        DisplayCheck.ThrowIfNoDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, world.Application.ProductName);
        // NOTE: every raylib window call after a failed open dereferences a missing window.
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not open (no OpenGL 3.3, or the display refused it); see the messages above, or run with --headless.");
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // --fullscreen and --windowed hold for this run; F11 is the player's choice and is remembered.
        bool wantFull = fullScreen ?? world.Preferences.GetInt(FullScreenPreference, 0) == 1;
        if (wantFull) ToggleFullScreen(remember: false);
        world.Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f * Raylib.GetWindowScaleDPI().X);
        world.Screen.FullScreen = wantFull;
        HasAudio = AudioDevice.Open(world.Log);
    }

    public bool HasAudio { get; }
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Window events of the frame: resize, full-screen keys, focus, minimise, cursor capture.</summary>
    public void Update(Host host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)
            || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            ToggleFullScreen(remember: true);

        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != _world.Screen.Width || Raylib.GetScreenHeight() != _world.Screen.Height)
            _world.Screen.Set(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.NotifyPause(minimised);
        }

        bool capture = _world.Input.CursorLocked && _focused && !_minimised;
        if (capture != _cursorCaptured)
        {
            _cursorCaptured = capture;
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    private void ToggleFullScreen(bool remember)
    {
        Raylib.ToggleBorderlessWindowed();
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _world.Screen.FullScreen = now;
        if (remember) _world.Preferences.SetInt(FullScreenPreference, now ? 1 : 0);
    }

    /// <summary>Saves what the window shows as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, path)) throw new IOException($"Could not write the screenshot {path}.");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        if (HasAudio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
