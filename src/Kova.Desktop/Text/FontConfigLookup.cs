/*
 * Runs fc-match anew on each call and takes its trimmed standard output as the font path, turning
 * a failed start, a non-zero exit and blank output alike into null.
 */
using System.Diagnostics;

namespace Kova.Desktop.Text;

/// <summary>Asks fc-match for a pattern's font file; null when fontconfig is missing or says nothing.</summary>
public static class FontConfigLookup
{
    public static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // This format makes fc-match print just the file's path, and each list entry arrives
            // as one argument, so a pattern needs no quoting.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
#pragma warning disable RS0030 // fontconfig's own lookup, by argument list, no shell
            using Process? process = Process.Start(start);
#pragma warning restore RS0030
            if (process is null)
            {
                return null;
            }
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Trim().Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when there is no fc-match to run, so a system
            // without fontconfig ends here.
            return null;
        }
    }
}
