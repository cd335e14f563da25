using System.Runtime.InteropServices;

namespace Kova.Desktop.Audio;

/// <summary>
/// libasound prints every failed probe of a missing sound card to standard error (some thirty lines on a
/// machine without sound). The game says once, in its log, that it runs silent, so those lines are dropped:
/// the library is handed an error handler that does nothing, before the sound device is opened.
/// </summary>
public static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Quiets libasound for the rest of the process; does nothing where there is no libasound.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Library, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        // The library stays loaded (the sound backend loads the same copy), so the handler stays valid.
        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Drop);
    }

    // The C handler is variadic; the fixed arguments are all it reads, and it ignores those too.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
