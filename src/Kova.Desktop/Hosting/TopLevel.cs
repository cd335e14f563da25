namespace Kova.Desktop.Hosting;

/// <summary>
/// The last line of defence: an unhandled exception is logged with its stack, written to a crash report
/// beside the log, and ends the game with a non-zero code. Nothing is saved on the way out. A missing
/// display is no crash: it is said in one line, and the game ends with its own code.
/// </summary>
public static class TopLevel
{
    public const int CrashExitCode = 70;
    public const int NoDisplayExitCode = 69;

    public static int Run(DesktopHost host, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (NoDisplayException e)
        {
            Kova.Engine.Core.Log? log = LogOf(host);
            if (log is not null)
            {
                // Into the file only: the console gets the line once, on standard error.
                log.ToConsole = false;
                log.Write(e.Message);
            }
            Console.Error.WriteLine(e.Message);
            return NoDisplayExitCode;
        }
        catch (Exception e)
        {
            Kova.Engine.Core.Log? log = LogOf(host);
            string message = "Unhandled exception: " + e;
            if (log is not null)
            {
                log.Write(message);
            }
            else
            {
                Console.Error.WriteLine(message);
            }
            string? report = CrashReport.Write(host.LogFolder, e, log, DateTime.Now);
            Console.Error.WriteLine(report is null ? "Kova crashed." : "Kova crashed; report written to " + report);
            return CrashExitCode;
        }
    }

    private static Kova.Engine.Core.Log? LogOf(DesktopHost host)
    {
        try
        {
            return host.Engine.Log;
        }
        catch (InvalidOperationException)
        {
            // The engine never started: the console is all there is.
            return null;
        }
    }
}
