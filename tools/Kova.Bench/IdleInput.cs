using System.Numerics;
using System.Runtime.InteropServices;
using Kova.Desktop.Input;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Shift;
using AutopilotPlayer = Kova.Game.Autopilot.Autopilot;

namespace Kova.Bench;

/// <summary>
/// The idle bench's hands: on the home screen and the consent panel none; in a shift the autopilot presses START,
/// and a second later Escape opens the pause menu ("pause") or the window loses the X server's keyboard focus, which
/// it was given at the start ("unfocused"). From then on nothing moves the pointer or a key, and the meter runs;
/// once it has its figure the game quits.
/// </summary>
public sealed class IdleInput : IRawInputSource, IDisposable
{
    private readonly string _screen;
    private readonly AutopilotPlayer _pilot = new();
    private EngineHost? _host;
    private IntPtr _display;
    private int _frame;
    private int _still = -1;
    private double _startedAt = -1;
    private long _lastRead;
    private double _playSceneAt = -1;

    public IdleInput(string screen, CpuMeter meter)
    {
        _screen = screen;
        Meter = meter;
    }

    public CpuMeter Meter { get; }

    /// <summary>"scenechange": the longest time between two frames from the home screen's PLAY to two seconds into the shift, in ms.</summary>
    public double LongestFrameMillis { get; private set; }

    public void Attach(EngineHost host) => _host = host;

    public RawInput Read()
    {
        _frame++;
        var raw = new RawInput();
        if (_host?.CurrentScene is not Scene scene)
        {
            return raw;
        }
        if (_still >= 0)
        {
            Meter.Tick();
            if (Meter.Done)
            {
                GameManager? game = scene.FindComponent<GameManager>();
                Console.WriteLine($"screen {scene.Name}, shift {(game is null ? "none" : game.IsPaused ? "paused" : "running")}");
                _host.Services.Quit();
            }
            return raw;
        }
        if (_screen == "scenechange")
        {
            return SceneChange(scene);
        }
        if (_screen is "home" or "consent")
        {
            _still = _frame;
            return raw;
        }
        if (_screen == "unfocused" && _frame == 2)
        {
            Focus(true);
        }
        GameManager? shift = scene.FindComponent<GameManager>();
        if (shift is null || shift.IsPaused && _startedAt < 0)
        {
            InputState next = _pilot.NextInput(_host);
            raw.PointerHeld = next.PointerHeld || next.PointerDown;
            raw.PointerTopLeft = new Vector2(next.PointerPosition.X, _host.Screen.Height - next.PointerPosition.Y);
            return raw;
        }
        if (_startedAt < 0)
        {
            _startedAt = _host.Time.TimeSinceStart;
        }
        if (_host.Time.TimeSinceStart - _startedAt >= 1.0)
        {
            if (_screen == "pause")
            {
                raw.KeysDown = raw.KeysHeld = 1u << (int)Key.Escape;
            }
            else
            {
                Focus(false);
            }
            _still = _frame;
        }
        return raw;
    }

    // The autopilot presses PLAY on the home screen; every frame's distance from the one before is noted from
    // then on, until the shift has run for two seconds.
    private RawInput SceneChange(Scene scene)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastRead > 0 && _host!.Time.TimeSinceStart > 1.0)
        {
            double millis = (now - _lastRead) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            LongestFrameMillis = Math.Max(LongestFrameMillis, millis);
        }
        _lastRead = now;
        var raw = new RawInput();
        if (scene.FindComponent<GameManager>() is null)
        {
            InputState next = _pilot.NextInput(_host!);
            raw.PointerHeld = next.PointerHeld || next.PointerDown;
            raw.PointerTopLeft = new Vector2(next.PointerPosition.X, _host!.Screen.Height - next.PointerPosition.Y);
            return raw;
        }
        if (_playSceneAt < 0)
        {
            _playSceneAt = _host!.Time.TimeSinceStart;
        }
        else if (_host!.Time.TimeSinceStart - _playSceneAt > 2.0)
        {
            _host.Services.Quit();
        }
        return raw;
    }

    // The X server's keyboard focus to the game's window, or to nothing.
    private void Focus(bool on)
    {
        if (_display == IntPtr.Zero)
        {
            _display = XOpenDisplay(IntPtr.Zero);
        }
        IntPtr window = on ? FindWindow(_display, XDefaultRootWindow(_display), "Kova") : IntPtr.Zero;
        if (on && window == IntPtr.Zero)
        {
            throw new InvalidOperationException("The game's window was not found on the X server.");
        }
        XSetInputFocus(_display, window, RevertToNone, IntPtr.Zero);
        XSync(_display, false);
    }

    private static IntPtr FindWindow(IntPtr display, IntPtr parent, string name)
    {
        if (XQueryTree(display, parent, out _, out _, out IntPtr children, out uint count) == 0)
        {
            return IntPtr.Zero;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, child, out IntPtr text) != 0 && text != IntPtr.Zero)
                {
                    string? title = Marshal.PtrToStringUTF8(text);
                    XFree(text);
                    if (title == name)
                    {
                        return child;
                    }
                }
                IntPtr below = FindWindow(display, child, name);
                if (below != IntPtr.Zero)
                {
                    return below;
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private const int RevertToNone = 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);
}
