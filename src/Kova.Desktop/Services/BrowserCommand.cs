using System.Diagnostics;
using System.Runtime.InteropServices;
using Kova.Engine.Services;

namespace Kova.Desktop.Services;

/// <summary>
/// How an address is handed to the user's browser: the system's opener program with the address as its one
/// argument, never through a shell, and only for https addresses on an allowed host.
/// </summary>
public static class BrowserCommand
{
    /// <summary>The process to start for an address on an operating system; null when the address is refused.</summary>
    public static ProcessStartInfo? For(string address, OSPlatform platform, IReadOnlyCollection<string> hosts)
    {
        if (!UrlPolicy.IsAllowed(address, hosts))
        {
            return null;
        }
        ProcessStartInfo start;
        if (platform == OSPlatform.Windows)
        {
            // The shell's own "open" verb on the address itself; no command interpreter is involved.
            start = new ProcessStartInfo(address) { UseShellExecute = true };
            return start;
        }
        start = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
