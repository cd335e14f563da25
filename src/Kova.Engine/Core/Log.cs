namespace Kova.Engine.Core;

/// <summary>
/// The plain-text diagnostic log: lines without levels, to the console, to a file when one is opened,
/// and to a short memory of recent lines for tests and crash reports.
/// </summary>
public sealed class Log : IDisposable
{
    private const int RecentCapacity = 200;
    private readonly Queue<string> _recent = new();
    private readonly List<string> _all = new();
    private StreamWriter? _file;
    // Lines that a full or failing disk did not take since the file last worked; the file is opened again for the next.
    private int _lost;
    private bool _closed;

    /// <summary>Echo lines to standard output.</summary>
    public bool ToConsole { get; set; }
    /// <summary>Keep every line (tests read them back).</summary>
    public bool KeepAll { get; set; }

    public IReadOnlyList<string> AllLines => _all;
    public string? FilePath { get; private set; }

    public IReadOnlyCollection<string> RecentLines => _recent;

    /// <summary>Appends every later line to a file; a file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Storage.DiskFileLayer.Instance.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = Open(path, FileMode.Create);
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write("Log file not available (" + path + "): " + e.Message);
        }
    }

    /// <summary>Adds a line; safe from any thread (the analytics writer and uploader log from their own).</summary>
    public void Write(string line)
    {
        lock (_recent)
        {
            WriteLocked(line);
        }
    }

    private void WriteLocked(string line)
    {
        if (_recent.Count == RecentCapacity)
        {
            _recent.Dequeue();
        }
        _recent.Enqueue(line);
        if (KeepAll)
        {
            _all.Add(line);
        }
        if (ToConsole)
        {
#pragma warning disable RS0030 // the host asked for the echo (ToConsole)
            Console.WriteLine(line);
#pragma warning restore RS0030
        }
        if (FilePath is null || _closed)
        {
            return;
        }
        try
        {
            _file ??= Open(FilePath, FileMode.Append);
            if (_lost > 0)
            {
                _file.WriteLine("(" + _lost + " log lines lost: the disk did not take them)");
                _lost = 0;
            }
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk: the line is lost, not the log. The file is opened again, appending, with the next line.
            _lost++;
            Drop();
        }
    }

    private static StreamWriter Open(string path, FileMode mode) =>
        new(Storage.DiskFileLayer.CreatePrivate(path, mode, FileShare.Read)) { AutoFlush = true };

    private void Drop()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // What the writer still held is what the disk refused.
        }
        _file = null;
    }

    public bool Contains(string line)
    {
        lock (_recent)
        {
            return _all.Contains(line) || _recent.Contains(line);
        }
    }

    public void Dispose()
    {
        lock (_recent)
        {
            Drop();
            _closed = true;
        }
    }
}
