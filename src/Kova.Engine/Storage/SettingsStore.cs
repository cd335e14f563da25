using System.Globalization;
using System.Text.Json;
using Kova.Engine.Core;

namespace Kova.Engine.Storage;

/// <summary>
/// The key-value settings store: text values under text keys, kept as settings.json (a JSON object of
/// strings) in a folder, or in memory only when the folder is null. The file is read once, when the store
/// is made; <see cref="Save"/> replaces it atomically and durably. Keys keep the order they were first set in.
/// A file that cannot be parsed, or is larger than any real one, is moved aside under a timestamped name; every
/// entry that can still be read on its own is kept (see <see cref="SettingsSalvage"/>), so nothing is
/// overwritten silently. <see cref="Backup"/> is a second store of the same kind in a file of its own beside
/// this one, for what must survive damage to this file.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.backup.json";
    /// <summary>A real settings file is a few KiB; a larger one is treated as damaged and never read into memory.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>What the player is yet to hear about this store's saves, kept with the store so it outlives scenes.</summary>
    public Notices Notices { get; } = new();

    private readonly OrderedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _fileName;
    private SettingsStore? _backup;
    private bool _saveFailureReported;
    private bool _damageNoticeTaken;
    private bool _folderNoticeTaken;
    private bool _folderProblemTaken;

    public SettingsStore(string? folder, Log log, IFileLayer? files = null)
        : this(folder, log, files ?? DiskFileLayer.Instance, FileName)
    {
    }

    private SettingsStore(string? folder, Log log, IFileLayer files, string fileName)
    {
        Folder = folder;
        Files = files;
        _log = log;
        _fileName = fileName;
        Load();
    }

    public string? Folder { get; }

    /// <summary>The files the store reads and writes through.</summary>
    public IFileLayer Files { get; }

    /// <summary>The settings file, or null for a store kept in memory only.</summary>
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, _fileName);

    /// <summary>The store kept in settings.backup.json beside this one (in memory beside an in-memory store); read when first asked for.</summary>
    public SettingsStore Backup => _backup ??= new SettingsStore(Folder, _log, Files, BackupFileName);

    public string? GetString(string key) => _values.TryGetValue(key, out string? v) ? v : null;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Sets the value and moves its key to the front of the file, where a reader that takes the first entry finds it.</summary>
    public void SetStringFirst(string key, string value)
    {
        _values.Remove(key);
        _values.Insert(0, key, value);
    }

    /// <summary>The file found when the store was made could not be parsed, so it was set aside; the store holds what could be salvaged from it.</summary>
    public bool WasDamaged { get; private set; }

    /// <summary>How many entries were read back from a damaged file.</summary>
    public int SalvagedEntries { get; private set; }

    /// <summary>
    /// Why the file there could not be read ("permission denied", an I/O error), or null. The file is left
    /// untouched, and the store refuses to save over it.
    /// </summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why nothing can be saved in the store's folder (named with its reason), found at start; null when saving may work.</summary>
    public string? FolderProblem { get; private set; }

    /// <summary>Records what a check of the folder found at start, so saves and notices can name it.</summary>
    public void NoteFolderProblem(string? problem) => FolderProblem = problem;

    /// <summary>The <see cref="FolderProblem"/> the first time it is asked, so the player is told once; else null.</summary>
    public string? TakeFolderProblem()
    {
        if (FolderProblem is null || _folderProblemTaken)
        {
            return null;
        }
        _folderProblemTaken = true;
        return FolderProblem;
    }

    /// <summary>The store's path is a folder, not a file: nothing can be saved until it is moved away.</summary>
    public bool PathIsFolder { get; private set; }

    /// <summary>True the first time it is asked when the store's path is a folder, so the player is told once; else false.</summary>
    public bool TakeFolderNotice()
    {
        if (!PathIsFolder || _folderNoticeTaken)
        {
            return false;
        }
        _folderNoticeTaken = true;
        return true;
    }

    /// <summary>True the first time it is asked after the file was found damaged, so the player is told once; else false.</summary>
    public bool TakeDamageNotice()
    {
        if (!WasDamaged || _damageNoticeTaken)
        {
            return false;
        }
        _damageNoticeTaken = true;
        return true;
    }

    /// <summary>
    /// Writes the store to disk. False when the write failed: the old file is then left exactly as it was,
    /// the values stay in memory for the next try, and the log says so once until a save succeeds again.
    /// </summary>
    public bool Save()
    {
        if (TrySave(out string? error))
        {
            return true;
        }
        if (!_saveFailureReported)
        {
            _saveFailureReported = true;
            _log.Write("Settings could not be saved to " + FilePath + ": " + error);
        }
        return false;
    }

    /// <summary>Like <see cref="Save"/>, but without a log line: a caller that reports the failure itself gets its reason.</summary>
    public bool TrySave(out string? error)
    {
        error = null;
        string? path = FilePath;
        if (path is null)
        {
            return true;
        }
        if (ReadProblem is not null)
        {
            error = path + " could not be read (" + ReadProblem + "), so it is not saved over";
            return false;
        }
        try
        {
            AtomicFile.Write(Files, path, Serialize());
            _saveFailureReported = false;
            return true;
        }
        // ArgumentException: a value too long for the JSON writer, which only a value set in memory can be.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in _values)
            {
                writer.WriteString(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        string? path = FilePath;
        if (path is null)
        {
            return;
        }
        if (Files.DirectoryExists(path))
        {
            PathIsFolder = true;
            _log.Write("Settings file " + path + " is a folder, so nothing can be saved there; started with empty settings.");
            return;
        }
        if (!Files.FileExists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = Files.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            // A pipe, a device or a huge file is no save of ours: set aside, so the next save makes a real file.
            WasDamaged = true;
            MoveAside(path, e.Message);
            return;
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be whole, and a save would replace it. Everything stays as it is.
            ReadProblem = RegularFile.Reason(e);
            _log.Write("Settings file " + path + " cannot be read (" + ReadProblem + "); left as it is, and nothing is saved over it.");
            return;
        }
        if (!TryParse(bytes, _values))
        {
            _values.Clear();
            WasDamaged = true;
            SalvagedEntries = SettingsSalvage.Salvage(bytes, _values);
            MoveAside(path, "not a JSON object of texts; " + SalvagedEntries.ToString(CultureInfo.InvariantCulture) + " entries read from it one by one");
        }
    }

    private static bool TryParse(byte[] bytes, OrderedDictionary<string, string> values)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    return false;
                }
                values[property.Name] = property.Value.GetString()!;
            }
            return true;
        }
        // Invalid UTF-8 inside a string only shows when the string is read, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private void MoveAside(string path, string why)
    {
        try
        {
            string target = DamagedFile.MoveAside(Files, path);
            _log.Write("Settings file " + path + " was damaged (" + why + "); moved it to " + target + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Settings file " + path + " was damaged (" + why + ") and could not be moved aside (" + e.Message + "); the next save replaces it.");
        }
    }
}
