using System.Runtime.InteropServices;

namespace Kova.Engine.Storage;

/// <summary>The real flushes: the file's through the runtime, the folder's by an fsync through libc.</summary>
internal sealed partial class DiskFlush : IDiskFlush
{
    private const int ORdOnly = 0;

    public void File(FileStream stream) => stream.Flush(flushToDisk: true);

    /// <summary>A no-op on Windows or where it is not supported.</summary>
    public void Folder(string folder)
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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
