/*
 * Checks the two ways out of TopLevel.Run: an exception from the game's body becomes a crash
 * report and CrashExitCode, and a normal return value is handed back as it is. The body is a
 * lambda, so no window is needed.
 */
using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class TopLevelTests
{
    [Fact]
    public void An_unhandled_exception_writes_a_crash_report_and_exits_non_zero()
    {
        string folder = Directory.CreateTempSubdirectory("kova-crash-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new DesktopHost(new DesktopOptions { DataFolder = folder, LogFolder = folder });
            int code = TopLevel.Run(host, () => throw new InvalidOperationException("the pad fell off"));

            Assert.Equal(TopLevel.CrashExitCode, code);
            string report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
            string text = File.ReadAllText(report);
            Assert.Contains("the pad fell off", text);
            // The throwing lambda sits in this method, so its stack trace carries the method's
            // name.
            Assert.Contains(nameof(An_unhandled_exception_writes_a_crash_report_and_exits_non_zero), text);   // the stack
            Assert.False(File.Exists(Path.Join(folder, "settings.json")), "nothing is saved on the way out");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_normal_run_passes_its_exit_code_through()
    {
        using var host = new DesktopHost(new DesktopOptions { DataFolder = "/nonexistent", LogFolder = "/nonexistent" });
        Assert.Equal(0, TopLevel.Run(host, () => 0));
    }
}
