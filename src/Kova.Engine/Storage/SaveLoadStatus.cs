namespace Kova.Engine.Storage;

public enum SaveLoadStatus
{
    Loaded,
    /// <summary>No store file, or the file does not hold the key.</summary>
    Missing,
    /// <summary>The store file exists but cannot be decrypted, parsed or verified.</summary>
    Unreadable,
    /// <summary>The store file was damaged; the value comes from the backup, which is now the store file again.</summary>
    Restored,
    /// <summary>
    /// The settings file or its backup is there but cannot be read (permission denied, an I/O error): nothing
    /// was changed or restored, and nothing can be saved over it.
    /// </summary>
    CannotRead,
}
