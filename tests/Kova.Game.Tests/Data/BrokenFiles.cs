using Kova.Engine.Storage;

namespace Kova.Game.Tests.Data;

/// <summary>A failing disk: reads and renames fail as a disk does, writes in a way no store code expects.</summary>
internal sealed class BrokenFiles : IFileLayer
{
    public bool FileExists(string path) => path.EndsWith(".json", StringComparison.Ordinal);

    public bool DirectoryExists(string path) => false;

    public long FileLength(string path) => 10;

    public byte[] ReadAllBytes(string path) => throw new IOException("input/output error");

    public void CreateDirectory(string path)
    {
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes) => throw new NotSupportedException("the disk driver is confused");

    public void Move(string from, string to, bool overwrite) => throw new IOException("input/output error");

    public void FlushDirectory(string folder)
    {
    }

    public void Delete(string path) => throw new NotSupportedException("the disk driver is confused");
}
