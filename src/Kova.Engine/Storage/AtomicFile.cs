namespace Kova.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents whole: the bytes
/// go to a temporary file in the same folder, are flushed to disk, renamed over the old file, and then the
/// folder itself is flushed so the rename survives a power cut. The live file is never written in place.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the bytes to the path on disk; throws IOException or UnauthorizedAccessException and leaves the old file as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(DiskFileLayer.Instance, path, bytes);

    public static void Write(IFileLayer files, string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        files.CreateDirectory(folder);
        string temp = path + ".tmp";
        try
        {
            files.WriteAndFlush(temp, bytes);
            files.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(files, temp);
            throw;
        }
        files.FlushDirectory(folder);
    }

    private static void TryDelete(IFileLayer files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
