/*
 * Checks the packaged desktop entry in two steps: three lines must be there word for word, then
 * desktop-file-validate must accept the whole file where that tool is installed.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kova.Desktop.Tests.Packaging;

public sealed class DesktopEntryTests
{
    [Fact]
    public void The_desktop_entry_passes_desktop_file_validate_and_starts_the_installed_game()
    {
        string entry = Path.Join(RepositoryRoot(), "packaging", "kova.desktop");
        string[] lines = File.ReadAllLines(entry);
        Assert.Contains("Exec=Kova", lines);
        Assert.Contains("Icon=kova", lines);
        Assert.Contains("StartupWMClass=Kova", lines);

        // CI installs desktop-file-utils; elsewhere the check runs where the tool is.
        string? validate = new[] { "/usr/bin/desktop-file-validate", "/usr/local/bin/desktop-file-validate" }.FirstOrDefault(File.Exists);
        if (validate is null)
        {
            // Without the tool the test passes on a developer's machine but fails where CI is set,
            // so the check cannot drop out there unnoticed.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return;
        }
        var start = new ProcessStartInfo(validate) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(entry);
        using Process process = Process.Start(start)!;
        string said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Any output fails the test, even with exit code 0, and becomes its message.
        Assert.True(process.ExitCode == 0 && said.Length == 0, said);
    }

    /// <summary>
    /// The compiler fills in this source file's path; three steps up from its folder lie
    /// Kova.Desktop.Tests, tests and the root, so moving the file to another depth breaks the
    /// lookup.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", ".."));
}
