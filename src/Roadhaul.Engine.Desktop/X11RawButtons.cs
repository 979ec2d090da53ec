using System.Runtime.InteropServices;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Counts left-button presses from the X server's raw device events (XInput 2) on a connection of our own, so a
/// press and release that reach the window inside one frame (tap-to-click) are still seen. Raw events may be
/// selected on the root window by any client, beside the window's own event selection. Where there is no X server,
/// no XInput 2 or no libXi, it reports nothing and the window's own button state stands alone.
/// </summary>
sealed unsafe class X11RawButtons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    // XGenericEventCookie inside the 192-byte XEvent union (x86-64 layout).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    IntPtr _display;
    readonly int _opcode;

    public X11RawButtons()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            int major = 2, minor = 0;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Dispose();
                return;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
    }

    public bool Available => _display != IntPtr.Zero;

    /// <summary>Left-button presses since the last call (0 when unavailable). Never blocks.</summary>
    public int TakeLeftPresses()
    {
        if (_display == IntPtr.Zero) return 0;
        int presses = 0;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            if (ev.type != GenericEvent || ev.extension != _opcode || XGetEventData(_display, &ev) == 0) continue;
            // XIRawEvent: the button number ("detail") sits after type, serial, send_event, display, extension,
            // evtype, time, deviceid and sourceid.
            if (ev.evtype == XI_RawButtonPress && ev.data != IntPtr.Zero && *(int*)((byte*)ev.data + 56) == 1) presses++;
            XFreeEventData(_display, &ev);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
