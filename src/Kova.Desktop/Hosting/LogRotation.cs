using System.Globalization;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Keeps the logs of the last ten runs: before a run opens kova.log, the previous run's kova.log is renamed
/// kova-YYYYMMDD-HHMMSS.log (the time it was last written) and the oldest of those beyond nine are deleted;
/// crash reports (crash-*.txt) are likewise cut to the ten newest. Nothing here throws: a file that cannot
/// be moved or deleted is left where it is and reported.
/// </summary>
public static class LogRotation
{
    public const string LogName = "kova.log";
    public const int KeptRuns = 10;

    /// <summary>Rotates the folder's logs and prunes its crash reports; returns lines for the log about what failed.</summary>
    public static IReadOnlyList<string> Rotate(string folder)
    {
        var problems = new List<string>();
        if (!Directory.Exists(folder))
        {
            return problems;
        }
        string current = Path.Join(folder, LogName);
        if (File.Exists(current))
        {
            Try(problems, "move the last log aside", () => File.Move(current, FreeName(folder, File.GetLastWriteTime(current))));
        }
        // The run about to start makes the tenth.
        Prune(folder, "kova-*.log", KeptRuns - 1, problems);
        Prune(folder, "crash-*.txt", KeptRuns, problems);
        return problems;
    }

    private static string FreeName(string folder, DateTime written)
    {
        string stem = "kova-" + written.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Join(folder, stem + ".log");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Join(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".log");
        }
        return path;
    }

    // The names hold their time, so the newest sort last; the write time breaks no ties the name leaves.
    private static void Prune(string folder, string pattern, int keep, List<string> problems)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, pattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("Could not list " + pattern + " in " + folder + ": " + e.Message);
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            string old = files[i];
            Try(problems, "delete " + old, () => File.Delete(old));
        }
    }

    private static void Try(List<string> problems, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("Could not " + what + ": " + e.Message);
        }
    }
}
