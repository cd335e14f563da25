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
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true,
            };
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
        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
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
        _file?.Dispose();
        _file = null;
    }
}
