using System.Runtime.InteropServices;

namespace Kova.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents whole: the bytes
/// go to a temporary file in the same folder, are flushed to disk, renamed over the old file, and then the
/// folder itself is flushed so the rename survives a power cut. The live file is never written in place.
/// </summary>
public static partial class AtomicFile
{
    private const int ORdOnly = 0;

    /// <summary>Writes the bytes to the path; throws IOException or UnauthorizedAccessException and leaves the old file as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(folder);
    }

    /// <summary>Flushes a folder's entries to disk (fsync of the directory); a no-op on Windows or where it is not supported.</summary>
    public static void FlushDirectory(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            int fd = Open(folder, ORdOnly | DirectoryFlag());
            if (fd < 0)
            {
                return;
            }
            // A filesystem that cannot sync a directory has nothing more to give; the rename is done.
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 0x100000;
        }
        return RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
