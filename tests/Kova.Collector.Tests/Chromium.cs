using System.Diagnostics;

namespace Kova.Collector.Tests;

/// <summary>Debian's Chromium, headless, one page per run, with a profile of its own that goes with it.</summary>
internal static class Chromium
{
    public static string? Path => File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium" : null;

    /// <summary>Opens the page with the given switches and returns what Chromium printed.</summary>
    public static async Task<string> RunAsync(string url, params string[] switches)
    {
        string profile = Directory.CreateTempSubdirectory("kova-chromium-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true };
            // --no-sandbox: the tests run as root in CI, where Chromium's sandbox will not start.
            foreach (string arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run",
                "--user-data-dir=" + profile })
            {
                start.ArgumentList.Add(arg);
            }
            foreach (string arg in switches)
            {
                start.ArgumentList.Add(arg);
            }
            start.ArgumentList.Add(url);
            using Process chromium = Process.Start(start)!;
            Task<string> output = chromium.StandardOutput.ReadToEndAsync();
            Task<string> errors = chromium.StandardError.ReadToEndAsync();
            try
            {
                await chromium.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            catch (TimeoutException)
            {
                chromium.Kill(entireProcessTree: true);
                throw;
            }
            Assert.True(chromium.ExitCode == 0, "chromium: exit " + chromium.ExitCode + "\n" + await errors);
            return await output;
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }
}
