/*
 * Runs the repository's publish script at most once per instance and gives tests the resulting
 * folder and archive paths. Asking for the output or an archive path triggers the run through a
 * lazy value, so creating the object costs only a scratch folder. Later calls reuse that run, and
 * disposal deletes the folder with everything published into it.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kova.Desktop.Tests.Packaging;

/// <summary>The three desktops' downloads, published once by scripts/publish.sh into a scratch folder.</summary>
public sealed class PublishedBuilds : IDisposable
{
    public const long MostBytes = 30_000_000;

    private readonly Lazy<string> _log;

    public PublishedBuilds()
    {
        Folder = Directory.CreateTempSubdirectory("kova-publish-").FullName;
        // Lazy also keeps an exception, so after a failed publish later callers get the same
        // failure without another run.
        _log = new Lazy<string>(Publish);
    }

    public string Folder { get; }

    public static string Version { get; } = ReadVersion();

    /// <summary>The folder of the publish output, after publishing (once) all three desktops; fails the test if the script did.</summary>
    public string Output()
    {
        _ = _log.Value;
        return Folder;
    }

    /// <summary>
    /// Windows and macOS ids end in .zip and only linux-x64 in .tar.gz; asking for a path publishes
    /// first.
    /// </summary>
    public string Archive(string rid) => Path.Join(Output(), "Kova-" + Version + "-" + rid + (rid == "linux-x64" ? ".tar.gz" : ".zip"));

    private string Publish()
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Join(RepositoryRoot(), "scripts", "publish.sh"));
        start.Environment["KOVA_PUBLISH_DIR"] = Folder;
        using Process process = Process.Start(start)!;
        // Standard error is drained in the background, because a script that filled that pipe
        // while only standard output was being read would block forever.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(600_000), "publishing took more than 10 minutes");
        Assert.True(process.ExitCode == 0, output + errors.Result);
        return output;
    }

    /// <summary>
    /// The compiler fills in the calling source file's path, so the three steps up reach the root
    /// only for callers three folders below it, as in tests/Kova.Desktop.Tests/Packaging.
    /// </summary>
    public static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", ".."));

    private static string ReadVersion()
    {
        string project = File.ReadAllText(Path.Join(RepositoryRoot(), "src", "Kova.Desktop", "Kova.Desktop.csproj"));
        int start = project.IndexOf("<Version>", StringComparison.Ordinal) + "<Version>".Length;
        return project[start..project.IndexOf("</Version>", start, StringComparison.Ordinal)];
    }

    public void Dispose()
    {
        try
        {
            // A folder that is still in use must not fail tests that have already passed, so IO
            // errors here are dropped.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
