namespace Kova.Engine.Storage;

/// <summary>The real disk. On Linux and macOS every file it writes is 0600 and every folder it makes 0700.</summary>
public sealed class DiskFileLayer : IFileLayer
{
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly IDiskFlush _flush;

    public DiskFileLayer()
        : this(new DiskFlush())
    {
    }

    /// <summary>A disk whose flushes go through <paramref name="flush"/> (tests watch them).</summary>
    internal DiskFileLayer(IDiskFlush flush)
    {
        _flush = flush;
    }

    public static DiskFileLayer Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path, long limit) => RegularFile.Read(path, limit);

    public void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // Each missing parent is made 0700 too (~/.local/state and the like, as the XDG rules ask), top first.
        var missing = new Stack<string>();
        for (string? folder = Path.GetFullPath(path); folder is not null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
        {
            missing.Push(folder);
        }
        while (missing.TryPop(out string? folder))
        {
            Directory.CreateDirectory(folder, PrivateFolder);
        }
    }

    /// <summary>Opens a file for writing, made (or, when it exists, set) readable and writable by the user alone.</summary>
    public static FileStream CreatePrivate(string path, FileMode mode = FileMode.Create, FileShare share = FileShare.None)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share };
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, options);
        }
        options.UnixCreateMode = PrivateFile;
        var stream = new FileStream(path, options);
        // A file left by an older build keeps its mode when opened again: set it, so every file is private.
        File.SetUnixFileMode(stream.SafeFileHandle, PrivateFile);
        return stream;
    }

    /// <summary>Makes a file another library wrote (a screenshot) the user's alone.</summary>
    public static void MakePrivate(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, PrivateFile);
        }
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        using FileStream stream = CreatePrivate(path);
        stream.Write(bytes);
        _flush.File(stream);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    /// <summary>An fsync of the folder; a no-op on Windows or where it is not supported.</summary>
    public void FlushDirectory(string folder) => _flush.Folder(folder);
}
