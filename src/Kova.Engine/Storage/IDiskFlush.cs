namespace Kova.Engine.Storage;

/// <summary>The two calls that make what the disk layer wrote survive a power cut: a file's bytes, a folder's entries.</summary>
internal interface IDiskFlush
{
    /// <summary>Flushes the stream's bytes through to the disk.</summary>
    void File(FileStream stream);

    /// <summary>Flushes the folder's entries (a rename in it) to the disk.</summary>
    void Folder(string folder);
}
