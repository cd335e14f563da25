using System.Runtime.InteropServices;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library speaks X11 (XWayland on a Wayland
/// desktop) and crashes when it has no X server, so the server named by DISPLAY is reached once before the
/// window is opened; without one the game says so in one line. Windows and macOS always have their desktop.
/// The connection the check makes stays open for the process's life (see <see cref="_connection"/>).
/// </summary>
public static unsafe class DisplayCheck
{
    // An X server left with no client resets (Xvfb without -noreset, a bare X server) and refuses connections while
    // it does. Closing the check's own connection left it clientless just before the window's library connected, or
    // between one window and the next in a process that opens several (the window tests); that connection then
    // failed, and raylib (5.5) carries on into its GL set-up regardless, through the GL entry points of the previous
    // window, whose libraries had been unloaded with it: a crash at an unmapped address. Held, the server never
    // resets under this process. Never closed: the process's exit closes it.
    private static IntPtr _connection;

    public const string Missing = "Kova needs a display to run: no X or Wayland display was found (DISPLAY and WAYLAND_DISPLAY are not set).";

    /// <summary>Null when a window can be opened, else the one line to show.</summary>
    public static string? Problem() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : Problem(Environment.GetEnvironmentVariable, CanOpenX);

    /// <summary>The rule, with the environment and the reach of the X server given.</summary>
    public static string? Problem(Func<string, string?> env, Func<bool> canOpenX)
    {
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? Missing
                : "Kova needs an X display to run (XWayland on Wayland): DISPLAY is not set.";
        }
        return canOpenX() ? null : "Kova needs a display to run: the X display " + display + " could not be opened.";
    }

    /// <summary>The size of the X screen the window opens on, known before it opens; null where it cannot be asked (Windows, macOS, no X connection).</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        IntPtr connection = Volatile.Read(ref _connection);
        if (connection == IntPtr.Zero || !NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return null;
        }
        try
        {
            var screen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XDefaultScreen");
            var width = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(library, "XDisplayWidth");
            var height = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(library, "XDisplayHeight");
            int number = screen(connection);
            return (width(connection, number), height(connection, number));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool CanOpenX()
    {
        if (Volatile.Read(ref _connection) != IntPtr.Zero)
        {
            return true;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            IntPtr connection = open(null);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref _connection, connection, IntPtr.Zero) != IntPtr.Zero)
            {
                close(connection);
            }
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
