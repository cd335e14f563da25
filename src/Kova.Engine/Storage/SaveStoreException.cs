namespace Kova.Engine.Storage;

/// <summary>A store file exists but cannot be read (wrong password, damaged text), or cannot be written.</summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string message) : base(message) { }

    public SaveStoreException(string message, Exception inner) : base(message, inner) { }
}
