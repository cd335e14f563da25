using Kova.Bench;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

/// <summary>
/// The real disk layer in a folder, its every write, rename and delete done again on the power-loss model, and
/// each of its flushes passed on to the model only when the disk layer really made it. Reads come from the model:
/// after a cut it holds what a restart would find.
/// </summary>
internal sealed class WatchedDisk : IFileLayer
{
    private readonly CountedFlush _flush = new();
    private readonly DiskFileLayer _real;

    public WatchedDisk()
    {
        _real = new DiskFileLayer(_flush);
    }

    public PowerLossFiles Model { get; set; } = new();

    public bool FileExists(string path) => Model.FileExists(path);

    public bool DirectoryExists(string path) => Model.DirectoryExists(path);

    public byte[] ReadAllBytes(string path, long limit) => Model.ReadAllBytes(path, limit);

    public void CreateDirectory(string path)
    {
        _real.CreateDirectory(path);
        Model.CreateDirectory(path);
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        int flushes = _flush.Files;
        _real.WriteAndFlush(path, bytes);
        Model.SkipFileFlush = _flush.Files == flushes;
        Model.WriteAndFlush(path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        _real.Move(from, to, overwrite);
        Model.Move(from, to, overwrite);
    }

    public void FlushDirectory(string folder)
    {
        int flushes = _flush.Folders;
        _real.FlushDirectory(folder);
        Model.SkipFolderFlush = _flush.Folders == flushes;
        Model.FlushDirectory(folder);
    }

    public void Delete(string path)
    {
        _real.Delete(path);
        Model.Delete(path);
    }

    /// <summary>The real flushes, counted.</summary>
    private sealed class CountedFlush : IDiskFlush
    {
        private readonly DiskFlush _disk = new();

        public int Files { get; private set; }
        public int Folders { get; private set; }

        public void File(FileStream stream)
        {
            _disk.File(stream);
            Files++;
        }

        public void Folder(string folder)
        {
            _disk.Folder(folder);
            Folders++;
        }
    }
}
