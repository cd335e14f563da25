using System.Globalization;
using System.Text.Json;
using Kova.Engine.Core;

namespace Kova.Engine.Storage;

/// <summary>
/// The key-value settings store: text values under text keys, kept as settings.json (a JSON object of
/// strings) in a folder, or in memory only when the folder is null. The file is read once, when the store
/// is made; <see cref="Save"/> replaces it atomically and durably. A file that cannot be parsed is moved
/// aside under a timestamped name and the store starts empty, so nothing is overwritten silently.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _saveFailureReported;
    private bool _damageNoticeTaken;

    public SettingsStore(string? folder, Log log)
    {
        Folder = folder;
        _log = log;
        Load();
    }

    public string? Folder { get; }

    /// <summary>The settings file, or null for a store kept in memory only.</summary>
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);

    public string? GetString(string key) => _values.TryGetValue(key, out string? v) ? v : null;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The file found when the store was made could not be parsed, so it was set aside and the store started empty.</summary>
    public bool WasDamaged { get; private set; }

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
        try
        {
            AtomicFile.Write(path, Serialize());
            _saveFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        if (path is null || !File.Exists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Settings could not be read from " + path + ": " + e.Message);
            return;
        }
        if (!TryParse(bytes, _values))
        {
            _values.Clear();
            WasDamaged = true;
            MoveAside(path);
        }
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, string> values)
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

    private void MoveAside(string path)
    {
        try
        {
            string target = DamagedFile.MoveAside(path);
            _log.Write("Settings file " + path + " was damaged; moved it to " + target + " and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Settings file " + path + " was damaged and could not be moved aside (" + e.Message + "); started with empty settings, and the next save replaces it.");
        }
    }
}
