/*
 * Passes each call straight to the real disk layer, except that reading the one path given to the
 * constructor throws an IOException.
 */
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

/// <summary>The real disk, except that reading one file fails as a failing sector does.</summary>
internal sealed class UnreadableDisk(string unreadable) : IFileLayer
{
    private readonly IFileLayer _disk = DiskFileLayer.Instance;

    public bool FileExists(string path) => _disk.FileExists(path);

    public bool DirectoryExists(string path) => _disk.DirectoryExists(path);

    /// <summary>
    /// The match is an ordinal string comparison, so the path must be spelt exactly as the caller
    /// under test spells it; FileExists still answers from the disk for that path.
    /// </summary>
    public byte[] ReadAllBytes(string path, long limit) =>
        path == unreadable ? throw new IOException("input/output error") : _disk.ReadAllBytes(path, limit);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes) => _disk.WriteAndFlush(path, bytes);

    public void Move(string from, string to, bool overwrite) => _disk.Move(from, to, overwrite);

    public void FlushDirectory(string folder) => _disk.FlushDirectory(folder);

    public void Delete(string path) => _disk.Delete(path);
}
