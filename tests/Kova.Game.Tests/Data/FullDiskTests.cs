/*
 * Uses a small tmpfs mount, so that the log and the replay shelf meet a real shortage of space. A
 * filler file takes up the room, one writer is tried, the filler is deleted and the same writer is
 * tried again.
 */
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Game.Replays;

namespace Kova.Game.Tests.Data;

/// <summary>A disk that fills up and empties again: the log takes lines again once there is room, and a replay that did not fit leaves nothing behind.</summary>
public sealed class FullDiskTests
{
    [TmpfsTheory]
    [InlineData("kova.log")]
    [InlineData("a replay")]
    public void After_a_full_disk_nothing_is_left_half_made_and_writing_resumes(string writer)
    {
        using var mount = new TmpfsMount(512);
        string filler = Path.Combine(mount.Folder, "filler");
        using var log = new Log();
        string logPath = Path.Combine(mount.Folder, "kova.log");
        var shelf = new ReplayShelf(Path.Combine(mount.Folder, "replays"), log);
        if (writer == "kova.log")
        {
            // Opened before the disk is filled, so that it is the write that fails and not the
            // opening.
            log.OpenFile(logPath);
        }
        Fill(filler);

        if (writer == "kova.log")
        {
            log.Write(new string('x', 8192));
            TmpfsMount.DeleteFreeing(filler);
            log.Write("space is back");
            Assert.Contains("space is back", File.ReadAllText(logPath));
            // The line that did not fit is not written later; the log counts it and reports the
            // number once it can write again.
            Assert.Contains("1 log lines lost", File.ReadAllText(logPath));
            return;
        }
        Assert.Null(shelf.Keep(LargeReplay()));
        Assert.Empty(Directory.GetFiles(shelf.Folder));
        TmpfsMount.DeleteFreeing(filler);
        // The fixed seed in LargeReplay gives the same steps as before, so only the freed space
        // can explain the success.
        Assert.NotNull(shelf.Keep(LargeReplay()));
    }

    private static void Fill(string path)
    {
        // Without a buffer each write goes straight to the disk, so the failure arises inside the
        // try and not when the stream is disposed.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            // Ends only when a write fails, so the path must lie on the size-limited mount.
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    // Incompressible enough to need more than the few bytes a full disk has left.
    private static Replay LargeReplay()
    {
        var replay = new Replay
        {
            Header = new ReplayHeader { Scene = "PlayScene", ViewWidth = 540, ViewHeight = 960, Level = "", Profile = "", RecordedAt = "" },
            Score = "",
        };
        var random = new Random(1);
        for (int i = 0; i < 20_000; i++)
        {
            replay.Steps.Add(new ReplayStep { Flags = ReplayStepFlags.PointerHeld, X = random.Next(-100_000, 100_000), Y = random.Next(-100_000, 100_000) });
        }
        return replay;
    }
}
