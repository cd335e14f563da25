namespace Kova.Engine.Storage;

public enum SaveLoadStatus
{
    Loaded,
    /// <summary>No store file, or the file does not hold the key.</summary>
    Missing,
    /// <summary>The store file exists but cannot be decrypted or parsed.</summary>
    Unreadable,
}
