using Hush.Engine.Platform;

namespace Hush.Desktop.Input;

/// <summary>
/// The mouse buttons as the X server reports them, press by press: raylib keeps only whether a button is
/// down when it polls, so a click released before the poll would be lost. Reads XInput 2 raw button
/// events of the master pointers on a connection of its own. <see cref="Open"/> gives nothing where
/// that cannot be had (no X server, no XInput 2, Wayland), and the caller keeps raylib's state.
/// </summary>
internal sealed unsafe class RawPointerButtons : IDisposable
{
    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[X11Native.EventSize];
    private bool _closed;

    private RawPointerButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Left, right, middle: held after the events read so far.</summary>
    public bool[] Held { get; } = new bool[3];

    /// <summary>Left, right, middle: pressed during the last <see cref="Read"/>.</summary>
    public bool[] Pressed { get; } = new bool[3];

    public static RawPointerButtons? Open(Log log)
    {
        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11Native.OpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            if (X11Native.QueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
                return Fail(display, log, "the X server has no XInput extension");
            // From 2.1 on, raw events reach us while the window grabs the pointer (a locked cursor) too.
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0)
                return Fail(display, log, "the X server has no XInput 2");
            byte* bits = stackalloc byte[4];
            bits[X11Native.XI_RawButtonPress >> 3] |= (byte)(1 << (X11Native.XI_RawButtonPress & 7));
            bits[X11Native.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11Native.XI_RawButtonRelease & 7));
            var mask = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = bits };
            X11Native.XISelectEvents(display, X11Native.DefaultRootWindow(display), &mask, 1);
            X11Native.Flush(display);
            return new RawPointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) X11Native.CloseDisplay(display);
            log.Debug($"Mouse buttons are read from the window's state only: {e.Message}");
            return null;
        }
    }

    private static RawPointerButtons? Fail(IntPtr display, Log log, string why)
    {
        X11Native.CloseDisplay(display);
        log.Debug($"Mouse buttons are read from the window's state only: {why}.");
        return null;
    }

    /// <summary>
    /// Takes every button event since the last call. Raw events come from the whole screen, so a press
    /// counts only while <paramref name="accept"/> says the window has the pointer; releases always count.
    /// </summary>
    public void Read(bool accept)
    {
        Array.Clear(Pressed);
        if (_closed) return;
        fixed (byte* e = _event)
        {
            while (X11Native.Pending(_display) > 0)
            {
                X11Native.NextEvent(_display, e);
                if (*(int*)e != X11Native.GenericEvent || *(int*)(e + X11Native.CookieExtension) != _opcode) continue;
                if (X11Native.GetEventData(_display, e) == 0) continue;
                try
                {
                    int type = *(int*)(e + X11Native.CookieEvType);
                    byte* data = *(byte**)(e + X11Native.CookieData);
                    int index = ButtonIndex(*(int*)(data + X11Native.RawDetail));
                    if (index < 0) continue;
                    if (type == X11Native.XI_RawButtonPress && accept)
                    {
                        Pressed[index] = true;
                        Held[index] = true;
                    }
                    else if (type == X11Native.XI_RawButtonRelease) Held[index] = false;
                }
                finally
                {
                    X11Native.FreeEventData(_display, e);
                }
            }
        }
    }

    /// <summary>X buttons 1, 3 and 2 are the engine's left, right and middle; the wheel's 4 to 7 are not buttons here.</summary>
    private static int ButtonIndex(int xButton) => xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        X11Native.CloseDisplay(_display);
    }
}
