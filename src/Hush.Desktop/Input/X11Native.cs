using System.Runtime.InteropServices;

namespace Hush.Desktop.Input;

/// <summary>
/// The few calls of libX11 and libXi the desktop makes on a connection of its own: checking that the
/// X server answers, and reading the pointer's raw button events. Struct offsets are those of LP64 Linux.
/// </summary>
internal static unsafe partial class X11Native
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>Size of the XEvent union (24 longs).</summary>
    public const int EventSize = 192;

    // XGenericEventCookie: int type; ulong serial; Bool send_event; Display*; int extension; int evtype; uint cookie; void* data.
    public const int CookieExtension = 32;
    public const int CookieEvType = 36;
    public const int CookieData = 48;

    // XIRawEvent: ... int evtype (36); Time time (40); int deviceid (48); int sourceid (52); int detail (56).
    public const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XPending")]
    public static partial int Pending(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(IntPtr display, byte* evt);

    [LibraryImport(X11, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11, EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XSync")]
    public static partial int Sync(IntPtr display, int discard);

    [LibraryImport(X11, EntryPoint = "XFree")]
    public static partial int Free(IntPtr data);

    /// <summary>Sets the process's X error handler (int handler(Display*, XErrorEvent*)); gives the one before.</summary>
    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    public static partial IntPtr SetErrorHandler(IntPtr handler);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    public static partial int Flush(IntPtr display);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    public static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
