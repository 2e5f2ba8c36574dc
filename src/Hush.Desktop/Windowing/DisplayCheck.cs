using Hush.Desktop.Input;

namespace Hush.Desktop.Windowing;

/// <summary>
/// Looks for an X display before raylib opens its window: raylib's windowing fails without one and the
/// calls after it crash the process, as does a window whose OpenGL context cannot be made. The window
/// is drawn through X11, so Wayland needs XWayland.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Why no window can open here, in one line; null when the X server answers and can make an OpenGL 3.3
    /// context. NOTE: call it once, before the process's first window: a connection opened and closed
    /// between raylib's windows of one process has been seen to break the next one.
    /// </summary>
    public static string? Problem()
    {
        if (EnvironmentProblem() is { } why) return why;
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        try
        {
            var connection = X11Native.OpenDisplay(display);
            if (connection == IntPtr.Zero) return $"The X display '{display}' does not answer. Run it on a desktop, under xvfb-run, or with --headless.";
            try
            {
                return OpenGlProbe.Problem(connection) is { } gl
                    ? $"The window cannot open on the X display '{display}': {gl}. Run it with --headless, or where OpenGL 3.3 is."
                    : null;
            }
            finally
            {
                X11Native.CloseDisplay(connection);
            }
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing; install libx11-6, or run with --headless.";
        }
    }

    /// <summary>Throws <see cref="DisplayUnavailableException"/> when no display is named (the check that needs no connection).</summary>
    public static void ThrowIfNoDisplay()
    {
        if (EnvironmentProblem() is { } why) throw new DisplayUnavailableException(why);
    }

    private static string? EnvironmentProblem()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display: DISPLAY is not set. Run it on a desktop, under xvfb-run, or with --headless."
            : "No X display: DISPLAY is not set, and the window needs X11 (XWayland on Wayland). Or run with --headless.";
    }
}
