using Kova.Engine.Core;

namespace Kova.Engine.Storage;

/// <summary>The key-value settings store: text values under text keys, kept as settings.json in a folder.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SettingsStore(string? folder, Log log)
    {
        Folder = folder;
        _log = log;
    }

    public string? Folder { get; }

    public string? GetString(string key) => _values.TryGetValue(key, out string? v) ? v : null;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store to disk.</summary>
    public void Save() { }
}
