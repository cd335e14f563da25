using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Analytics;

/// <summary>
/// The durable queue of events not yet delivered: one OTLP log record per line in a file of the data folder,
/// private to the player (0600 in a 0700 folder where the system has modes). It is bounded (the oldest lines
/// go first), stops growing while its volume is nearly full so that it never takes the space a profile save
/// needs, and skips lines it cannot read. The writer and the uploader share one instance from their own threads.
/// </summary>
public sealed class Outbox
{
    public const string FileName = "analytics-outbox.jsonl";
    /// <summary>Past this size the oldest lines are dropped, so a long life offline cannot fill the disk.</summary>
    public const long MaxBytes = 1 << 20;
    /// <summary>Below this much free space on the volume no line is added.</summary>
    public const long FreeSpaceFloor = 1 << 20;


    private readonly object _gate = new();
    private readonly Log _log;
    private readonly Func<string, long> _freeSpace;
    private bool _lowSpaceReported;
    private bool _failureReported;

    /// <param name="freeSpace">Free bytes on the volume of a folder; the system's answer unless a test says otherwise.</param>
    public Outbox(string folder, Log log, Func<string, long>? freeSpace = null)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
        _freeSpace = freeSpace ?? FreeSpace;
    }

    public string Folder { get; }
    public string Path { get; }

    /// <summary>Adds one line; a line that cannot be written is dropped with one log line, and the file is left whole.</summary>
    public void Append(string record)
    {
        lock (_gate)
        {
            try
            {
                if (_freeSpace(Folder) < FreeSpaceFloor)
                {
                    ReportLowSpace();
                    return;
                }
                _lowSpaceReported = false;
                byte[] line = Encoding.UTF8.GetBytes(record + "\n");
                MakeRoom(line.Length);
                AppendBytes(line);
                _failureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure("Analytics event not queued: " + e.Message);
            }
        }
    }

    /// <summary>The oldest readable records, at most <paramref name="max"/>, each with its event id.</summary>
    public List<(string Id, string Record)> Oldest(int max)
    {
        lock (_gate)
        {
            var batch = new List<(string, string)>();
            try
            {
                foreach (string line in ReadLines())
                {
                    if (batch.Count == max)
                    {
                        break;
                    }
                    if (OtlpJson.EventId(line) is string id)
                    {
                        batch.Add((id, line));
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure("Analytics outbox not read: " + e.Message);
            }
            return batch;
        }
    }

    /// <summary>Removes the records with these ids (delivered or refused for good), and every unreadable line; false when the file could not be rewritten.</summary>
    public bool Remove(IReadOnlySet<string> ids)
    {
        lock (_gate)
        {
            try
            {
                var kept = new StringBuilder();
                int unreadable = 0;
                foreach (string line in ReadLines())
                {
                    string? id = OtlpJson.EventId(line);
                    if (id is null)
                    {
                        unreadable++;
                    }
                    else if (!ids.Contains(id))
                    {
                        kept.Append(line).Append('\n');
                    }
                }
                if (unreadable > 0)
                {
                    _log.Write("Analytics outbox: " + unreadable + (unreadable == 1 ? " line that is not a valid record" : " lines that are not valid records")
                        + " dropped; the rest are sent.");
                }
                Replace(kept.ToString());
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure("Analytics outbox not updated: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>Deletes every record still waiting.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            try
            {
                File.Delete(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure("Analytics outbox not deleted: " + e.Message);
            }
        }
    }

    private List<string> ReadLines()
    {
        var lines = new List<string>();
        byte[] bytes;
        try
        {
            // Twice the bound: the file may be an older build's, or just past the bound before its trim.
            bytes = RegularFile.Read(Path, 2 * MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return lines;
        }
        catch (FileRefusedException e)
        {
            SetAside(e);
            return lines;
        }
        foreach (string line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (line.Length > 0)
            {
                lines.Add(line);
            }
        }
        return lines;
    }

    // Drops the oldest lines down to three quarters of the bound, so that a full outbox is not rewritten per event.
    private void MakeRoom(int incoming)
    {
        var file = new FileInfo(Path);
        if (!file.Exists || file.Length + incoming <= MaxBytes)
        {
            return;
        }
        List<string> lines = ReadLines();
        long size = file.Length;
        int dropped = 0;
        while (dropped < lines.Count && size + incoming > MaxBytes * 3 / 4)
        {
            size -= Encoding.UTF8.GetByteCount(lines[dropped]) + 1;
            dropped++;
        }
        var kept = new StringBuilder();
        for (int i = dropped; i < lines.Count; i++)
        {
            kept.Append(lines[i]).Append('\n');
        }
        Replace(kept.ToString());
        _log.Write("Analytics outbox full: " + dropped + " oldest events dropped.");
    }

    private void AppendBytes(byte[] line)
    {
        CreateFolder();
        using FileStream stream = OpenForAppend();
        long before = stream.Length;
        try
        {
            stream.Write(line);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // A half-written line would swallow the next one; give the space back instead.
            stream.SetLength(before);
            throw;
        }
    }

    private FileStream OpenForAppend()
    {
        try
        {
            return RegularFile.OpenForAppend(Path);
        }
        catch (FileRefusedException e)
        {
            SetAside(e);
            return RegularFile.OpenForAppend(Path);
        }
    }

    // Something that is no outbox of ours (a pipe, a device, a huge file) is kept aside, and a new outbox begins.
    private void SetAside(FileRefusedException e)
    {
        string kept = DamagedFile.MoveAside(Path);
        _log.Write("Analytics outbox: " + e.Message + "; moved it to " + kept + ".");
    }

    // Replaced whole, never in place, so a crash leaves the old queue or the new one.
    private void Replace(string text) => AtomicFile.Write(Path, Encoding.UTF8.GetBytes(text));

    private void CreateFolder() => DiskFileLayer.Instance.CreateDirectory(Folder);

    private static long FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(Directory.Exists(folder) ? folder : System.IO.Path.GetPathRoot(System.IO.Path.GetFullPath(folder))!)
                .AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    private void ReportLowSpace()
    {
        if (!_lowSpaceReported)
        {
            _lowSpaceReported = true;
            _log.Write("Analytics outbox paused: less than 1 MiB free on its disk, kept for the profile.");
        }
    }

    private void ReportFailure(string message)
    {
        if (!_failureReported)
        {
            _failureReported = true;
            _log.Write(message);
        }
    }
}
