namespace Kova.Engine.Storage;

/// <summary>The disk for reading only: every write is refused, so a check can run the stores' whole load and change no file.</summary>
public sealed class ReadOnlyFileLayer : IFileLayer
{
    public static ReadOnlyFileLayer Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path, long limit) => RegularFile.Read(path, limit);

    public void CreateDirectory(string path) => throw Refused();

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes) => throw Refused();

    public void Move(string from, string to, bool overwrite) => throw Refused();

    public void FlushDirectory(string folder)
    {
    }

    public void Delete(string path) => throw Refused();

    private static UnauthorizedAccessException Refused() => new("the files are open for reading only");
}
