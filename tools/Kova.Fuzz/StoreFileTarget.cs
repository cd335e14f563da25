using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Fuzz;

/// <summary>
/// The settings file parser on real files: the input becomes settings.json (and, by its first byte, also a good
/// settings.backup.json beside it, or a fuzzed one split off at the first zero byte) in a scratch folder, and the
/// store is opened on that folder as the game opens it: parse, salvage, move aside, verify, restore.
/// Nothing may throw; a good backup beside any settings file must give a profile; the loaded profile must be in
/// range; and after one save a fresh start must load exactly that profile from a whole file.
/// </summary>
public static class StoreFileTarget
{
    private const string Password = "fuzz-password-16";
    private static readonly SaveSettings Settings = ProfileStore.CreateSaveSettings(Password);
    private static string? _folder;
    private static byte[]? _goodBackup;

    public static void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }
        string folder = Folder();
        Clear(folder);
        int mode = input[0] % 3;
        ReadOnlySpan<byte> rest = input[1..];
        string main = Path.Combine(folder, SettingsStore.FileName), backup = Path.Combine(folder, SettingsStore.BackupFileName);
        if (mode == 2 && rest.IndexOf((byte)0) is int split and >= 0)
        {
            File.WriteAllBytes(main, rest[..split].ToArray());
            File.WriteAllBytes(backup, rest[(split + 1)..].ToArray());
        }
        else
        {
            File.WriteAllBytes(main, rest.ToArray());
            if (mode == 1)
            {
                File.WriteAllBytes(backup, GoodBackup());
            }
        }

        var log = new Log();
        var store = new SettingsStore(folder, log);
        SaveLoadResult<PlayerProfile> result = new SaveStore(store, log).LoadOrRecover(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, Settings);
        if (mode == 1 && result.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Restored))
        {
            throw new InvalidOperationException("a good backup beside the settings file gave no profile: " + result.Status + " " + result.Error);
        }
        PlayerProfile loaded = result.Value is null ? PlayerProfile.NewPlayer() : ProfileStore.BringIntoRange(result.Value, log);
        ProfileTarget.Check(loaded);
        if (!ProfileStore.Save(store, log, loaded, Password))
        {
            throw new InvalidOperationException("a save after the load failed: " + string.Join(" | ", log.RecentLines));
        }

        var again = new SettingsStore(folder, log);
        SaveLoadResult<PlayerProfile> reloaded = new SaveStore(again, log).LoadOrRecover(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, Settings);
        if (again.WasDamaged || reloaded.Status != SaveLoadStatus.Loaded
            || JsonSerializer.Serialize(reloaded.Value, ProfileJson.Default.PlayerProfile) != JsonSerializer.Serialize(loaded, ProfileJson.Default.PlayerProfile))
        {
            throw new InvalidOperationException("the saved profile did not load back whole: " + reloaded.Status + " " + reloaded.Error);
        }
    }

    /// <summary>Writes the seeds of this target (a current save with its backup, in today's and the older one-file form) to a folder.</summary>
    public static void WriteSeeds(string into)
    {
        Directory.CreateDirectory(into);
        string folder = TwoSaves();
        byte[] main = File.ReadAllBytes(Path.Combine(folder, SettingsStore.FileName));
        byte[] backup = File.ReadAllBytes(Path.Combine(folder, SettingsStore.BackupFileName));
        File.WriteAllBytes(Path.Combine(into, "main-only.bin"), [0, .. main]);
        File.WriteAllBytes(Path.Combine(into, "main-with-good-backup.bin"), [1, .. main]);
        File.WriteAllBytes(Path.Combine(into, "main-and-backup.bin"), [2, .. main, 0, .. backup]);
        File.WriteAllBytes(Path.Combine(into, "one-file-with-backup.bin"), [1, .. OneFile(main, backup)]);
    }

    // The form stores had before the backup got a file of its own: the backup entries inside settings.json.
    private static byte[] OneFile(byte[] main, byte[] backup)
    {
        var entries = new Dictionary<string, string>();
        foreach (byte[] file in new[] { main, backup })
        {
            foreach (KeyValuePair<string, string> pair in JsonSerializer.Deserialize<Dictionary<string, string>>(file)!)
            {
                entries[pair.Key] = pair.Value;
            }
        }
        return JsonSerializer.SerializeToUtf8Bytes(entries, new JsonSerializerOptions { WriteIndented = true });
    }

    private static byte[] GoodBackup() => _goodBackup ??= File.ReadAllBytes(Path.Combine(TwoSaves(), SettingsStore.BackupFileName));

    private static string TwoSaves()
    {
        string folder = Path.Combine(ScratchRoot(), "kova-fuzz-template-" + Environment.ProcessId);
        Clear(folder);
        var log = new Log();
        var store = new SettingsStore(folder, log);
        ProfileStore.Save(store, log, new PlayerProfile { numPlatforms = 4, money = 100, gems = 2, sfx = true }, Password);
        ProfileStore.Save(store, log, new PlayerProfile { numPlatforms = 5, money = 200, gems = 1, prevGems = 3, sfx = true }, Password);
        return folder;
    }

    private static string Folder() => _folder ??= Path.Combine(ScratchRoot(), "kova-fuzz-store-" + Environment.ProcessId);

    // Memory-backed where there is one: every input is written and flushed a few times.
    private static string ScratchRoot() => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    private static void Clear(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
    }
}
