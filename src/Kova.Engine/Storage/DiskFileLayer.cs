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

    public long FileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, PrivateFolder);
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFile;
        }
        using var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows())
        {
            // A file left by an older build keeps its mode when truncated: set it, so every write is private.
            File.SetUnixFileMode(stream.SafeFileHandle, PrivateFile);
        }
        stream.Write(bytes);
        _flush.File(stream);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    /// <summary>An fsync of the folder; a no-op on Windows or where it is not supported.</summary>
    public void FlushDirectory(string folder) => _flush.Folder(folder);
}
