using Kova.Engine.Core;

namespace Kova.Desktop.Hosting;

/// <summary>Writes what is known about an unhandled exception next to the log: the exception with its stack and the last log lines.</summary>
public static class CrashReport
{
    public static string? Write(string folder, Exception error, Log? log, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Join(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".txt");
            using var writer = new StreamWriter(path);
            writer.WriteLine("Kova crashed at " + now.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteLine(error.ToString());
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
