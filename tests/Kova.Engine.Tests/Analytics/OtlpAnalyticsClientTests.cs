/*
 * Checks the analytics client and its outbox by the files and log lines they leave in a temporary
 * folder. Client() makes a started client with a fixed clock, and Records() reads the outbox back
 * as one JSON record a line. Events reach the disk through a background writer, so the order is
 * log, dispose, wait for the writer, then read. Tests of the size bound and of unreadable lines
 * drive Outbox directly. xUnit makes a new instance for each test, so the folder, log and client
 * list are not shared between tests.
 */
using System.Text.Json;
using Kova.Engine.Analytics;
using Kova.Engine.Core;
using Kova.Engine.Services;

namespace Kova.Engine.Tests.Analytics;

public sealed class OtlpAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// Handed to each started client through Options, so that a test can search the outbox for it
    /// and find nothing.
    /// </summary>
    private const string Key = "T2A75GULN8G204VRVW6Z";
    private static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly AnalyticsOptions Options = new(true, true, 2, false, "1.0", Key, true);

    private readonly string _folder = Directory.CreateTempSubdirectory("kova-outbox-").FullName;
    private readonly Log _log = new() { KeepAll = true };
    private readonly List<OtlpAnalyticsClient> _clients = new();

    /// <summary>
    /// Consent is set after the start, and callers vary only what their case needs. Several clients
    /// made in one test share the folder and log, as successive runs of the game would.
    /// </summary>
    private OtlpAnalyticsClient Client(bool consent = true, Func<string, long>? freeSpace = null, string? folder = null)
    {
        var client = new OtlpAnalyticsClient(folder ?? _folder, endpoint: null, _log, new FixedClock(Noon), seed: 1, freeSpace);
        client.Start(Options);
        client.SetConsent(consent);
        // Kept after the test disposes it, so AllWritten can still wait for its writer.
        _clients.Add(client);
        return client;
    }

    private string OutboxFile => Path.Combine(_folder, Outbox.FileName);

    // Disposing waits at most the quit budget; a loaded machine may need longer to write what was queued.
    private void AllWritten()
    {
        // Callers dispose their clients first. With no clients in the list, as when a test uses
        // Outbox alone, this returns at once.
        foreach (OtlpAnalyticsClient client in _clients)
        {
            Assert.True(client.WriterDone.Wait(TimeSpan.FromSeconds(30)), "the writer finished");
        }
    }

    private List<JsonElement> Records()
    {
        AllWritten();
        var records = new List<JsonElement>();
        foreach (string line in File.ReadAllLines(OutboxFile))
        {
            // The clone does not depend on the lifetime of the parsed document.
            records.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
        return records;
    }

    /// <summary>
    /// Reads string values only: an attribute of another type throws and fails the test. Keys keep
    /// the record's order, which some tests compare.
    /// </summary>
    private static Dictionary<string, string> Attributes(JsonElement record)
    {
        var attributes = new Dictionary<string, string>();
        foreach (JsonElement a in record.GetProperty("attributes").EnumerateArray())
        {
            attributes[a.GetProperty("key").GetString()!] = a.GetProperty("value").GetProperty("stringValue").GetString()!;
        }
        return attributes;
    }

    [Fact]
    public void Each_event_is_one_otlp_log_record_with_its_name_parameters_time_and_ids_and_never_the_key()
    {
        using (OtlpAnalyticsClient client = Client())
        {
            client.LogEvent("tutorial_started");
            client.LogEvent("5_2_level_fail", new Dictionary<string, string> { ["clients_remaining"] = "3" });
        }

        List<JsonElement> records = Records();
        Assert.Equal(2, records.Count);
        JsonElement fail = records[1];
        Assert.Equal("5_2_level_fail", fail.GetProperty("eventName").GetString());
        Assert.Equal("5_2_level_fail", fail.GetProperty("body").GetProperty("stringValue").GetString());
        // A tick is 100 nanoseconds, hence the factor; the record carries the number as a string.
        Assert.Equal(((Noon.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) * 100).ToString(), fail.GetProperty("timeUnixNano").GetString());
        Dictionary<string, string> attributes = Attributes(fail);
        // The order counts: the event's own parameters first, then the two ids.
        Assert.Equal(new[] { "clients_remaining", OtlpJson.EventIdKey, OtlpJson.InstallIdKey }, attributes.Keys);
        Assert.Equal("3", attributes["clients_remaining"]);
        Assert.Matches("^[0-9a-f]{32}$", attributes[OtlpJson.EventIdKey]);
        // Two events from one client, with one seed and one clock time, must still get different
        // ids.
        Assert.NotEqual(attributes[OtlpJson.EventIdKey], Attributes(records[0])[OtlpJson.EventIdKey]);
        Assert.Equal(new[] { OtlpJson.EventIdKey, OtlpJson.InstallIdKey }, Attributes(records[0]).Keys);
        Assert.DoesNotContain(Key, File.ReadAllText(OutboxFile));
    }

    [Fact]
    public void The_install_id_is_made_once_per_folder_kept_outside_the_profile_and_never_rewritten()
    {
        using (OtlpAnalyticsClient first = Client())
        {
            first.LogEvent("tutorial_started");
        }
        // The id file is read next, so the first client's writer must have finished.
        AllWritten();
        string idFile = Path.Combine(_folder, InstallId.FileName);
        string stored = File.ReadAllText(idFile);
        // The write time shows up a rewrite with the same content, which comparing the text alone
        // would miss.
        DateTime written = File.GetLastWriteTimeUtc(idFile);
        using (OtlpAnalyticsClient second = Client())
        {
            second.LogEvent("tutorial_completed");
        }

        Assert.Matches("^[0-9a-f]{32}$", stored);
        Assert.Equal(stored, File.ReadAllText(idFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(idFile));
        // Covers the records of both clients, since the second appends to the first one's outbox.
        Assert.All(Records(), r => Assert.Equal(stored, Attributes(r)[OtlpJson.InstallIdKey]));
        Assert.NotEqual(stored, InstallId.For(Directory.CreateTempSubdirectory("kova-other-").FullName, _log));
    }

    [Fact]
    public void Nothing_is_recorded_before_the_start_or_without_consent_and_declining_leaves_only_a_deletion_request()
    {
        // Built by hand because Client() calls Start. It is not in _clients, so AllWritten does
        // not wait for it.
        var unstarted = new OtlpAnalyticsClient(_folder, null, _log);
        unstarted.SetConsent(true);
        unstarted.LogEvent("tutorial_started");
        unstarted.Dispose();
        using (OtlpAnalyticsClient undecided = Client(consent: false))
        {
            undecided.LogEvent("tutorial_started");
        }
        AllWritten();
        Assert.False(File.Exists(OutboxFile));
        // Without consent not even an install id is made.
        Assert.False(File.Exists(Path.Combine(_folder, InstallId.FileName)));

        using (OtlpAnalyticsClient client = Client())
        {
            client.LogEvent("tutorial_started");
            client.LogEvent("3_0_level_success");
            client.DeleteCollectedData();
            // Deleting also withdrew consent, so this event must not be queued.
            client.LogEvent("3_1_level_success");
            Assert.False(client.HasConsent);
            // The panel asks again at the next visit; declining again sends no second request.
            client.DeleteCollectedData();
        }
        // One record is left of it all: the two queued events are gone, the later one was refused
        // and the second decline added nothing.
        JsonElement request = Assert.Single(Records());
        Assert.Equal(OtlpAnalyticsClient.DeletionEventName, request.GetProperty("eventName").GetString());
        // The request carries the stored install id, so the id file has to outlive the deletion.
        Assert.Equal(File.ReadAllText(Path.Combine(_folder, InstallId.FileName)), Attributes(request)[OtlpJson.InstallIdKey]);

        using (OtlpAnalyticsClient again = Client())
        {
            again.LogEvent("3_1_level_fail", new Dictionary<string, string> { ["clients_remaining"] = "2" });
        }
        // The deletion request stays queued when consent returns, and the new event follows it.
        Assert.Equal(2, Records().Count);
    }

    [Fact]
    public void Declining_at_a_first_start_with_nothing_ever_recorded_records_nothing_at_all()
    {
        using (OtlpAnalyticsClient client = Client(consent: false))
        {
            client.DeleteCollectedData();
        }
        AllWritten();

        // No outbox, no id file and no deletion request: with nothing collected there is nothing
        // to ask for.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void The_outbox_drops_its_oldest_events_at_its_bound_and_logs_how_many()
    {
        string padding = new('x', 900);
        // Enough to overflow: were the bound 1,000,000 bytes, this would be 1200 events of over
        // 900 bytes each, at least 1,080,000 in all.
        int events = (int)(Outbox.MaxBytes / 1000) + 200;
        var outbox = new Outbox(_folder, _log);
        for (int i = 0; i < events; i++)
        {
            outbox.Append(OtlpJson.Record("e" + i, new Dictionary<string, string> { ["pad"] = padding }, Noon, "id" + i, "install"));
        }

        List<JsonElement> records = Records();
        Assert.True(new FileInfo(OutboxFile).Length <= Outbox.MaxBytes);
        Assert.Equal("e" + (events - 1), records[^1].GetProperty("eventName").GetString());
        int dropped = 0;
        foreach (string line in _log.AllLines)
        {
            if (line.StartsWith("Analytics outbox full: ", StringComparison.Ordinal))
            {
                // Split at spaces, the line reads "Analytics", "outbox", "full:" and then the
                // count at index 3. Counts are summed, as the outbox may drop events more than
                // once.
                dropped += int.Parse(line.Split(' ')[3]);
            }
        }
        Assert.Equal(events - records.Count, dropped);
        // Events are numbered from 0, so if 150 were dropped, e0 to e149 are gone and e150 comes
        // first. This proves that the oldest went, with no gap.
        Assert.Equal("e" + dropped, records[0].GetProperty("eventName").GetString());
    }

    [Fact]
    public void Below_the_free_space_floor_the_outbox_stops_growing_and_resumes_when_space_is_back()
    {
        // One byte below the floor, the nearest value that must pause the outbox.
        long free = Outbox.FreeSpaceFloor - 1;
        using (OtlpAnalyticsClient client = Client(freeSpace: _ => Interlocked.Read(ref free)))
        {
            client.LogEvent("tutorial_started");
            client.LogEvent("tutorial_completed");
            client.Flush();
        }
        AllWritten();
        Assert.False(File.Exists(OutboxFile));
        // Two events and a flush, yet the pause is logged once.
        Assert.Single(_log.AllLines, l => l.StartsWith("Analytics outbox paused", StringComparison.Ordinal));

        // A plain write will do here, because AllWritten has seen the first client's writer end.
        free = long.MaxValue;
        using (OtlpAnalyticsClient client = Client(freeSpace: _ => free))
        {
            client.LogEvent("3_0_level_success");
        }
        // Only the new event: those logged during the pause are lost, not held back for later.
        Assert.Single(Records());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_nothing_throws()
    {
        // A file stands where the folder should be, so nothing can be created under that path.
        string blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        using (OtlpAnalyticsClient client = Client(folder: blocked))
        {
            client.LogEvent("tutorial_started");
            client.LogEvent("tutorial_completed");
            client.DeleteCollectedData();
        }
        AllWritten();
        // Two events and a deletion fail, but the log gets a single line.
        Assert.Single(_log.AllLines, l => l.StartsWith("Analytics event not queued", StringComparison.Ordinal));
    }

    [Fact]
    public void The_outbox_and_the_install_id_are_private_to_the_player()
    {
        // Unix file modes do not exist on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // A folder that does not exist yet, so its mode is the one the client gives it and not
        // that of the test's own folder.
        string folder = Path.Combine(_folder, "data");
        using (OtlpAnalyticsClient client = Client(folder: folder))
        {
            client.LogEvent("tutorial_started");
        }
        AllWritten();
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The folder also needs the execute bit, without which its owner could not reach the files
        // inside.
        Assert.Equal(privateMode | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(privateMode, File.GetUnixFileMode(Path.Combine(folder, Outbox.FileName)));
        Assert.Equal(privateMode, File.GetUnixFileMode(Path.Combine(folder, InstallId.FileName)));
    }

    [Fact]
    public void Unreadable_lines_are_never_sent_and_leave_with_the_next_delivery()
    {
        // An outbox of an older build (its own line format) and a line torn by a crash.
        File.WriteAllText(OutboxFile, "{\"name\":\"tutorial_started\",\"parameters\":{}}\n{\"timeUnixNano\":\"1\",\"eventN\n");
        var outbox = new Outbox(_folder, _log);
        outbox.Append(OtlpJson.Record("tutorial_completed", null, Noon, "e1", "i1"));

        var batch = outbox.Oldest(10);
        // Two bad lines stand before this record, and Oldest passes over them.
        Assert.Equal("e1", Assert.Single(batch).Id);
        Assert.True(outbox.Remove(new HashSet<string> { "e1" }));
        // Removing the one valid record also clears the bad lines, so the file ends up empty.
        Assert.Equal("", File.ReadAllText(OutboxFile));
        Assert.Contains("Analytics outbox: 2 lines that are not valid records dropped; the rest are sent.", _log.AllLines);
    }

    /// <summary>
    /// xUnit calls this after each test, which removes the outbox, the id file and any subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Time stands still, so a record's timestamp can be compared exactly.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
