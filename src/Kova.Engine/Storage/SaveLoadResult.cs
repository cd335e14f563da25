namespace Kova.Engine.Storage;

/// <summary>The outcome of <see cref="SaveStore.TryLoad{T}"/>: the value, or why there is none.</summary>
public readonly struct SaveLoadResult<T> where T : class
{
    private SaveLoadResult(SaveLoadStatus status, T? value, string? error)
    {
        Status = status;
        Value = value;
        Error = error;
    }

    public SaveLoadStatus Status { get; }
    /// <summary>Set when <see cref="Status"/> is Loaded.</summary>
    public T? Value { get; }
    /// <summary>Why the file is unreadable; set when <see cref="Status"/> is Unreadable.</summary>
    public string? Error { get; }

    public static SaveLoadResult<T> Loaded(T value) => new(SaveLoadStatus.Loaded, value, null);
    public static SaveLoadResult<T> Missing() => new(SaveLoadStatus.Missing, null, null);
    public static SaveLoadResult<T> Unreadable(string error) => new(SaveLoadStatus.Unreadable, null, error);
}
