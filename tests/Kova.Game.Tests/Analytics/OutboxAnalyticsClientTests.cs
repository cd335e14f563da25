/*
 * Checks an analytics client that writes events as lines of JSON to a file in its data folder.
 * xUnit builds a new instance of the class for each test, so tests share neither folder nor log,
 * and Dispose removes the folder afterwards. Started returns a client that already has its
 * options, while the tests for an unstarted client and for one without a folder build their own.
 * Lines reads the file back as parsed JSON.
 */
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Game.Analytics;

namespace Kova.Game.Tests.Analytics;

public class OutboxAnalyticsClientTests : IDisposable
{
    private const string Key = "T2A75GULN8G204VRVW6Z";
    private static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("kova-outbox-").FullName;
    /// <summary>
    /// The failed write test counts matching lines in this log.
    /// </summary>
    private readonly Log _log = new() { KeepAll = true };

    /// <summary>
    /// The clock is fixed so that the time in a line can be compared exactly; only the failed write
    /// test passes a folder of its own.
    /// </summary>
    private OutboxAnalyticsClient Started(string? folder = null)
    {
        var client = new OutboxAnalyticsClient(folder ?? _folder, _log, new FixedClock(Noon));
        client.Start(AnalyticsStart.Options(Key));
        return client;
    }

    /// <summary>
    /// Each root is cloned so that it stays valid without its JsonDocument. Throws when the outbox
    /// file does not exist.
    /// </summary>
    private JsonElement[] Lines(OutboxAnalyticsClient client) =>
        File.ReadAllLines(client.OutboxPath!).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_time_version_and_key_id_but_never_the_key()
    {
        OutboxAnalyticsClient client = Started();

        client.LogEvent("tutorial_started");
        client.LogEvent("5_2_level_fail", new Dictionary<string, string> { ["clients_remaining"] = "3" });

        JsonElement[] lines = Lines(client);
        Assert.Equal(2, lines.Length);
        Assert.Equal("tutorial_started", lines[0].GetProperty("name").GetString());
        // With no parameters given, the property is still written, as an empty object.
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        Assert.Equal("5_2_level_fail", lines[1].GetProperty("name").GetString());
        Assert.Equal("3", lines[1].GetProperty("parameters").GetProperty("clients_remaining").GetString());
        Assert.Equal(Noon, lines[1].GetProperty("time").GetDateTimeOffset());
        Assert.Equal("1.0", lines[1].GetProperty("appVersion").GetString());
        Assert.Equal(OutboxAnalyticsClient.KeyId(Key), lines[1].GetProperty("keyId").GetString());
        Assert.DoesNotContain(Key, File.ReadAllText(client.OutboxPath!));
    }

    [Fact]
    public void Key_ids_are_short_and_tell_keys_apart()
    {
        string id = OutboxAnalyticsClient.KeyId(Key);
        Assert.Equal(8, id.Length);
        Assert.Equal(id, OutboxAnalyticsClient.KeyId(Key));
        // The two keys differ only in their last character, so the id has to depend on that one
        // too.
        Assert.NotEqual(id, OutboxAnalyticsClient.KeyId("T2A75GULN8G204VRVW6Y"));
    }

    [Fact]
    public void Events_before_the_agent_starts_are_dropped()
    {
        var client = new OutboxAnalyticsClient(_folder, _log);
        client.LogEvent("tutorial_started");
        // Not even an empty file may be left behind.
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Fact]
    public void Deleting_collected_data_removes_the_outbox_and_later_events_start_a_new_one()
    {
        OutboxAnalyticsClient client = Started();
        client.LogEvent("tutorial_started");

        client.DeleteCollectedData();
        Assert.False(File.Exists(client.OutboxPath));
        // Deleting again when the file is already gone must not throw.
        client.DeleteCollectedData();

        client.LogEvent("tutorial_completed");
        // A single line shows that the event from before the deletion did not come back.
        Assert.Equal("tutorial_completed", Assert.Single(Lines(client)).GetProperty("name").GetString());
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_nothing_throws()
    {
        // The data folder's place is taken by a file, so the outbox cannot be written.
        string blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        OutboxAnalyticsClient client = Started(blocked);

        client.LogEvent("tutorial_started");
        client.LogEvent("tutorial_completed");
        // Deletion meets the same blocked path and must not throw either.
        client.DeleteCollectedData();

        // Two events failed to be written, but only one line may report it.
        Assert.Single(_log.AllLines, l => l.Contains("Analytics event not queued"));
    }

    [Fact]
    public void A_client_without_a_data_folder_keeps_nothing()
    {
        var client = new OutboxAnalyticsClient(null, _log);
        client.Start(AnalyticsStart.Options(Key));
        client.LogEvent("tutorial_started");
        client.DeleteCollectedData();
        Assert.Null(client.OutboxPath);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>
    /// Recursive, because a test may leave an outbox or the blocking file inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
