namespace Kova.Engine.Storage;

/// <summary>
/// The few file operations the stores use, so that a check can run them read-only and the crash test can run
/// them through a layer that keeps only what was flushed. Failures are IOException or UnauthorizedAccessException.
/// </summary>
public interface IFileLayer
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>
    /// The whole file, when the path holds a regular file of at most <paramref name="limit"/> bytes; a pipe, a
    /// device, a folder or a larger file is refused with <see cref="FileRefusedException"/>, without waiting.
    /// </summary>
    byte[] ReadAllBytes(string path, long limit);

    /// <summary>Creates the folder and any missing parents, readable by the user alone where the system has modes.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file (readable and writable by the user alone), writes the bytes and flushes them to disk.</summary>
    void WriteAndFlush(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; with <paramref name="overwrite"/> it replaces the target in one step.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Flushes a folder's entries to disk, so that a rename in it survives a power cut.</summary>
    void FlushDirectory(string folder);

    void Delete(string path);
}
