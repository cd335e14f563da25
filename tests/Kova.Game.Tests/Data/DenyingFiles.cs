using Kova.Engine.Storage;

namespace Kova.Game.Tests.Data;

/// <summary>The real disk, except that reading one file fails as the system would fail it (the tests run as root, whom no mode stops).</summary>
internal sealed class DenyingFiles(string deniedPath, Exception failure) : IFileLayer
{
    private readonly DiskFileLayer _disk = DiskFileLayer.Instance;

    public bool FileExists(string path) => _disk.FileExists(path);

    public bool DirectoryExists(string path) => _disk.DirectoryExists(path);

    public byte[] ReadAllBytes(string path, long limit) => path == deniedPath ? throw failure : _disk.ReadAllBytes(path, limit);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes) => _disk.WriteAndFlush(path, bytes);

    public void Move(string from, string to, bool overwrite) => _disk.Move(from, to, overwrite);

    public void FlushDirectory(string folder) => _disk.FlushDirectory(folder);

    public void Delete(string path) => _disk.Delete(path);
}
