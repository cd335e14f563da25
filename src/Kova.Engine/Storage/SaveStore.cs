using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kova.Engine.Storage;

/// <summary>
/// Typed values under text keys in one JSON store file per <see cref="SaveSettings"/>. Each key holds
/// {"__type":"Full.Name,Assembly","value":{...}}; the file text is compact UTF-8 JSON without BOM, optionally
/// AES-encrypted. In the settings store the file is a Base64 entry named after it, with a "timestamp_" entry
/// (UTC ticks) and, only while a write commits, a ".tmp" entry.
/// </summary>
public sealed class SaveStore
{
    private const string TimestampPrefix = "timestamp_";
    private const string TempSuffix = ".tmp";
    private const string BackupInfix = ".unreadable-";

    private static readonly JsonSerializerOptions SerializerOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SettingsStore _settingsStore;
    private readonly Func<byte[]> _newIv;

    public SaveStore(SettingsStore settingsStore)
        : this(settingsStore, () => RandomNumberGenerator.GetBytes(SaveCipher.IvLength))
    {
    }

    /// <summary>With a fixed IV source, so tests can compare stored bytes with a known vector.</summary>
    internal SaveStore(SettingsStore settingsStore, Func<byte[]> newIv)
    {
        _settingsStore = settingsStore;
        _newIv = newIv;
    }

    /// <summary>Whether the store file exists and holds the key; throws <see cref="SaveStoreException"/> if unreadable.</summary>
    public bool KeyExists(string key, SaveSettings settings)
    {
        using JsonDocument? file = ReadFile(settings);
        return file != null && file.RootElement.TryGetProperty(key, out _);
    }

    /// <summary>The value under the key; throws <see cref="SaveStoreException"/> when it is missing or unreadable.</summary>
    public T Load<T>(string key, SaveSettings settings) where T : class
    {
        SaveLoadResult<T> result = TryLoad<T>(key, settings);
        return result.Status switch
        {
            SaveLoadStatus.Loaded => result.Value!,
            SaveLoadStatus.Missing => throw new SaveStoreException("The store file " + settings.FileName + " has no key " + key + "."),
            _ => throw new SaveStoreException(result.Error!),
        };
    }

    /// <summary>Loads the value under the key, reporting a missing or unreadable file instead of throwing.</summary>
    public SaveLoadResult<T> TryLoad<T>(string key, SaveSettings settings) where T : class
    {
        try
        {
            using JsonDocument? file = ReadFile(settings);
            if (file == null || !file.RootElement.TryGetProperty(key, out JsonElement entry))
            {
                return SaveLoadResult<T>.Missing();
            }
            return SaveLoadResult<T>.Loaded(ReadValue<T>(key, entry));
        }
        catch (SaveStoreException e)
        {
            return SaveLoadResult<T>.Unreadable(e.Message);
        }
    }

    /// <summary>
    /// Writes the value under the key, keeping the file's other keys. A file that cannot be read is copied
    /// aside first (see <see cref="BackUpUnreadable"/>) and replaced by one that holds only this key.
    /// </summary>
    public void Save<T>(string key, T value, SaveSettings settings) where T : class
    {
        JsonDocument? existing;
        try
        {
            existing = ReadFile(settings);
        }
        catch (SaveStoreException)
        {
            BackUpUnreadable(settings);
            existing = null;
        }
        using (existing)
        {
            WriteFile(settings, Serialize(key, value, existing));
        }
    }

    /// <summary>Deletes the store file the settings address, if there is one.</summary>
    public void DeleteFile(SaveSettings settings)
    {
        if (settings.Location == SaveLocation.SettingsStore)
        {
            _settingsStore.DeleteKey(settings.FileName);
            _settingsStore.DeleteKey(TimestampPrefix + settings.FileName);
            _settingsStore.Save();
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
        string ticks = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        if (settings.Location == SaveLocation.SettingsStore)
        {
            return BackUpEntry(settings.FileName, ticks);
        }
        string? path = FilePath(settings);
        if (path == null || !File.Exists(path))
        {
            return null;
        }
        string backup = path + BackupInfix + ticks;
        File.Copy(path, backup, overwrite: false);
        return backup;
    }

    private string? BackUpEntry(string fileName, string ticks)
    {
        string? text = _settingsStore.GetString(fileName);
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
        string backup = prefix + ticks;
        _settingsStore.SetString(backup, text);
        _settingsStore.Save();
        return backup;
    }

    private static T ReadValue<T>(string key, JsonElement entry) where T : class
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("value", out JsonElement value))
        {
            throw new SaveStoreException("the key " + key + " has no \"value\" member");
        }
        try
        {
            return value.Deserialize<T>(SerializerOptions)
                ?? throw new SaveStoreException("the key " + key + " holds null");
        }
        catch (JsonException e)
        {
            throw new SaveStoreException("the key " + key + " does not hold a " + typeof(T).Name + ": " + e.Message, e);
        }
    }

    private static byte[] Serialize<T>(string key, T value, JsonDocument? existing) where T : class
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(key);
            writer.WriteStartObject();
            writer.WriteString("__type", StoredTypeName(typeof(T)));
            writer.WritePropertyName("value");
            JsonSerializer.Serialize(writer, value, SerializerOptions);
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
        byte[]? stored = ReadStoredBytes(settings);
        if (stored == null)
        {
            return null;
        }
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

    private byte[]? ReadStoredBytes(SaveSettings settings)
    {
        if (settings.Location == SaveLocation.SettingsStore)
        {
            string? base64 = _settingsStore.GetString(settings.FileName);
            if (base64 == null)
            {
                return null;
            }
            try
            {
                return Convert.FromBase64String(base64);
            }
            catch (FormatException e)
            {
                throw new SaveStoreException("the store file is not Base64 text", e);
            }
        }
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
            CommitEntry(settings.FileName, Convert.ToBase64String(stored));
        }
        else
        {
            WriteDiskFile(settings, stored);
        }
    }

    // Written under ".tmp" first and copied over the file only once the whole text is there.
    private void CommitEntry(string fileName, string base64)
    {
        string temp = fileName + TempSuffix;
        _settingsStore.SetString(temp, base64);
        _settingsStore.SetString(TimestampPrefix + fileName, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        _settingsStore.SetString(fileName, _settingsStore.GetString(temp)!);
        _settingsStore.DeleteKey(temp);
        _settingsStore.Save();
    }

    private void WriteDiskFile(SaveSettings settings, byte[] stored)
    {
        string path = FilePath(settings) ?? throw new SaveStoreException("There is no data folder for the store file " + settings.FileName + ".");
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(stored);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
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
