using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kova.Engine.Core;

namespace Kova.Engine.Storage;

/// <summary>
/// Typed values under text keys in one JSON store file per <see cref="SaveSettings"/>. Each key holds
/// {"__type":"Full.Name,Assembly","value":{...}}, the value as the caller's JsonTypeInfo (made by the serializer's
/// source generation, so no reflection is needed) reads and writes it; the file text is compact UTF-8 JSON without
/// BOM, optionally AES-encrypted. In the settings store the file is a Base64 entry F named after it, with a
/// "timestamp_" entry (UTC ticks) and, only while a write commits, a ".tmp" entry.
/// An encrypted file in the settings store is also guarded: F.mac holds its integrity entry
/// (<see cref="SaveIntegrity"/>); F.backup, the last good text before the current one, with its own F.backup.mac,
/// lives in the settings store's <see cref="SettingsStore.Backup"/> file (stores written before that had it in
/// the settings file itself, and still load); texts found damaged are kept aside as F.unreadable-TICKS, never
/// overwritten. The entry F leads the settings file.
/// </summary>
public sealed class SaveStore
{
    private const string TimestampPrefix = "timestamp_";
    private const string TempSuffix = ".tmp";
    private const string BackupInfix = ".unreadable-";
    private const string IntegritySuffix = ".mac";
    private const string BackupSuffix = ".backup";
    // A stored profile is a few hundred characters; anything past this is no store file worth keeping.
    private const int MaxKeptLength = 1 << 20;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SettingsStore _settingsStore;
    private readonly Func<byte[]> _newIv;
    private readonly Log? _log;
    // Stamps (write times, names of texts kept aside) come from here, so tests can fix the time.
    private readonly TimeProvider _clock;

    public SaveStore(SettingsStore settingsStore, Log? log = null, TimeProvider? clock = null)
        : this(settingsStore, () => RandomNumberGenerator.GetBytes(SaveCipher.IvLength), log, clock)
    {
    }

