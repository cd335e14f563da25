/*
 * Checks the Unix permissions of what the game writes. For each named writer the test has the real
 * class create its file under a temporary home, then compares the exact mode of the file and of
 * each folder between it and that home. The helper methods below each drive one writer and return
 * the path it made. xUnit builds a new instance for each case, so each starts with an empty home
 * and deletes it at the end.
 */
using Kova.Desktop.Hosting;
using Kova.Desktop.Rendering;
using Kova.Engine.Analytics;
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Engine.Storage;
using Kova.Game.Replays;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>Everything the game makes is the player's alone: files 0600, folders 0700, the parents it has to make too.</summary>
public sealed unsafe class FileModesTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    // A home whose base folders do not exist yet, as on a fresh account; the umask is the usual 022.
    private readonly string _home = Directory.CreateTempSubdirectory("kova-modes-").FullName;

    /// <summary>
    /// These names select the arms of the switch in the test. A new name needs an arm of its own,
    /// because an unmatched one falls through to the settings file.
    /// </summary>
    public static TheoryData<string> Writers() => new()
    {
        "kova.log", "a replay", "a crash report", "a crash's replay", "an atlas page", "the outbox", "a settings file",
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Each_file_the_game_makes_is_private_in_private_folders_up_to_the_home(string writer)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string state = Path.Combine(_home, ".local", "state", "kova");
        string made = writer switch
        {
            "kova.log" => Log(state),
            "a replay" => new ReplayShelf(Path.Combine(_home, ".local", "share", "kova", "replays"), new Log()).Keep(Replay())!,
            "a crash report" => CrashReport.Write(state, new InvalidOperationException("boom"), null, DateTime.Now)!,
            "a crash's replay" => CrashReport.WriteReplay(state, Replay(), DateTime.Now)!,
            "an atlas page" => AtlasPage(Path.Combine(_home, ".cache", "kova")),
            "the outbox" => Outbox(Path.Combine(_home, ".local", "share", "kova")),
            _ => Settings(Path.Combine(_home, ".config", "kova")),
        };

        // Some writers can return null; File.Exists answers false for it, so that case fails here
        // with the writer's name.
        Assert.True(File.Exists(made), writer + " was not written");
        Assert.Equal(Private, File.GetUnixFileMode(made));
        // Climbs from the file's folder and stops before the home, which the test made itself. The
        // path must lie below the home for the loop to end there. The folder is part of both
        // tuples so that a failure shows which one has the wrong mode.
        for (string folder = Path.GetDirectoryName(made)!; folder != _home; folder = Path.GetDirectoryName(folder)!)
        {
            Assert.Equal((folder, PrivateFolder), (folder, File.GetUnixFileMode(folder)));
        }
    }

    private static string Log(string folder)
    {
        using var log = new Log();
        string path = Path.Combine(folder, "kova.log");
        log.OpenFile(path);
        log.Write("a line");
        return path;
    }

    private static string AtlasPage(string folder)
    {
        var cache = new AtlasCache(folder, new Log(), "b1");
        // The buffer is sized by MipChain for an 8 x 8 picture and pinned while Save works on the
        // raw pointer.
        var pixels = new byte[MipChain.Bytes(8, 8)];
        fixed (byte* p = pixels)
        {
            cache.Save(1, 8, 8, p);
        }
        // Single also fails the test if the save leaves a second file behind.
        return Directory.GetFiles(folder).Single();
    }

    private static string Outbox(string folder)
    {
        var outbox = new Outbox(folder, new Log());
        // A record is appended so that there is a file to examine.
        outbox.Append(OtlpJson.Record("tutorial_started", null, DateTimeOffset.UnixEpoch, "e", "i"));
        return outbox.Path;
    }

    private static string Settings(string folder)
    {
        var settings = new DesktopSettings { FilePath = Path.Combine(folder, DesktopSettings.FileName) };
        Assert.True(settings.Save(new Log()));
        return settings.FilePath;
    }

    private static Replay Replay() => new()
    {
        Header = new ReplayHeader { Scene = "PlayScene", ViewWidth = 540, ViewHeight = 960, Level = "", Profile = "", RecordedAt = "" },
        Score = "",
    };

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
