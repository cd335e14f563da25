using System.Diagnostics;
using Kova.Engine.Core;
using Kova.Engine.Services;

namespace Kova.Desktop.Services;

/// <summary>The desktop's answers to the game: the browser, quitting, the frame rate the window aims for.</summary>
public sealed class DesktopServices : IHostServices
{
    private const int OpenerWaitMilliseconds = 2000;

    /// <summary>Where refusals and failures are reported; set once the engine's log exists.</summary>
    public Log? Log { get; set; }

    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public IReadOnlyCollection<string> AllowedHosts { get; set; } = Array.Empty<string>();

    public bool OpenUrl(string address)
    {
        ProcessStartInfo? start = BrowserCommand.For(address, BrowserCommand.Current, AllowedHosts);
        if (start is null)
        {
            Log?.Write("Refused to open an address that is not https on a consent host.");
            return false;
        }
        try
        {
#pragma warning disable RS0030 // the one place that opens a browser, after BrowserCommand checked the address
            using Process? process = Process.Start(start);
#pragma warning restore RS0030
            if (process is null)
            {
                return start.UseShellExecute;
            }
            // xdg-open and open hand the address on and return at once; one that fails (no browser) says so
            // by its exit code. One still running after the wait has handed it to a browser.
            if (process.WaitForExit(OpenerWaitMilliseconds) && process.ExitCode != 0)
            {
                Log?.Write("Could not open the browser: " + start.FileName + " exited with " + process.ExitCode + ".");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Write("Could not open the browser: " + e.Message);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
