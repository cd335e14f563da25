using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Engine.Storage;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Writes what is known about an unhandled exception next to the log: the exception with its stack, the last
/// log lines, and the replay of the shift or tutorial that crashed, so that it can be played again.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the crashed run's replay beside the report; its path, or null when there is none or it cannot be written.</summary>
    public static string? WriteReplay(string folder, Replay? replay, DateTime now)
    {
        if (replay is null)
        {
            return null;
        }
        try
        {
            DiskFileLayer.Instance.CreateDirectory(folder);
            string path = Path.Join(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ReplayFile.Extension);
            ReplayFile.Write(path, replay);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Could not write the crash's replay: " + e.Message);
            return null;
        }
    }

    public static string? Write(string folder, Exception error, Log? log, DateTime now, string? replayPath = null)
    {
        try
        {
            DiskFileLayer.Instance.CreateDirectory(folder);
            string path = Path.Join(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".txt");
            using var writer = new StreamWriter(DiskFileLayer.CreatePrivate(path));
            writer.WriteLine("Kova crashed at " + now.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteLine(error.ToString());
            if (replayPath is not null)
            {
                writer.WriteLine();
                writer.WriteLine("Replay of the run that crashed: " + replayPath);
                writer.WriteLine("Play it again with: dotnet run --project src/Kova.Desktop -- --replay " + replayPath);
            }
            if (log is not null)
            {
                writer.WriteLine();
                writer.WriteLine("Last log lines:");
                foreach (string line in log.RecentLines)
                {
                    writer.WriteLine(line);
                }
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Could not write a crash report: " + e.Message);
            return null;
        }
    }
}
