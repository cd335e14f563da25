namespace Kova.Desktop.Hosting;

/// <summary>
/// The last line of defence: an unhandled exception is logged with its stack, written to a crash report
/// beside the log, and ends the game with a non-zero code. Nothing is saved on the way out.
/// </summary>
public static class TopLevel
{
    public const int CrashExitCode = 70;

    public static int Run(DesktopHost host, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Kova.Engine.Core.Log? log = null;
            try
            {
                log = host.Engine.Log;
            }
            catch (InvalidOperationException)
            {
                // The engine never started: the console is all there is.
            }
            string message = "Unhandled exception: " + e;
            if (log is not null)
            {
                log.Write(message);
            }
            else
            {
                Console.Error.WriteLine(message);
            }
            string? replay = CrashReport.WriteReplay(host.LogFolder, host.CrashReplay(), DateTime.Now);
            string? report = CrashReport.Write(host.LogFolder, e, log, DateTime.Now, replay);
            Console.Error.WriteLine(report is null ? "Kova crashed." : "Kova crashed; report written to " + report);
            return CrashExitCode;
        }
    }
}
