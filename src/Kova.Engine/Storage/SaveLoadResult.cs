namespace Kova.Engine.Storage;

/// <summary>The outcome of a load: the value, or why there is none.</summary>
public readonly struct SaveLoadResult<T> where T : class
{
    private SaveLoadResult(SaveLoadStatus status, T? value, string? error, string? keptAside)
    {
        Status = status;
        Value = value;
        Error = error;
        KeptAside = keptAside;
    }

    public SaveLoadStatus Status { get; }
    /// <summary>Set when <see cref="Status"/> is Loaded or Restored.</summary>
    public T? Value { get; }
    /// <summary>Why the store file is unreadable; set when <see cref="Status"/> is Unreadable, Restored or CannotRead (then the path and the reason).</summary>
    public string? Error { get; }
    /// <summary>The keys (or file) the unreadable texts were copied to, comma-separated; null when none was kept.</summary>
    public string? KeptAside { get; }

    public static SaveLoadResult<T> Loaded(T value) => new(SaveLoadStatus.Loaded, value, null, null);
    public static SaveLoadResult<T> Missing() => new(SaveLoadStatus.Missing, null, null, null);
    public static SaveLoadResult<T> Unreadable(string error, string? keptAside = null) =>
        new(SaveLoadStatus.Unreadable, null, error, keptAside);
    public static SaveLoadResult<T> CannotRead(string error) => new(SaveLoadStatus.CannotRead, null, error, null);
    public static SaveLoadResult<T> Restored(T value, string error, string? keptAside) =>
        new(SaveLoadStatus.Restored, value, error, keptAside);
}
