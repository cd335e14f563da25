/*
 * Makes saves fail in real ways and checks that the earlier save survives and that saving works
 * again afterwards. A Fault pairs an action that breaks the disk with one that mends it, and
 * SaveThroughFault runs the common course: save, break, fail twice, mend, compare, save again.
 * Faults need just a scratch folder, while MountedFaults need a small mounted disk, reached
 * through the static _mount. Two further tests cover a file layer that breaks and a data folder
 * deleted during play.
 */
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class SaveFaultTests
{
    /// <summary>A fault on the way to the disk: made after the first save, cleared before the last.</summary>
    private sealed record Fault(Action<string> Make, Action<string> Clear);

    /// <summary>
    /// Lies beside the data folder: on the same disk, so it uses up its space, but outside the
    /// folder whose files are checked afterwards.
    /// </summary>
    private static string Filler(string folder) => Path.Combine(Path.GetDirectoryName(folder)!, "filler");

    private static void FillDisk(string folder)
    {
        // Unbuffered, so closing the filler has nothing left over to write.
        using var filler = new FileStream(Filler(folder), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        // Writes until the disk refuses; the IOException is the expected end and the only way out
        // of the loop.
        try
        {
            while (true)
            {
                filler.Write(block);
                // Forces each block to the disk, so that a lack of space shows here and not at
                // some later write.
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Clear has to undo Make exactly, because the old save is read back afterwards. The data
    /// folder is therefore moved aside and not deleted when a file takes its place.
    /// </summary>
    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["the temporary file's name taken by a folder"] = new(
            f => Directory.CreateDirectory(Path.Combine(f, "settings.json.tmp")),
            f => Directory.Delete(Path.Combine(f, "settings.json.tmp"))),
        ["the data folder turned into a file"] = new(
            f => { Directory.Move(f, f + ".moved"); File.WriteAllText(f, "a file"); },
            f => { File.Delete(f); Directory.Move(f + ".moved", f); }),
    };

    /// <summary>
    /// The folder is moved before the disk becomes read-only, since a rename needs a writable disk;
    /// clearing goes the other way round.
    /// </summary>
    private static readonly Dictionary<string, Fault> MountedFaults = new()
    {
        ["a full disk"] = new(FillDisk, f => TmpfsMount.DeleteFreeing(Filler(f))),
        ["a missing folder that cannot be made"] = new(
            f => { Directory.Move(f, f + ".moved"); SetReadOnly(true); },
            f => { SetReadOnly(false); Directory.Move(f + ".moved", f); }),
    };

    /// <summary>
    /// The actions in MountedFaults are static and receive just the folder, so the mount reaches
    /// them through this field. It must be set before one of them runs.
    /// </summary>
    private static TmpfsMount? _mount;

    private static void SetReadOnly(bool readOnly) => _mount!.SetReadOnly(readOnly);

    public static TheoryData<string> FaultNames() => new(Faults.Keys);
    /// <summary>
    /// "a read-only disk" has no entry in the dictionary; its test builds that fault from its own
    /// mount.
    /// </summary>
    public static TheoryData<string> MountedFaultNames() => new(MountedFaults.Keys.Append("a read-only disk"));

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_failed_save_keeps_the_old_save_whole_and_the_next_one_works(string fault)
    {
        using var scratch = new ScratchFolder();
        string folder = Path.Combine(scratch.Folder, "kova");
        Directory.CreateDirectory(folder);
        SaveThroughFault(folder, Faults[fault]);
    }

    [TmpfsTheory]
    [MemberData(nameof(MountedFaultNames))]
    public void A_save_on_a_full_or_read_only_disk_keeps_the_old_save_whole_and_the_next_one_works(string fault)
    {
        using var mount = new TmpfsMount(64);
        _mount = mount;
        string folder = Path.Combine(mount.Folder, "kova");
        Directory.CreateDirectory(folder);
        Fault made = MountedFaults.TryGetValue(fault, out Fault? known)
            ? known
            : new Fault(_ => mount.SetReadOnly(true), _ => mount.SetReadOnly(false));
        SaveThroughFault(folder, made);
    }

    private static void SaveThroughFault(string folder, Fault fault)
    {
        var store = new StoredProfiles(folder);
        store.Save(StoredProfiles.WithMoney(100));
        string settingsFile = Path.Combine(folder, "settings.json");
        // Read before the fault is made, to prove later that the failed saves changed no byte.
        byte[] before = File.ReadAllBytes(settingsFile);

        fault.Make(folder);
        int lines = store.Log.AllLines.Count;
        Assert.False(ProfileStore.Save(store.Settings, store.Log, StoredProfiles.WithMoney(200), StoredProfiles.Password));
        // The backup, written first, may fail on its own line; the save says it failed.
        Assert.StartsWith("Profile not saved", store.Log.AllLines[^1]);
        Assert.InRange(store.Log.AllLines.Count - lines, 1, 2);
        // A second failure in a row, so that the next lines can show that two failed saves give
        // the player one notice.
        Assert.False(ProfileStore.Save(store.Settings, store.Log, StoredProfiles.WithMoney(250), StoredProfiles.Password));
        Assert.Equal(ProfileStore.SaveFailedNotice, ProfileStore.TakeSaveNotice(store.Settings));
        Assert.Null(ProfileStore.TakeSaveNotice(store.Settings));
        fault.Clear(folder);

        // Checked after the fault is cleared, because the file cannot be reached while its folder
        // is moved away.
        Assert.Equal(before, File.ReadAllBytes(settingsFile));
        // No temporary file may be left behind from the failed saves.
        Assert.Empty(Directory.GetFiles(folder).Select(Path.GetFileName).Except(new[] { "settings.json", "settings.backup.json" }));
        // A new store reads the folder afresh, so the result cannot come from what the first store
        // still holds in memory.
        Assert.Equal(100, new StoredProfiles(folder).Load().money);

        // Uses the store that failed before, which must recover without being built again.
        store.Save(StoredProfiles.WithMoney(300));
        Assert.Null(ProfileStore.TakeSaveNotice(store.Settings));
        Assert.Equal(300, new StoredProfiles(folder).Load().money);
    }

    [Fact]
    public void No_exception_of_a_load_or_a_save_reaches_the_game()
    {
        var log = new Kova.Engine.Core.Log { KeepAll = true };
        // The store gets a log of its own, so the lines found in log below were written by
        // ProfileStore.
        var settings = new Kova.Engine.Storage.SettingsStore("/nowhere/kova", new Kova.Engine.Core.Log(), new BrokenFiles());
        // Four Base64 characters are three bytes, too short to hold a 16-byte IV, so the load has
        // a text it must reject.
        settings.SetString("kova.save", "AAAA");
        PlayerProfile fallback = PlayerProfile.NewPlayer();

        Assert.Same(fallback, ProfileStore.Load(settings, log, fallback, StoredProfiles.Password));
        Assert.Equal(ProfileStore.LostNotice, ProfileStore.TakeLoadNotice(settings));
        Assert.False(ProfileStore.Save(settings, log, StoredProfiles.WithMoney(5), StoredProfiles.Password));

        Assert.Equal(ProfileStore.SaveFailedNotice, ProfileStore.TakeSaveNotice(settings));
        // The cause has to reach the log, although the player is shown just the general notice.
        Assert.Contains(log.AllLines, line => line.Contains("the disk driver is confused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_removed_while_playing_is_made_again_at_the_next_save()
    {
        using var scratch = new ScratchFolder();
        string folder = Path.Combine(scratch.Folder, "kova");
        var store = new StoredProfiles(folder);
        store.Save(StoredProfiles.WithMoney(100));
        Directory.Delete(folder, recursive: true);

        // The same store goes on after its folder is gone, so the save itself has to create the
        // folder again.
        store.Save(StoredProfiles.WithMoney(200));
        Assert.Equal(200, new StoredProfiles(folder).Load().money);
    }
}
