using Microsoft.Data.Sqlite;

namespace Kova.Collector.Tests;

/// <summary>The store's keys and deletion cut-off, on SQLite and, where it is installed, on PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreRulesTests(PostgresFixture postgres) : IDisposable
{
    private static readonly DateTimeOffset Now = new(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("kova-rules-").FullName;

    public static TheoryData<string> Stores => ThrowawayPostgres.Missing is null ? new() { "SQLite", "PostgreSQL" } : new() { "SQLite" };

    private EventStore Open(string kind) => kind == "SQLite"
        ? new SqliteEventStore(Path.Combine(_folder, "events.db"))
        : EventStore.Open(postgres.Cluster.NewDatabase());

    private static CollectedRecord Event(string name, string id, string install, DateTimeOffset stamp) =>
        new(id, install, name, EventStore.UnixNanos(stamp), new Dictionary<string, string>(), "1.0");

    private static CollectedRecord Deletion(string id, string install, long stamp) =>
        new(id, install, EventStore.DeletionEventName, stamp, new Dictionary<string, string>(), "1.0");

    [Theory]
    [MemberData(nameof(Stores))]
    public void Two_installs_sharing_an_event_id_are_both_stored_and_so_are_their_deletions(string kind)
    {
        using EventStore store = Open(kind);

        store.Add([Event("3_0_level_success", "same", "a", Now), Event("3_0_level_fail", "same", "b", Now)], Now);
        store.Add([Event("3_0_level_success", "same", "a", Now)], Now.AddSeconds(1));
        Assert.Equal(["a", "b"], store.Events().ConvertAll(e => e.InstallId));

        store.Add([Deletion("d", "a", EventStore.UnixNanos(Now)), Deletion("d", "b", EventStore.UnixNanos(Now))], Now.AddSeconds(2));
        Assert.Empty(store.Events());
        Assert.Equal(["a", "b"], store.DeletionRequests());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_deletion_cuts_off_at_its_receive_time_whatever_the_stamps_say(string kind)
    {
        using EventStore store = Open(kind);
        // A clock a day ahead: its event still goes with the deletion sent after it.
        store.Add([Event("3_0_level_success", "ahead", "p", Now.AddDays(1))], Now);
        store.Add([Deletion("d", "p", long.MaxValue)], Now.AddMinutes(1));
        Assert.Empty(store.Events());

        // A stamp at the end of time hides nothing sent after it, not even after it is retried.
        store.Add([Event("3_1_level_fail", "after", "p", Now.AddMinutes(2))], Now.AddMinutes(2));
        store.Add([Deletion("d", "p", long.MaxValue)], Now.AddMinutes(3));
        Assert.Equal(["after"], store.Events().ConvertAll(e => e.EventId));

        // A retried upload from before the deletion stays deleted.
        store.Add([Event("3_0_level_fail", "late", "p", Now.AddSeconds(30))], Now.AddMinutes(4));
        Assert.Equal(["after"], store.Events().ConvertAll(e => e.EventId));
    }

    [Fact]
    public void A_store_of_the_first_schema_keeps_its_events_and_deletions()
    {
        string db = Path.Combine(_folder, "old.db");
        using (var old = new SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            old.Open();
            using SqliteCommand command = old.CreateCommand();
            command.CommandText = """
                CREATE TABLE events (event_id TEXT PRIMARY KEY, install_id TEXT NOT NULL, name TEXT NOT NULL,
                    time_unix_nano INTEGER NOT NULL, attributes TEXT NOT NULL, service_version TEXT NOT NULL, received_at TEXT NOT NULL);
                CREATE INDEX events_by_install ON events (install_id);
                CREATE TABLE deletion_requests (event_id TEXT PRIMARY KEY, install_id TEXT NOT NULL,
                    time_unix_nano INTEGER NOT NULL, received_at TEXT NOT NULL);
                INSERT INTO events VALUES ('e', 'i', '5_2_level_fail', 77, '{"clients_remaining":"4"}', '1.0', '2026-12-24T10:00:00.0000000+00:00');
                INSERT INTO deletion_requests VALUES ('d', 'gone', 50, '2026-12-24T09:00:00.0000000+00:00');
                """;
            command.ExecuteNonQuery();
        }

        using var store = new SqliteEventStore(db);

        CollectedRecord e = Assert.Single(store.Events());
        Assert.Equal(("e", "i", "4"), (e.EventId, e.InstallId, e.Attributes["clients_remaining"]));
        Assert.Equal(["gone"], store.DeletionRequests());
        // The new keys hold: install i's deletion now reaches the migrated event received before it.
        store.Add([Deletion("d", "i", 100)], Now);
        Assert.Empty(store.Events());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
