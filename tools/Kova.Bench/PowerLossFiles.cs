using Kova.Engine.Storage;

namespace Kova.Bench;

/// <summary>
/// A file layer in memory that remembers what reached the disk. Each file keeps the bytes written and the
/// bytes flushed; each change to the folder (a create, a rename, a delete) is journaled in order and counts for
/// sure once the folder is flushed. After a set number of steps the power goes (<see cref="PowerCut"/>), and
/// <see cref="Survive"/> gives what a restart finds: a file written but not flushed is lost, whole or torn; the
/// folder changes since its last flush are kept up to a random point of the journal and undone after it.
/// The planted faults skip the file flush or the folder flush, as a writer without them would.
/// </summary>
public sealed class PowerLossFiles : IFileLayer
{
    private const int WriteChunk = 256;

    private readonly Dictionary<string, Node> _live = new(StringComparer.Ordinal);
    private Dictionary<string, Node> _durable = new(StringComparer.Ordinal);
    // Folder changes since the last folder flush, in order: (name, node) sets a name, (name, null) removes it.
    private readonly List<(string Name, Node? Node)> _journal = new();
    private long _stepsLeft = long.MaxValue;

    public bool SkipFileFlush { get; set; }
    public bool SkipFolderFlush { get; set; }
    public bool IsCut { get; private set; }

    /// <summary>Whether the folder of a path exists: every folder does, none is a file's path.</summary>
    public bool DirectoryExists(string path) => false;

    public bool FileExists(string path) => _live.ContainsKey(path);

    public byte[] ReadAllBytes(string path, long limit) =>
        Find(path).Written.Length <= limit ? Find(path).Written.ToArray() : throw new FileRefusedException(path + " is too large");

    public void CreateDirectory(string path)
    {
    }

    /// <summary>The power goes after this many more steps (writes of a chunk, flushes, renames, deletes).</summary>
    public void CutAfter(long steps) => _stepsLeft = steps;

    public void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        Step();
        if (!_live.TryGetValue(path, out Node? node))
        {
            node = new Node();
            _live[path] = node;
            _journal.Add((path, node));
        }
        node.Written = Array.Empty<byte>();
        for (int at = 0; at < bytes.Length; at += WriteChunk)
        {
            Step();
            node.Written = [.. node.Written, .. bytes.Slice(at, Math.Min(WriteChunk, bytes.Length - at))];
        }
        if (!SkipFileFlush)
        {
            Step();
            node.Flushed = node.Written;
        }
    }

    public void Move(string from, string to, bool overwrite)
    {
        Step();
        Node node = Find(from);
        if (!overwrite && _live.ContainsKey(to))
        {
            throw new IOException(to + " exists");
        }
        _live.Remove(from);
        _live[to] = node;
        // One journal entry for both names: a rename is never half done.
        _journal.Add((to + "\0" + from, node));
    }

    public void FlushDirectory(string folder)
    {
        Step();
        if (!SkipFolderFlush)
        {
            _durable = new Dictionary<string, Node>(_live, StringComparer.Ordinal);
            _journal.Clear();
        }
    }

    public void Delete(string path)
    {
        Step();
        _live.Remove(path);
        _journal.Add((path, null));
    }

    /// <summary>What a restart after the power cut finds, every file of it on disk.</summary>
    public PowerLossFiles Survive(Random random)
    {
        var names = new Dictionary<string, Node>(_durable, StringComparer.Ordinal);
        int kept = random.Next(_journal.Count + 1);
        foreach ((string name, Node? node) in _journal.Take(kept))
        {
            int rename = name.IndexOf('\0', StringComparison.Ordinal);
            if (rename >= 0)
            {
                names.Remove(name[(rename + 1)..]);
                names[name[..rename]] = node!;
            }
            else if (node == null)
            {
                names.Remove(name);
            }
            else
            {
                names[name] = node;
            }
        }
        var after = new PowerLossFiles();
        var contents = new Dictionary<Node, Node>();
        foreach ((string name, Node node) in names)
        {
            if (!contents.TryGetValue(node, out Node? survivor))
            {
                byte[] bytes = node.AfterPowerCut(random);
                survivor = new Node { Written = bytes, Flushed = bytes };
                contents[node] = survivor;
            }
            after._live[name] = survivor;
            after._durable[name] = survivor;
        }
        return after;
    }

    private Node Find(string path) => _live.TryGetValue(path, out Node? node) ? node : throw new FileNotFoundException(path);

    private void Step()
    {
        if (IsCut || _stepsLeft-- <= 0)
        {
            IsCut = true;
            throw new PowerCut();
        }
    }

    private sealed class Node
    {
        public byte[] Written { get; set; } = Array.Empty<byte>();
        public byte[] Flushed { get; set; } = Array.Empty<byte>();

        public byte[] AfterPowerCut(Random random)
        {
            if (Written.AsSpan().SequenceEqual(Flushed))
            {
                return Flushed;
            }
            switch (random.Next(3))
            {
                case 0:
                    return Flushed;
                case 1:
                    return Written;
                default:
                    int cut = random.Next(Written.Length + 1);
                    return [.. Written.AsSpan(0, cut), .. Flushed.Length > cut ? Flushed.AsSpan(cut) : Span<byte>.Empty];
            }
        }
    }
}
