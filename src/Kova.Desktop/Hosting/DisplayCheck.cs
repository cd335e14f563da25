using System.Runtime.InteropServices;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library speaks X11 (XWayland on a Wayland
/// desktop) and crashes when it has no X server, so the server named by DISPLAY is reached once before the
/// window is opened; without one the game says so in one line. Windows and macOS always have their desktop.
/// </summary>
public static unsafe class DisplayCheck
{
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

    private static bool CanOpenX()
    {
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
            close(connection);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
