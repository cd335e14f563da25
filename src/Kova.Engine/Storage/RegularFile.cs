using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kova.Engine.Storage;

/// <summary>
/// Reads a file the game made, and nothing else: the path is opened without waiting (a pipe with no writer
/// must not hang the game), the opened handle must be a regular file, and the read stops at a limit whatever
/// length the file claims (devices and pipes claim 0).
/// </summary>
public static partial class RegularFile
{
    private const int EPerm = 1, ENoEnt = 2, EIo = 5, EAccess = 13, ENotDir = 20;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Folder = 0x4000, BlockDevice = 0x6000,
        Regular = 0x8000, Socket = 0xC000;

    /// <summary>The whole file, at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path (or a parent is missing).</exception>
    /// <exception cref="FileRefusedException">The path holds no regular file, or one over the limit.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    /// <exception cref="IOException">Any other failure to read (an I/O error of the disk).</exception>
    public static byte[] Read(string path, long limit)
    {
        using SafeFileHandle handle = Open(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var buffer = new byte[(int)Math.Min(limit + 1, 16 << 10)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > limit)
                {
                    throw new FileRefusedException(path + " is larger than " + limit + " bytes, more than the game ever writes there");
                }
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        if (filled > limit)
        {
            throw new FileRefusedException(path + " is larger than " + limit + " bytes, more than the game ever writes there");
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>
    /// The file opened for adding at its end, made (0600) when missing; a pipe or device is refused with
    /// <see cref="FileRefusedException"/> rather than waited on.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.None);
        }
        const int writeOnly = 0x1;
        int create = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
        if (!TryOpenNative(path, writeOnly | create | NonBlocking() | CloseOnExec(), (int)DiskFileLayer.PrivateFile, out int fd))
        {
            return DiskFileLayer.CreatePrivate(path, FileMode.Append);
        }
        if (fd < 0)
        {
            throw Failure(path, Marshal.GetLastPInvokeError());
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        RequireRegular(handle, fd, path);
        File.SetUnixFileMode(handle, DiskFileLayer.PrivateFile);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>A short reason for a failed read, fit for a sentence: "permission denied", "input/output error".</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        FileRefusedException => e.Message,
        _ => Plain(e.Message),
    };

    // .NET's own messages end with " : 'PATH'"; the caller names the path itself.
    private static string Plain(string message)
    {
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        string text = (path > 0 ? message[..path] : message).TrimEnd('.');
        return text.Length > 1 ? char.ToLowerInvariant(text[0]) + text[1..] : text;
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the file namespace; the read's limit covers the rest.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (!TryOpenNative(path, NonBlocking() | CloseOnExec(), 0, out int fd))
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0)
        {
            throw Failure(path, Marshal.GetLastPInvokeError());
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        RequireRegular(handle, fd, path);
        return handle;
    }

    private static void RequireRegular(SafeFileHandle handle, int fd, string path)
    {
        int type = TypeOf(fd);
        if (type == Regular || type < 0)
        {
            return;
        }
        handle.Dispose();
        throw new FileRefusedException(path + " is " + type switch
        {
            Fifo => "a pipe",
            CharDevice or BlockDevice => "a device",
            Folder => "a folder",
            Socket => "a socket",
            _ => "not a file",
        } + ", not a file the game wrote");
    }

    private static Exception Failure(string path, int errno)
    {
        string text = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            ENoEnt or ENotDir => new FileNotFoundException(path + ": " + text, path),
            EAccess or EPerm => new UnauthorizedAccessException(path + ": permission denied"),
            EIo => new IOException(path + ": input/output error"),
            _ => new IOException(path + ": " + text),
        };
    }

    // The file type bits of an open descriptor; -1 when the system cannot say (the read's limit still holds).
    private static int TypeOf(int fd)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            if (OperatingSystem.IsLinux())
            {
                // statx's layout is the same on every architecture: the mode is a 16-bit field at byte 28.
                return Statx(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) == 0
                    ? BitConverter.ToUInt16(buffer[28..30]) & TypeMask
                    : -1;
            }
            // macOS's stat with 64-bit inodes: the mode is a 16-bit field at byte 4.
            int result = RuntimeInformation.ProcessArchitecture == Architecture.X64
                ? FstatInode64(fd, ref MemoryMarshal.GetReference(buffer))
                : Fstat(fd, ref MemoryMarshal.GetReference(buffer));
            return result == 0 ? BitConverter.ToUInt16(buffer[4..6]) & TypeMask : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    // False where libc cannot be reached from managed code: the runtime's own open then serves, without the pipe check.
    private static bool TryOpenNative(string path, int flags, int mode, out int fd)
    {
        try
        {
            fd = OpenNative(path, flags, mode);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            fd = -1;
            return false;
        }
    }

    private static int NonBlocking() => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec() => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int Fstat(int fd, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static partial int FstatInode64(int fd, ref byte buffer);
}
