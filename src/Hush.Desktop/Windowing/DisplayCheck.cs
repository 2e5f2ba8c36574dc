using Hush.Desktop.Input;

namespace Hush.Desktop.Windowing;

/// <summary>
/// Looks for an X display before raylib opens its window: raylib's windowing fails without one and the
/// calls after it crash the process. The window is drawn through X11, so Wayland needs XWayland.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, in one line; null when the X server answers.</summary>
    public static string? Problem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY is not set. Run it on a desktop, under xvfb-run, or with --headless."
                : "No X display: DISPLAY is not set, and the window needs X11 (XWayland on Wayland). Or run with --headless.";
        try
        {
            var connection = X11Native.OpenDisplay(display);
            if (connection == IntPtr.Zero) return $"The X display '{display}' does not answer. Run it on a desktop, under xvfb-run, or with --headless.";
            X11Native.CloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing; install libx11-6, or run with --headless.";
        }
    }

    /// <summary>Throws <see cref="DisplayUnavailableException"/> when no window can open.</summary>
    public static void ThrowIfUnavailable()
    {
        if (Problem() is { } why) throw new DisplayUnavailableException(why);
    }
}
