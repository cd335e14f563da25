using Kova.Engine.Storage;

namespace Kova.Game.Tests.Data;

/// <summary>A failing disk: it shows no file (an unreadable one is another case), renames fail as a disk does, writes in a way no store code expects.</summary>
internal sealed class BrokenFiles : IFileLayer
{
    public bool FileExists(string path) => false;

    public bool DirectoryExists(string path) => false;

    public byte[] ReadAllBytes(string path, long limit) => throw new IOException("input/output error");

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
