using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Kova.Desktop.Tests.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Packaging;

/// <summary>The Linux build as it ships: published by the script, checked against its checksums, and started.</summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-publish-").FullName;

    [DisplayFact]
    public void The_published_linux_build_matches_its_checksums_and_starts_with_its_build_settings()
    {
        string build = Publish("linux-x64");

        Assert.Equal(["Kova", "SHA256SUMS", BuildSettings.FileName], Directory.GetFiles(build).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(5, File.ReadAllLines(Path.Join(build, "SHA256SUMS")).Length);
        foreach (string line in File.ReadAllLines(Path.Join(build, "SHA256SUMS")))
        {
            string[] parts = line.Split("  ", 2);
            byte[] file = File.ReadAllBytes(Path.Join(build, parts[1]));
            Assert.Equal(parts[0], Convert.ToHexStringLower(SHA256.HashData(file)));
        }

        string data = Path.Join(_folder, "data");
        using var game = GameProcess.Start(data, new Dictionary<string, string?>
        {
            ["KOVA_SCREENSHOT"] = Path.Join(data, "shot.png"),
            ["KOVA_SCREENSHOT_FRAME"] = "5",
        }, Path.Join(build, "Kova"));
        Assert.Equal(0, game.WaitForExit());

        Assert.Empty(game.Errors);
        Assert.True(File.Exists(Path.Join(data, "shot.png")));
        // The settings beside the executable were found: the build can save.
        string[] log = File.ReadAllLines(Path.Join(data, "kova.log"));
        Assert.DoesNotContain(BuildSettingsReport.NoSaveNotice, log);
        // It draws with the fonts it ships, not the system's.
        Assert.Contains(log, line => line.StartsWith("Font: " + Path.Join(build, "fonts", "DejaVuSans.ttf"), StringComparison.Ordinal));
    }

    private string Publish(string rid)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Join(RepositoryRoot(), "scripts", "publish.sh"));
        start.ArgumentList.Add(rid);
        start.Environment["KOVA_PUBLISH_DIR"] = _folder;
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(300_000), "publishing took more than 5 minutes");
        Assert.True(process.ExitCode == 0, output + errors.Result);
        return Path.Join(_folder, rid);
    }

    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", ".."));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