    /// <summary>With a fixed IV source, so tests can compare stored bytes with a known vector.</summary>
    internal SaveStore(SettingsStore settingsStore, Func<byte[]> newIv, Log? log = null, TimeProvider? clock = null)
    {
        _settingsStore = settingsStore;
        _newIv = newIv;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    private long NowTicks => _clock.GetUtcNow().UtcTicks;

    /// <summary>Whether the store file exists and holds the key; throws <see cref="SaveStoreException"/> if unreadable.</summary>
    public bool KeyExists(string key, SaveSettings settings)
    {
        using JsonDocument? file = ReadFile(settings);
        return file != null && file.RootElement.TryGetProperty(key, out _);
    }

    /// <summary>The value under the key; throws <see cref="SaveStoreException"/> when it is missing or unreadable.</summary>
    public T Load<T>(string key, JsonTypeInfo<T> type, SaveSettings settings) where T : class
    {
        SaveLoadResult<T> result = TryLoad(key, type, settings);
        return result.Status switch
        {
            SaveLoadStatus.Loaded => result.Value!,
            SaveLoadStatus.Missing => throw new SaveStoreException("The store file " + settings.FileName + " has no key " + key + "."),
            _ => throw new SaveStoreException(result.Error!),
        };
    }

    /// <summary>Loads the value under the key, reporting a missing or unreadable file instead of throwing. Changes nothing.</summary>
    public SaveLoadResult<T> TryLoad<T>(string key, JsonTypeInfo<T> type, SaveSettings settings) where T : class
    {
        try
        {
            using JsonDocument? file = ReadFile(settings);
            if (file == null || !file.RootElement.TryGetProperty(key, out JsonElement entry))
            {
                return SaveLoadResult<T>.Missing();
            }
            return SaveLoadResult<T>.Loaded(ReadValue(key, type, entry));
        }
        catch (SaveStoreException e)
        {
            return SaveLoadResult<T>.Unreadable(e.Message);
        }
    }

    /// <summary>
    /// Loads the value and repairs what it finds, the same way every time:
    /// a ".tmp" entry is an unfinished write that was never acknowledged, so it is dropped and the committed file
    /// stands; a "timestamp_" entry that differs from the time in the file's integrity entry (say, newer than the
    /// file after an interrupted write) is set back to that time; a damaged file is kept aside and replaced by its
    /// backup when that one is good (Restored); when both are damaged both are kept aside, the file and its backup
    /// are removed and the result is Unreadable, so the next save starts afresh. The backup is only ever replaced
    /// by a save over a good file, so however often a damaged file is found it survives.
    /// Files that are not guarded (no encryption, or kept on disk) are only kept aside when unreadable.
    /// </summary>
    public SaveLoadResult<T> LoadOrRecover<T>(string key, JsonTypeInfo<T> type, SaveSettings settings) where T : class
    {
        if (!IsGuarded(settings))
        {
            SaveLoadResult<T> plain = TryLoad(key, type, settings);
            return plain.Status == SaveLoadStatus.Unreadable
                ? SaveLoadResult<T>.Unreadable(plain.Error!, BackUpUnreadable(settings))
                : plain;
        }
        if (CannotRead(_settingsStore) is string unreadable)
        {
            return SaveLoadResult<T>.CannotRead(unreadable);
        }
        string file = settings.FileName;
        bool changed = DropUnfinishedWrite(file);
        SaveLoadResult<T> main = ReadEntry(key, type, settings, _settingsStore, file);
        bool mainLost = main.Status == SaveLoadStatus.Missing && !_settingsStore.HasKey(file)
            && (HasBackup(file) || _settingsStore.Backup.ReadProblem is not null);
        if (main.Status == SaveLoadStatus.Loaded || (main.Status == SaveLoadStatus.Missing && !mainLost))
        {
            changed |= main.Status == SaveLoadStatus.Loaded && AlignTimestamp(file, settings);
            FlushIf(changed);
            return main;
        }
        return Recover(key, type, settings, main.Error ?? "the store file entry is missing");
    }

    private SaveLoadResult<T> Recover<T>(string key, JsonTypeInfo<T> type, SaveSettings settings, string mainError) where T : class
    {
        // A backup that cannot be read may be the good one: restore nothing, drop nothing.
        if (CannotRead(_settingsStore.Backup) is string unreadable)
        {
            return SaveLoadResult<T>.CannotRead(unreadable);
        }
        string file = settings.FileName;
        string backupKey = file + BackupSuffix;
        string? keptMain = KeepAside(file, _settingsStore.GetString(file));
        SettingsStore holder = BackupHolder(file);
        SaveLoadResult<T> backup = ReadEntry(key, type, settings, holder, backupKey);
        if (backup.Status == SaveLoadStatus.Loaded)
        {
            string text = holder.GetString(backupKey)!;
            string integrity = holder.GetString(backupKey + IntegritySuffix)!;
            SaveIntegrity.Verify(settings.Password!, integrity, text, out long ticks);
            _settingsStore.SetStringFirst(file, text);
            _settingsStore.SetString(TimestampPrefix + file, ticks.ToString(CultureInfo.InvariantCulture));
            _settingsStore.SetString(file + IntegritySuffix, integrity);
            _settingsStore.Save();
            return SaveLoadResult<T>.Restored(backup.Value!, mainError, keptMain);
        }
        string? keptBackup = KeepAside(file, holder.GetString(backupKey));
        string error = backup.Status == SaveLoadStatus.Unreadable ? mainError + "; its backup: " + backup.Error : mainError;
        RemoveEntries(file);
        _settingsStore.Save();
        SaveBackupStore();
        string? kept = keptMain == null ? keptBackup : keptBackup == null ? keptMain : keptMain + ", " + keptBackup;
        return SaveLoadResult<T>.Unreadable(error, kept);
    }

    /// <summary>
    /// Writes the value under the key, keeping the file's other keys. A guarded file that is good becomes the
    /// backup first. A file that cannot be read is copied aside (see <see cref="BackUpUnreadable"/>), the
    /// backup is left alone, and the file is replaced by one that holds only this key. Throws
    /// <see cref="SaveStoreException"/> when the file, or the settings store holding it, cannot be written;
    /// the copy on disk is then the old one, whole.
    /// </summary>
    public void Save<T>(string key, T value, JsonTypeInfo<T> type, SaveSettings settings) where T : class
    {
        JsonDocument? existing;
        try
        {
            existing = ReadFile(settings);
            if (existing != null && IsGuarded(settings))
            {
                KeepAsBackup(settings);
            }
        }
        catch (SaveStoreException)
        {
            BackUpUnreadable(settings);
            existing = null;
        }
        using (existing)
        {
            WriteFile(settings, Serialize(key, value, type, existing));
        }
    }

    /// <summary>
    /// The backup generation on its own, verified by its integrity entry: Missing when there is none. Changes
    /// nothing (the crash test and support checks read it).
    /// </summary>
    public SaveLoadResult<T> TryLoadBackup<T>(string key, JsonTypeInfo<T> type, SaveSettings settings) where T : class =>
        IsGuarded(settings)
            ? ReadEntry(key, type, settings, BackupHolder(settings.FileName), settings.FileName + BackupSuffix)
            : SaveLoadResult<T>.Missing();

    /// <summary>Deletes the store file the settings address, if there is one, with its guard entries.</summary>
    public void DeleteFile(SaveSettings settings)
    {
        if (settings.Location == SaveLocation.SettingsStore)
        {
            bool hadBackup = HasBackup(settings.FileName);
            RemoveEntries(settings.FileName);
            _settingsStore.DeleteKey(settings.FileName + TempSuffix);
            _settingsStore.Save();
            if (hadBackup)
            {
                SaveBackupStore();
            }
            return;
        }
        string? path = FilePath(settings);
        if (path != null && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Copies the store file's text aside under a key (or beside it, as a file) named after it, with
    /// ".unreadable-" and the UTC ticks of the copy. Returns that name, the name of an earlier identical
    /// copy, or null when there is no file.
    /// </summary>
    public string? BackUpUnreadable(SaveSettings settings)
    {
        if (settings.Location == SaveLocation.SettingsStore)
        {
            string? kept = KeepAside(settings.FileName, _settingsStore.GetString(settings.FileName));
            if (kept != null)
            {
                _settingsStore.Save();
            }
            return kept;
        }
        string? path = FilePath(settings);
        if (path == null || !File.Exists(path))
        {
            return null;
        }
        string backup = path + BackupInfix + NowTicks.ToString(CultureInfo.InvariantCulture);
        File.Copy(path, backup, overwrite: false);
        return backup;
    }

    private static string? CannotRead(SettingsStore store) =>
        store.ReadProblem is string reason ? store.FilePath + ": " + reason : null;

    private static bool IsGuarded(SaveSettings settings) =>
        settings.Location == SaveLocation.SettingsStore && settings.Encryption == SaveEncryption.Aes
        && !string.IsNullOrEmpty(settings.Password);

    // Kept under a new key (an earlier identical copy is reused); an earlier kept text is never overwritten.
    private string? KeepAside(string fileName, string? text)
    {
        if (text == null)
        {
            return null;
        }
        string prefix = fileName + BackupInfix;
        foreach (string key in _settingsStore.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && _settingsStore.GetString(key) == text)
            {
                return key;
            }
        }
        if (text.Length > MaxKeptLength)
        {
            _log?.Write("A damaged store file of " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters is too large to be a save; not kept.");
            return null;
        }
        long ticks = NowTicks;
        string backup = prefix + ticks.ToString(CultureInfo.InvariantCulture);
        while (_settingsStore.HasKey(backup))
        {
            backup = prefix + (++ticks).ToString(CultureInfo.InvariantCulture);
        }
        _settingsStore.SetString(backup, text);
        return backup;
    }

    // The backup file is written, durably, before the store file: a crash between the two leaves both holding
    // the same good generation. A backup that cannot be written costs the backup, never the save.
    private void KeepAsBackup(SaveSettings settings)
    {
        string file = settings.FileName;
        string text = _settingsStore.GetString(file)!;
        // A store written before files were guarded has no integrity entry yet: sign it at its own time.
        string integrity = _settingsStore.GetString(file + IntegritySuffix)
            ?? SaveIntegrity.Sign(settings.Password!, StoredTicks(file), text);
        SettingsStore backup = _settingsStore.Backup;
        backup.SetString(file + BackupSuffix, text);
        backup.SetString(file + BackupSuffix + IntegritySuffix, integrity);
        if (!backup.TrySave(out string? error))
        {
            _log?.Write("The backup of " + file + " could not be written to " + backup.FilePath + ": " + error);
            return;
        }
        // Moved out of a store written before the backup had a file of its own.
        _settingsStore.DeleteKey(file + BackupSuffix);
        _settingsStore.DeleteKey(file + BackupSuffix + IntegritySuffix);
    }

    // The backup generation's store: its own file, or the settings file of a store written before it had one.
    private SettingsStore BackupHolder(string file) =>
        !_settingsStore.Backup.HasKey(file + BackupSuffix) && _settingsStore.HasKey(file + BackupSuffix)
            ? _settingsStore
            : _settingsStore.Backup;

    private bool HasBackup(string file)
    {
        string key = file + BackupSuffix, mac = key + IntegritySuffix;
        SettingsStore backup = _settingsStore.Backup;
        return backup.HasKey(key) || backup.HasKey(mac) || _settingsStore.HasKey(key) || _settingsStore.HasKey(mac);
    }

    private void SaveBackupStore()
    {
        if (!_settingsStore.Backup.TrySave(out string? error))
        {
            _log?.Write("The backup file " + _settingsStore.Backup.FilePath + " could not be written: " + error);
        }
    }

    private long StoredTicks(string file) =>
        long.TryParse(_settingsStore.GetString(TimestampPrefix + file), NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            ? ticks
            : NowTicks;

    private bool DropUnfinishedWrite(string file)
    {
        if (!_settingsStore.HasKey(file + TempSuffix))
        {
            return false;
        }
        _settingsStore.DeleteKey(file + TempSuffix);
        _log?.Write("Dropped the unfinished write " + file + TempSuffix + "; the committed store file stands.");
        return true;
    }

    private bool AlignTimestamp(string file, SaveSettings settings)
    {
        string? integrity = _settingsStore.GetString(file + IntegritySuffix);
        if (integrity == null || !SaveIntegrity.Verify(settings.Password!, integrity, _settingsStore.GetString(file)!, out long ticks))
        {
            return false;
        }
        string stamp = ticks.ToString(CultureInfo.InvariantCulture);
        if (_settingsStore.GetString(TimestampPrefix + file) == stamp)
        {
            return false;
        }
        _settingsStore.SetString(TimestampPrefix + file, stamp);
        _log?.Write("Set " + TimestampPrefix + file + " back to the time the store file was written.");
        return true;
    }

    private void RemoveEntries(string file)
    {
        _settingsStore.DeleteKey(file);
        _settingsStore.DeleteKey(TimestampPrefix + file);
        _settingsStore.DeleteKey(file + IntegritySuffix);
        foreach (SettingsStore store in new[] { _settingsStore, _settingsStore.Backup })
        {
            store.DeleteKey(file + BackupSuffix);
            store.DeleteKey(file + BackupSuffix + IntegritySuffix);
        }
    }

    private void FlushIf(bool changed)
    {
        if (changed)
        {
            _settingsStore.Save();
        }
    }

    // One settings-store entry (the file or its backup) read as a whole store file.
    private SaveLoadResult<T> ReadEntry<T>(string key, JsonTypeInfo<T> type, SaveSettings settings, SettingsStore store, string entryKey) where T : class
    {
        string? text = store.GetString(entryKey);
        if (text == null)
        {
            return SaveLoadResult<T>.Missing();
        }
        try
        {
            using JsonDocument file = ParseText(settings, store, entryKey, text);
            if (!file.RootElement.TryGetProperty(key, out JsonElement entry))
            {
                return SaveLoadResult<T>.Missing();
            }
            return SaveLoadResult<T>.Loaded(ReadValue(key, type, entry));
        }
        catch (SaveStoreException e)
        {
            return SaveLoadResult<T>.Unreadable(e.Message);
        }
    }

    private static T ReadValue<T>(string key, JsonTypeInfo<T> type, JsonElement entry) where T : class
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("value", out JsonElement value))
        {
            throw new SaveStoreException("the key " + key + " has no \"value\" member");
        }
        try
        {
            return value.Deserialize(type)
                ?? throw new SaveStoreException("the key " + key + " holds null");
        }
        catch (JsonException e)
        {
            throw new SaveStoreException("the key " + key + " does not hold a " + typeof(T).Name + ": " + e.Message, e);
        }
    }

    private static byte[] Serialize<T>(string key, T value, JsonTypeInfo<T> type, JsonDocument? existing) where T : class
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(key);
            writer.WriteStartObject();
            writer.WriteString("__type", StoredTypeName(typeof(T)));
            writer.WritePropertyName("value");
            JsonSerializer.Serialize(writer, value, type);
            writer.WriteEndObject();
            if (existing != null)
            {
                foreach (JsonProperty other in existing.RootElement.EnumerateObject())
                {
                    if (other.Name != key)
                    {
                        writer.WritePropertyName(other.Name);
                        writer.WriteRawValue(other.Value.GetRawText(), skipInputValidation: true);
                    }
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The "__type" text: the full name, a comma, and the defining assembly's name.</summary>
    internal static string StoredTypeName(Type type)
    {
        string fullName = type.GetCustomAttribute<StoredTypeNameAttribute>()?.FullName ?? type.FullName ?? type.Name;
        return fullName + "," + type.Assembly.GetName().Name;
    }

    /// <summary>The parsed store file, or null when there is none; throws <see cref="SaveStoreException"/> if unreadable.</summary>
    private JsonDocument? ReadFile(SaveSettings settings)
    {
        if (settings.Location == SaveLocation.SettingsStore)
        {
            string? text = _settingsStore.GetString(settings.FileName);
            return text == null ? null : ParseText(settings, _settingsStore, settings.FileName, text);
        }
        byte[]? stored = ReadDiskFile(settings);
        return stored == null ? null : Parse(settings, stored);
    }

    private JsonDocument ParseText(SaveSettings settings, SettingsStore store, string entryKey, string text)
    {
        if (IsGuarded(settings))
        {
            CheckIntegrity(settings, store, entryKey, text);
        }
        byte[] stored;
        try
        {
            stored = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new SaveStoreException("the store file is not Base64 text", e);
        }
        return Parse(settings, stored);
    }

    // A file with no integrity entry is accepted only in a store that has never had one (written before
    // files were guarded); the backup always needs its own.
    private void CheckIntegrity(SaveSettings settings, SettingsStore store, string entryKey, string text)
    {
        string? integrity = store.GetString(entryKey + IntegritySuffix);
        if (integrity == null)
        {
            bool guardedStore = entryKey != settings.FileName || HasBackup(settings.FileName);
            if (guardedStore)
            {
                throw new SaveStoreException("the entry " + entryKey + " has no integrity entry");
            }
            return;
        }
        if (!SaveIntegrity.Verify(settings.Password!, integrity, text, out _))
        {
            throw new SaveStoreException("the entry " + entryKey + " fails its integrity check (damaged, or saved with another password)");
        }
    }

    private static JsonDocument Parse(SaveSettings settings, byte[] stored)
    {
        byte[] text = settings.Encryption == SaveEncryption.Aes ? SaveCipher.Decrypt(stored, RequirePassword(settings)) : stored;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new SaveStoreException("the store file is not valid JSON: " + e.Message, e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new SaveStoreException("the store file is not a JSON object");
        }
        return document;
    }

    private byte[]? ReadDiskFile(SaveSettings settings)
    {
        string? path = FilePath(settings);
        if (path == null || !File.Exists(path))
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException("the store file " + path + " cannot be read: " + e.Message, e);
        }
    }

    private void WriteFile(SaveSettings settings, byte[] text)
    {
        byte[] stored = settings.Encryption == SaveEncryption.Aes ? SaveCipher.Encrypt(text, RequirePassword(settings), _newIv()) : text;
        if (settings.Location == SaveLocation.SettingsStore)
        {
            CommitEntry(settings, Convert.ToBase64String(stored));
        }
        else
        {
            WriteDiskFile(settings, stored);
        }
    }

    // Written under ".tmp" first and copied over the file only once the whole text is there; the settings
    // store reaches the disk once, after the commit, in one atomic replacement of its own file.
    private void CommitEntry(SaveSettings settings, string base64)
    {
        string fileName = settings.FileName;
        string temp = fileName + TempSuffix;
        long ticks = NowTicks;
        _settingsStore.SetString(temp, base64);
        _settingsStore.SetString(TimestampPrefix + fileName, ticks.ToString(CultureInfo.InvariantCulture));
        // First in the file, so a reader that takes the first entry gets the current save.
        _settingsStore.SetStringFirst(fileName, _settingsStore.GetString(temp)!);
        if (IsGuarded(settings))
        {
            _settingsStore.SetString(fileName + IntegritySuffix, SaveIntegrity.Sign(settings.Password!, ticks, base64));
        }
        _settingsStore.DeleteKey(temp);
        if (!_settingsStore.TrySave(out string? error))
        {
            throw new SaveStoreException("the settings could not be written to disk: " + error);
        }
    }

    private void WriteDiskFile(SaveSettings settings, byte[] stored)
    {
        string path = FilePath(settings) ?? throw new SaveStoreException("There is no data folder for the store file " + settings.FileName + ".");
        try
        {
            AtomicFile.Write(path, stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException("The store file " + path + " cannot be written: " + e.Message, e);
        }
    }

    private string? FilePath(SaveSettings settings) =>
        _settingsStore.Folder == null ? null : Path.Combine(_settingsStore.Folder, settings.FileName);

    private static string RequirePassword(SaveSettings settings) =>
        string.IsNullOrEmpty(settings.Password)
            ? throw new SaveStoreException("AES encryption of " + settings.FileName + " needs a password, and none is set.")
            : settings.Password;
}
