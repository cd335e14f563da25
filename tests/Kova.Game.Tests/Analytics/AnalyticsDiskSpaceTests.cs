/*
 * Fills a small temporary disk almost completely, logs forty events and checks that no outbox file
 * is made, that the pause is logged, and that a profile can still be saved and read back.
 */
using Kova.Engine.Analytics;
using Kova.Game.Analytics;
using Kova.Game.Tests.Data;

namespace Kova.Game.Tests.Analytics;

/// <summary>Analytics never cost a save: on a nearly full disk the outbox stops, and the profile is still saved.</summary>
public sealed class AnalyticsDiskSpaceTests
{
    [TmpfsTheory]
    [InlineData(16)]
    [InlineData(600)]
    public void Below_the_free_space_floor_events_are_not_kept_and_the_next_profile_save_still_fits(int kilobytesLeft)
    {
        using var mount = new TmpfsMount(2048);
        string folder = Path.Combine(mount.Folder, "kova");
        Directory.CreateDirectory(folder);
        var store = new StoredProfiles(folder);
        // A profile exists before the disk is filled, so the later save has to replace it with
        // almost no room left.
        store.Save(StoredProfiles.WithMoney(100));
        FillLeaving(mount.Folder, kilobytesLeft * 1024L);

        var analytics = new OtlpAnalyticsClient(folder, endpoint: null, store.Log);
        analytics.Start(AnalyticsStart.Options(""));
        analytics.SetConsent(true);
        for (int i = 0; i < 40; i++)
        {
            analytics.LogEvent("3_0_level_fail", new Dictionary<string, string> { ["clients_remaining"] = "2" });
        }
        analytics.Dispose();
        // The writer finishes on its own after the dispose; checking for the file before then
        // could pass too early.
        Assert.True(analytics.WriterDone.Wait(TimeSpan.FromSeconds(30)));

        Assert.False(File.Exists(Path.Combine(folder, Outbox.FileName)));
        Assert.Contains(store.Log.AllLines, l => l.StartsWith("Analytics outbox paused", StringComparison.Ordinal));
        store.Save(StoredProfiles.WithMoney(200));
        // A new store reads the file from disk, so the value cannot come from the first store's
        // memory.
        Assert.Equal(200, new StoredProfiles(folder).Load().money);
    }

    // Writes a filler file until no more than the given number of bytes is free on the disk.
    private static void FillLeaving(string folder, long left)
    {
        // Unbuffered, and flushed after each 4096-byte block, so the free space read in the loop
        // counts what was written.
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        while (new DriveInfo(folder).AvailableFreeSpace > left)
        {
            filler.Write(block);
            filler.Flush(flushToDisk: true);
        }
    }
}
