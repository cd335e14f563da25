/*
 * Starts the game's save code on data folders that hold something other than a readable save. The
 * first test makes two good saves, spoils one file on disk or through a file layer that refuses
 * it, then loads and saves inside a task with a time limit. Files that are no save must be set
 * aside and the backup used, while refused files must leave the folder unchanged. The folder tests
 * share AssertStartSays, which starts an engine host on an unusable folder and checks that the
 * reason is told once.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

/// <summary>
/// What stands where the save should be, and what the game makes of it: a device or a pipe is no save and is set
/// aside (the backup then serves); a save the game may not read is not damage, so nothing moves, nothing is
/// restored and nothing is saved over it; a data folder that cannot take files is named at start with the reason.
/// </summary>
public class HostileSaveFilesTests
{
    private const string Backup = "settings.backup.json";

    public static TheoryData<string> Cases() => new()
    {
        "settings.json is a link to /dev/zero",
        "settings.json is a pipe",
        "settings.json cannot be read: permission denied",
        "settings.json cannot be read: input/output error",
        "the backup cannot be read and settings.json is damaged",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_start_never_hangs_or_rolls_back_and_says_what_it_found(string hostile)
    {
        using var scratch = new ScratchFolder();
        // Two saves are needed so that a backup exists: settings.json holds the second one, and
        // the backup file holds the first with money 100.
        new StoredProfiles(scratch.Folder).WithTwoSaves();
        string settings = scratch.SettingsFile, backup = Path.Combine(scratch.Folder, Backup);
        IFileLayer files = DiskFileLayer.Instance;
        switch (hostile)
        {
            case "settings.json is a link to /dev/zero":
                File.Delete(settings);
                File.CreateSymbolicLink(settings, "/dev/zero");
                break;
            case "settings.json is a pipe":
                File.Delete(settings);
                // The mode 0x180 is octal 600, read and write for the owner. mkfifo returns 0 on
                // success, so a failure to make the pipe shows here and not as a puzzling result
                // later.
                Assert.Equal(0, Mkfifo(settings, 0x180));
                break;
            case "settings.json cannot be read: permission denied":
                // The refusal comes from the layer given to the store and not from permissions on
                // disk, so Snapshot, which uses File directly, can still read the folder.
                files = new DenyingFiles(settings, new UnauthorizedAccessException("Access to the path is denied."));
                break;
            case "settings.json cannot be read: input/output error":
                files = new DenyingFiles(settings, new IOException("Input/output error : '" + settings + "'"));
                break;
            default:
                // The file stays valid JSON, but its kova.save value is no save. The load must
                // therefore turn to the backup, which the next line makes unreadable.
                File.WriteAllText(settings, "{\"kova.save\":\"bm90IGEgc2F2ZQ==\"}");
                files = new DenyingFiles(backup, new UnauthorizedAccessException("Access to the path is denied."));
                break;
        }
        // Taken only where every entry is a plain file (reading a pipe would wait).
        Dictionary<string, string>? before = files is DenyingFiles ? Snapshot(scratch.Folder) : null;
        var log = new Log { KeepAll = true };
        // Made outside the task so that the test can later ask whether the load returned this very
        // object.
        PlayerProfile fallback = PlayerProfile.NewPlayer();

        // Reading a pipe or /dev/zero could go on without end. The store is built inside the task
        // as well, so a hang at any of these steps becomes a timeout after 30 seconds.
        Task<(PlayerProfile, List<string>, bool)> start = Task.Run(() =>
        {
            var store = new SettingsStore(scratch.Folder, log, files);
            PlayerProfile loaded = ProfileStore.Load(store, log, fallback, StoredProfiles.Password);
            // Saving straight after the load shows whether the store still refuses to write over a
            // save it could not read. The start notices are taken after this step.
            bool saved = ProfileStore.Save(store, log, StoredProfiles.WithMoney(300), StoredProfiles.Password);
            return (loaded, ProfileStore.TakeStartNotices(store), saved);
        });
        (PlayerProfile profile, List<string> notices, bool savedAfter) = await start.WaitAsync(TimeSpan.FromSeconds(30));

        // Matches the link and pipe cases alone; the two "cannot be read" names differ right after
        // "settings.json ".
        if (hostile.StartsWith("settings.json is a", StringComparison.Ordinal))
        {
            // No save of ours: set aside, kept, and the backup restored in its place.
            Assert.Equal(100, profile.money);
            Assert.Equal([ProfileStore.RestoredNotice], notices);
            Assert.Single(Directory.GetFileSystemEntries(scratch.Folder, "settings.json.damaged-*"));
            Assert.True(savedAfter);
            return;
        }
        // The notice must name the file that was refused, which in the last case is the backup
        // although settings.json is the damaged one.
        string denied = hostile.StartsWith("the backup", StringComparison.Ordinal) ? backup : settings;
        string reason = hostile.EndsWith("input/output error", StringComparison.Ordinal) ? "input/output error" : "permission denied";
        Assert.Same(fallback, profile);
        Assert.Equal(["Kova cannot read its save at " + denied + ": " + reason + ". Nothing was changed. " + ProfileStore.NotSavedNotice], notices);
        Assert.False(savedAfter);
        // Compares names and contents, so a restored, renamed, rewritten or extra file would fail
        // here.
        Assert.Equal(before, Snapshot(scratch.Folder));
    }

    /// <summary>
    /// The {0} is filled with the path of the blocking file. The first reason has no placeholder,
    /// and string.Format ignores the unused argument.
    /// </summary>
    public static TheoryData<string, string> Folders() => new()
    {
        { "a file", "it is a file, not a folder" },
        { "under a file", "it cannot be made, because {0} is a file" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_that_cannot_hold_files_is_named_at_start_with_the_reason(string where, string reason)
    {
        using var scratch = new ScratchFolder();
        string file = Path.Combine(scratch.Folder, "kova");
        File.WriteAllText(file, "");
        // With "under a file" the data folder would be kova/data, where kova is a plain file, so
        // creating it has to fail.
        string folder = where == "a file" ? file : Path.Combine(file, "data");

        AssertStartSays(folder, string.Format(reason, file));
    }

    [TmpfsTheory]
    [InlineData("read-only")]
    public void A_read_only_data_folder_is_named_at_start(string _)
    {
        using var disk = new TmpfsMount(256);
        disk.SetReadOnly(true);

        AssertStartSays(disk.Folder, "it does not take new files (read-only file system)");
    }

    private static void AssertStartSays(string folder, string reason)
    {
        using var host = new EngineHost(new EngineOptions { DataFolder = folder });
        string said = "Kova cannot save in its data folder " + folder + ": " + reason + ". " + ProfileStore.NotSavedNotice;

        Assert.Equal([said], ProfileStore.TakeStartNotices(host.Settings));
        Assert.False(ProfileStore.Save(host.Settings, host.Log, StoredProfiles.WithMoney(5), StoredProfiles.Password));
        // Told once, at start: no "it will be saved at the next chance" afterwards.
        Assert.Null(ProfileStore.TakeSaveNotice(host.Settings));
        // Taking the notices also clears them, and the failed save above must not have added a new
        // one.
        Assert.Empty(ProfileStore.TakeStartNotices(host.Settings));
    }

    /// <summary>
    /// Contents become hex text so that two snapshots compare by value. This reads each entry as a
    /// file: a folder inside would throw and a pipe would block.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).ToDictionary(p => Path.GetFileName(p), p => Convert.ToHexString(File.ReadAllBytes(p)));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}
