using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// Saves profiles for the crash test: the game's own save, or one of the planted faults the test must catch.
/// "in-place" writes settings.json and its backup over the live files; "junk-backup" replaces the backup file
/// with junk after each save; "no-integrity" drops the integrity entry after each save. The faults of the file
/// layer ("no-file-flush", "no-dir-flush") are planted in <see cref="PowerLossFiles"/>.
/// </summary>
public sealed class CrashWriter
{
    public static readonly string[] Faults = { "no-file-flush", "no-dir-flush", "junk-backup", "no-integrity", "in-place" };

    private readonly SettingsStore _store;
    private readonly Log _log;
    private readonly string? _fault;
    private readonly SettingsStore? _twin;

    public CrashWriter(SettingsStore store, Log log, string? fault)
    {
        _store = store;
        _log = log;
        _fault = fault;
        if (fault == "in-place")
        {
            // The naive writer keeps the store in memory and pours it over the live files.
            _twin = new SettingsStore(null, log);
            Copy(store, _twin);
            Copy(store.Backup, _twin.Backup);
        }
    }

    public bool Save(PlayerProfile profile)
    {
        if (_twin != null)
        {
            if (!ProfileStore.Save(_twin, _log, profile, CrashProfiles.Password))
            {
                return false;
            }
            WriteInPlace(_store.Backup.FilePath!, _twin.Backup);
            WriteInPlace(_store.FilePath!, _twin);
            return true;
        }
        if (!ProfileStore.Save(_store, _log, profile, CrashProfiles.Password))
        {
            return false;
        }
        if (_fault == "junk-backup")
        {
            AtomicFile.Write(_store.Files, _store.Backup.FilePath!, "{\"kova.save.backup\": \"junk\"}"u8);
        }
        else if (_fault == "no-integrity")
        {
            _store.DeleteKey(ProfileStore.CreateSaveSettings(null).FileName + ".mac");
            return _store.Save();
        }
        return true;
    }

    private void WriteInPlace(string path, SettingsStore from)
    {
        var entries = new Dictionary<string, string>();
        foreach (string key in from.Keys)
        {
            entries[key] = from.GetString(key)!;
        }
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(entries);
        if (_store.Files is not DiskFileLayer)
        {
            _store.Files.WriteAndFlush(path, bytes);
            return;
        }
        // On the real disk a kill must be able to land mid-write: small writes, each one a system call.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        for (int at = 0; at < bytes.Length; at += 16)
        {
            file.Write(bytes, at, Math.Min(16, bytes.Length - at));
        }
    }

    private static void Copy(SettingsStore from, SettingsStore to)
    {
        foreach (string key in from.Keys)
        {
            to.SetString(key, from.GetString(key)!);
        }
    }
}
