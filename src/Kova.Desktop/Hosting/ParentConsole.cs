using System.Runtime.InteropServices;

namespace Kova.Desktop.Hosting;

/// <summary>
/// The Windows build is a GUI program, which gets no console of its own; started from a console (say for
/// <c>--check-save</c>), it writes to that one. Output already sent to a file or a pipe keeps its handle.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        nint output = GetStdHandle(StandardOutput);
        if (output == 0 || output == -1)
        {
            // Fails, harmlessly, when the game was started from Explorer: there is no console to join.
            AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
