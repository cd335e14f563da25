/*
 * Runs LogRotation.Rotate against real files in a temporary folder and checks which names are
 * left. Make writes each file with its own name as content and a chosen write time, so a renamed
 * log can still be recognised and ages don't depend on the clock. xUnit builds a new instance for
 * each test, so no test sees another's folder.
 */
using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class LogRotationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-logs-").FullName;

    private void Make(string name, DateTime written)
    {
        string path = Path.Join(_folder, name);
        File.WriteAllText(path, name);
        File.SetLastWriteTime(path, written);
    }

    [Fact]
    public void The_last_log_is_kept_under_its_time_and_only_the_ten_newest_runs_and_crash_reports_stay()
    {
        var start = new DateTime(2026, 3, 1, 12, 0, 0);
        for (int i = 0; i < 12; i++)
        {
            // Names run from 20260210 to 20260221 while write times run from 30 January to 10
            // February; both rise with i, so the oldest name is also the oldest file.
            Make($"kova-202602{10 + i:00}-080000.log", start.AddDays(-30 + i));
            Make($"crash-202602{10 + i:00}-080000.txt", start.AddDays(-30 + i));
        }
        Make("kova.log", start);
        Make("notes.txt", start.AddYears(-1));

        Assert.Empty(LogRotation.Rotate(_folder));

        Assert.False(File.Exists(Path.Join(_folder, "kova.log")));
        // The new name comes from the write time given to kova.log, and the content proves it is
        // that file moved.
        Assert.Equal("kova.log", File.ReadAllText(Path.Join(_folder, "kova-20260301-120000.log")));
        string[] logs = Directory.GetFiles(_folder, "kova-*.log").Select(Path.GetFileName).Order().ToArray()!;
        // Nine old runs and the new kova.log about to be opened make ten.
        Assert.Equal(9, logs.Length);
        // Days 10 to 13 are gone; 14 to 21 make eight, and the renamed log is the ninth.
        Assert.Equal("kova-20260214-080000.log", logs[0]);
        string[] crashes = Directory.GetFiles(_folder, "crash-*.txt").Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(10, crashes.Length);
        Assert.Equal("crash-20260212-080000.txt", crashes[0]);
        Assert.True(File.Exists(Path.Join(_folder, "notes.txt")));
    }

    [Fact]
    public void Two_runs_in_one_second_keep_both_logs()
    {
        var at = new DateTime(2026, 3, 1, 12, 0, 0);
        // Takes the name kova.log would get for this second, so the rotated log has to move on to
        // the suffix -2.
        Make("kova-20260301-120000.log", at);
        Make("kova.log", at);

        LogRotation.Rotate(_folder);

        Assert.True(File.Exists(Path.Join(_folder, "kova-20260301-120000-2.log")));
    }

    [Fact]
    public void A_missing_folder_is_no_problem()
    {
        Assert.Empty(LogRotation.Rotate(Path.Join(_folder, "none")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
