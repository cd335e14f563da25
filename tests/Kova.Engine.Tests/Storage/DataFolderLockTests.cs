/*
 * Checks that DataFolderLock lets one holder at a time into a data folder and tells its failures
 * apart. TryTake returns the lock, or null with one of two texts: a refusal when another copy
 * holds the folder, or a problem when the lock file can't be opened. Each test works in a
 * temporary folder of its own, which Dispose removes.
 */
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder. The
    /// folder isn't created here; tests that need it beforehand create it themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kova-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void One_holder_at_a_time_a_clear_refusal_for_the_next_and_the_lock_free_again_once_released()
    {
        // The block form releases the first lock at its closing brace, which is what lets the
        // later TryTake in this test succeed.
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder, out string? none, out _))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryTake(_folder, out string? refusal, out string? problem));
            Assert.Null(problem);
            Assert.Contains("already running", refusal);
            Assert.Contains(_folder, refusal);
        }
        // The refused copy wrote nothing: the lock file still names the holder.
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(Path.Combine(_folder, DataFolderLock.FileName)));
        using DataFolderLock? again = DataFolderLock.TryTake(_folder, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_left_by_a_crash_does_not_stop_the_next_start()
    {
        Directory.CreateDirectory(_folder);
        // The file exists but no one holds it open, so its presence and the process id inside must
        // not count as a running copy.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "12345\n");

        using DataFolderLock? taken = DataFolderLock.TryTake(_folder, out string? refusal, out _);

        Assert.NotNull(taken);
        Assert.Null(refusal);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_reported_and_never_taken_for_another_copy()
    {
        Directory.CreateDirectory(_folder);
        // A folder in the lock file's place fails the open for a reason of its own, even for root.
        Directory.CreateDirectory(Path.Combine(_folder, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(_folder, out string? refusal, out string? problem));

        Assert.Null(refusal);
        Assert.Contains("could not be locked", problem);
    }

    [Fact]
    public void A_missing_data_folder_is_made_private()
    {
        string nested = Path.Combine(_folder, "kova");
        using DataFolderLock? taken = DataFolderLock.TryTake(nested, out _, out _);
        Assert.NotNull(taken);
        // Unix file modes don't exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(DiskFileLayer.PrivateFolder, File.GetUnixFileMode(nested));
        }
    }
}
