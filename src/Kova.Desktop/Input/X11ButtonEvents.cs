using System.Runtime.InteropServices;

namespace Kova.Desktop.Input;

/// <summary>
/// The left button's presses and releases in the order the X server saw them, on a connection of its own.
/// raylib keeps only the button's state at each frame, so a touchpad tap that goes down and up between two
/// frames never shows there; the server's raw button events (XInput 2) keep every edge. Linux under X11
/// (or XWayland) only; elsewhere <see cref="TryOpen"/> gives null and raylib's state serves alone.
/// </summary>
public sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;         // sizeof(XEvent): 24 longs
    private const int CookieExtension = 32;    // XGenericEventCookie.extension
    private const int CookieEvType = 36;       // XGenericEventCookie.evtype
    private const int CookieData = 48;         // XGenericEventCookie.data
    private const int RawEventDetail = 56;     // XIRawEvent.detail: the button

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Listens when there is an X display with XInput 2.2; null otherwise (no display, no library, no extension).</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands each left-button edge since the last call to the callback, oldest first: true for a press.</summary>
    public void Drain(Action<bool> edge)
    {
        if (_display == IntPtr.Zero)
        {
            return;
        }
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || XGetEventData(_display, _event) == 0)
            {
                continue;
            }
            int type = *(int*)(_event + CookieEvType);
            byte* data = *(byte**)(_event + CookieData);
            int button = *(int*)(data + RawEventDetail);
            XFreeEventData(_display, _event);
            if (button == LeftButton && (type == RawButtonPress || type == RawButtonRelease))
            {
                edge(type == RawButtonPress);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
            NativeMemory.Free(_event);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* xevent);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
