using System.Runtime.InteropServices;
using Hush.Desktop.Input;

namespace Hush.Desktop.Windowing;

/// <summary>
/// Makes and drops an OpenGL 3.3 core context on a display of its own, as the window will: raylib crashes
/// the process when its window's context cannot be made, so the program asks first.
/// </summary>
internal static unsafe class OpenGlProbe
{
    private static int _errors;

    /// <summary>Why no OpenGL 3.3 context can be made on the display, or null when one can.</summary>
    public static string? Problem(IntPtr display)
    {
        if (X11Native.QueryExtension(display, "GLX", out _, out _, out _) == 0) return "it has no GLX (OpenGL)";
        try
        {
            int* fb = stackalloc int[] { GlxNative.RenderType, GlxNative.RgbaBit, GlxNative.DrawableType, GlxNative.WindowBit, GlxNative.DoubleBuffer, 1, 0 };
            var configs = GlxNative.ChooseFBConfig(display, X11Native.DefaultScreen(display), fb, out int count);
            if (configs == null || count == 0) return "it offers no double-buffered RGBA window for OpenGL";
            try
            {
                var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)GlxNative.GetProcAddress("glXCreateContextAttribsARB");
                if (create == null) return "its GLX cannot make an OpenGL 3.3 context";
                int* attributes = stackalloc int[] { GlxNative.ContextMajorVersion, 3, GlxNative.ContextMinorVersion, 3, GlxNative.ContextProfileMask, GlxNative.CoreProfileBit, 0 };
                // A refused context is an X error, which by default ends the process: count it instead.
                _errors = 0;
                var previous = X11Native.SetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
                try
                {
                    var context = create(display, configs[0], IntPtr.Zero, 1, attributes);
                    X11Native.Sync(display, 0);
                    if (context != IntPtr.Zero) GlxNative.DestroyContext(display, context);
                    X11Native.Sync(display, 0);
                    return context == IntPtr.Zero || _errors > 0 ? "it cannot make an OpenGL 3.3 core context" : null;
                }
                finally
                {
                    X11Native.SetErrorHandler(previous);
                }
            }
            finally
            {
                X11Native.Free((IntPtr)configs);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is missing";
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref _errors);
        return 0;
    }
}
