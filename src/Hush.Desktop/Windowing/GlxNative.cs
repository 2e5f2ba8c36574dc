/*
 * OpenGlProbe uses these calls to pick a framebuffer configuration, look up the context-creating
 * function and drop its trial context; the constants fill its zero-terminated attribute lists.
 */
using System.Runtime.InteropServices;

namespace Hush.Desktop.Windowing;

/// <summary>The calls of libGL's GLX that tell whether an OpenGL 3.3 core context can be made on a display.</summary>
internal static unsafe partial class GlxNative
{
    private const string GL = "libGL.so.1";

    /// <summary>
    /// RgbaBit and WindowBit are values, paired with the keys RenderType and DrawableType.
    /// </summary>
    public const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5;
    public const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    /// <summary>
    /// The caller frees the returned array with X11Native.Free.
    /// </summary>
    [LibraryImport(GL, EntryPoint = "glXChooseFBConfig")]
    public static partial IntPtr* ChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(GL, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr GetProcAddress(string name);

    [LibraryImport(GL, EntryPoint = "glXDestroyContext")]
    public static partial void DestroyContext(IntPtr display, IntPtr context);
}
