using System.Diagnostics;
using Kova.Engine.Core;
using Kova.Engine.Platform;

namespace Kova.Desktop.Platform;

/// <summary>The desktop's answers to the game: the browser, quitting, the frame rate the window aims for.</summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>Where refusals and failures are reported; set once the engine's log exists.</summary>
    public Log? Log { get; set; }

    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    public bool OpenUrl(string address)
    {
        ProcessStartInfo? start = BrowserCommand.For(address, BrowserCommand.Current);
        if (start is null)
        {
            Log?.Write("Refused to open an address that is not http or https.");
            return false;
        }
        try
        {
#pragma warning disable RS0030 // the one place that opens a browser, after BrowserCommand checked the address
            using Process? process = Process.Start(start);
#pragma warning restore RS0030
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Write("Could not open the browser: " + e.Message);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
