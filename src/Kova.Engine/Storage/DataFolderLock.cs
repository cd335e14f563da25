using System.Globalization;
using System.Text;

namespace Kova.Engine.Storage;

/// <summary>
/// One copy of the game at a time per data folder: the running copy holds kova.lock in the folder open
/// exclusively (an flock on Linux and macOS, a sharing lock on Windows). The system drops the lock when the
/// process ends, however it ends, so a lock file left by a crash never stops the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kova.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    // What the system says when another process holds the lock: EWOULDBLOCK on Linux (11) and macOS (35),
    // a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    /// <summary>
    /// Takes the lock, making the folder (0700) when it is missing. Null when another process holds it, with
    /// the message for the player in <paramref name="refusal"/>; the files are then left as they were. Null with
    /// no refusal but a <paramref name="problem"/> when the lock cannot be had for another reason (a read-only
    /// folder): the game then runs without it rather than not at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal, out string? problem)
    {
        refusal = null;
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            DiskFileLayer.Instance.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = DiskFileLayer.PrivateFile;
            }
            var file = new FileStream(path, options);
            // The holder's process id, for support (cat kova.lock; a second copy of the game cannot read it).
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            refusal = "Kova is already running with the data folder " + folder
                + ". Close it first: two copies at once would overwrite each other's progress.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "The data folder " + folder + " could not be locked (" + e.Message + "); a second copy of Kova would not be stopped.";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
