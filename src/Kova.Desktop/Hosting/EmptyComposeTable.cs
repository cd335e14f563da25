using System.Runtime.InteropServices;

namespace Kova.Desktop.Hosting;

/// <summary>
/// As the window opens, X11's input method reads the locale's whole table of compose sequences (en_US.UTF-8's
/// has thousands of lines, read a character at a time): measured, a fifth of the window's opening. The game reads
/// keys, never typed text, so on Linux the window opens with an empty table (<c>XCOMPOSEFILE=/dev/null</c>) unless
/// the player named a table of their own; once it is open the variable is gone again, so programs the game starts
/// (the browser) get the environment the game was given.
/// </summary>
public static partial class EmptyComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>Runs <paramref name="open"/> with the compose table empty where that applies; the environment is as before afterwards.</summary>
    public static void During(Action open)
    {
        // The variable is set and removed in the process's own (native) environment, which the window library reads;
        // appended last and removed again, it moves no other entry under a thread that reads the environment meanwhile.
        bool set = OperatingSystem.IsLinux() && Get() is null && SetEnv(Variable, Empty, 0) == 0;
        try
        {
            open();
        }
        finally
        {
            if (set)
            {
                UnsetEnv(Variable);
            }
        }
    }

    /// <summary>The variable as native code sees it (null when unset).</summary>
    public static string? Get() => OperatingSystem.IsWindows() ? null : Marshal.PtrToStringUTF8(GetEnv(Variable));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
