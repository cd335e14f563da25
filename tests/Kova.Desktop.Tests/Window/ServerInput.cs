using System.Numerics;
using System.Runtime.InteropServices;
using Kova.Desktop.Input;
using Raylib_cs;

namespace Kova.Desktop.Tests.Window;

/// <summary>
/// The window's real input, fed by the X server's test extension at chosen frames: the events go through the
/// server, raylib and the game's own listener exactly as a player's would, so a tap can fall between two frames.
/// </summary>
public sealed class ServerInput : IRawInputSource, IDisposable
{
    private const uint LeftButton = 1;
    private const ulong F12Keysym = 0xFFC9;

    private readonly RaylibInputSource _window = new();
    private readonly List<(int Frame, Action<IntPtr> Act)> _acts = new();
    private IntPtr _display;
    private int _frame;

    // Asked once: test discovery may ask from several threads, and Xlib is not to be opened from two at once.
    private static readonly Lazy<bool> HasTestExtension = new(QueryTestExtension);

    /// <summary>True when this display has the test extension (so the acts can be played).</summary>
    public static bool Available => HasTestExtension.Value;

    private static bool QueryTestExtension()
    {
        {
            try
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    return false;
                }
                bool has = XTestQueryExtension(display, out _, out _, out _, out _) != 0;
                XCloseDisplay(display);
                return has;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// The pointer moves to a window point (top-left origin) a few frames ahead, as a finger rests on a touchpad,
    /// then at the frame it goes down and up again before the next frame.
    /// </summary>
    public ServerInput Tap(int frame, Vector2 point) => Tap(frame, () => point);

    /// <summary>A tap at a point found when the pointer moves there.</summary>
    public ServerInput Tap(int frame, Func<Vector2> point)
    {
        _acts.Add((frame - 5, display => MoveTo(display, point())));
        _acts.Add((frame, TapButton));
        return this;
    }

    private static void TapButton(IntPtr display)
    {
        XTestFakeButtonEvent(display, LeftButton, true, 0);
        XTestFakeButtonEvent(display, LeftButton, false, 0);
    }

    /// <summary>An ordinary click: the button goes down at a frame and up some frames later.</summary>
    public ServerInput Click(int frame, int heldFrames, Func<Vector2> point)
    {
        _acts.Add((frame - 5, display => MoveTo(display, point())));
        _acts.Add((frame, display => XTestFakeButtonEvent(display, LeftButton, true, 0)));
        _acts.Add((frame + heldFrames, display => XTestFakeButtonEvent(display, LeftButton, false, 0)));
        return this;
    }

    /// <summary>At a frame, F12 goes down; it comes up two frames later.</summary>
    public ServerInput PressF12(int frame)
    {
        _acts.Add((frame, display => XTestFakeKeyEvent(display, XKeysymToKeycode(display, F12Keysym), true, 0)));
        _acts.Add((frame + 2, display => XTestFakeKeyEvent(display, XKeysymToKeycode(display, F12Keysym), false, 0)));
        return this;
    }

    /// <summary>At a frame, F12 goes down and up again before the next frame.</summary>
    public ServerInput TapF12(int frame)
    {
        _acts.Add((frame, TapF12Key));
        return this;
    }

    private static void TapF12Key(IntPtr display)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, F12Keysym), true, 0);
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, F12Keysym), false, 0);
    }

    public RawInput Read()
    {
        _frame++;
        if (_display == IntPtr.Zero)
        {
            _display = XOpenDisplay(IntPtr.Zero);
        }
        bool acted = false;
        foreach (var (frame, act) in _acts)
        {
            if (frame == _frame)
            {
                act(_display);
                acted = true;
            }
        }
        if (acted)
        {
            XSync(_display, false);
        }
        return _window.Read();
    }

    private static void MoveTo(IntPtr display, Vector2 point)
    {
        Vector2 window = Raylib.GetWindowPosition();
        XTestFakeMotionEvent(display, -1, (int)(window.X + point.X), (int)(window.Y + point.Y), 0);
    }

    public void Dispose()
    {
        _window.Dispose();
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
