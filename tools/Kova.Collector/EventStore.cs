/*
 * Keeps events and deletion requests in two SQLite tables over one open connection. The
 * constructor creates the folder, file and tables, so the other methods can count on them. Add
 * sends each record to AddEvent or AddDeletion by its name, and these two together keep the
 * deletion rule whichever of the records arrives first. Events and DeletionRequests read the
 * tables back into lists.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kova.Collector;

/// <summary>
/// The collector's SQLite store: each event once by its event id, and the deletion requests. A deletion request
/// removes every event of its install recorded before it, and keeps an event from before it that arrives late
/// (a retried upload) from being stored again; events after it (the player accepted again) are kept.
/// </summary>
public sealed class EventStore : IDisposable
{
    public const string DeletionEventName = "data_deletion_requested";

    private readonly SqliteConnection _db;
    /// <summary>
    /// Guards _db, because requests handled at the same time share this one connection. The public
    /// methods that read or write take the lock; AddEvent and AddDeletion rely on Add holding it.
    /// </summary>
    private readonly object _gate = new();

    public EventStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        // Without pooling, Dispose really closes the connection instead of leaving the file open
        // in a pool.
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        // Runs at every opening, so each CREATE has IF NOT EXISTS and leaves a filled store as it
        // is. The write-ahead log lets another process, such as a report, read while the collector
        // writes.
        Execute("""
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS events (
                event_id TEXT PRIMARY KEY,
                install_id TEXT NOT NULL,
                name TEXT NOT NULL,
                time_unix_nano INTEGER NOT NULL,
                attributes TEXT NOT NULL,
                service_version TEXT NOT NULL,
                received_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS events_by_install ON events (install_id);
            CREATE TABLE IF NOT EXISTS deletion_requests (
                event_id TEXT PRIMARY KEY,
                install_id TEXT NOT NULL,
                time_unix_nano INTEGER NOT NULL,
                received_at TEXT NOT NULL);
            """);
    }

    /// <summary>Stores a request's records in one transaction, in their order; returns how many were new.</summary>
    public int Add(IReadOnlyList<CollectedRecord> records, DateTimeOffset receivedAt)
    {
        lock (_gate)
        {
            using SqliteTransaction transaction = _db.BeginTransaction();
            int added = 0;
            string received = receivedAt.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
            foreach (CollectedRecord record in records)
            {
                // Each call returns 1 for a new row and 0 for one ignored, so a batch sent twice
                // adds 0 the second time. An event stored and then deleted by a later request in
                // the same batch still counts. If a record throws, the transaction is disposed
                // without a commit and none of the batch stays.
                added += record.Name == DeletionEventName ? AddDeletion(record, received) : AddEvent(record, received);
            }
            transaction.Commit();
            return added;
        }
    }

    /// <summary>The stored events, oldest first.</summary>
    public List<CollectedRecord> Events()
    {
        lock (_gate)
        {
            using SqliteCommand command = _db.CreateCommand();
            // The event id breaks ties between equal times, so the order is the same on every
            // read. The reader's column numbers below follow this list and must change with it.
            command.CommandText = "SELECT event_id, install_id, name, time_unix_nano, attributes, service_version FROM events ORDER BY time_unix_nano, event_id";
            using SqliteDataReader reader = command.ExecuteReader();
            var events = new List<CollectedRecord>();
            while (reader.Read())
            {
                var attributes = JsonSerializer.Deserialize<Dictionary<string, string>>(reader.GetString(4)) ?? new();
                events.Add(new CollectedRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3),
                    attributes, reader.GetString(5)));
            }
            return events;
        }
    }

    /// <summary>The install ids of the stored deletion requests, one per request.</summary>
    public List<string> DeletionRequests()
    {
        lock (_gate)
        {
            using SqliteCommand command = _db.CreateCommand();
            command.CommandText = "SELECT install_id FROM deletion_requests ORDER BY time_unix_nano";
            using SqliteDataReader reader = command.ExecuteReader();
            var installs = new List<string>();
            while (reader.Read())
            {
                installs.Add(reader.GetString(0));
            }
            return installs;
        }
    }

    private int AddEvent(CollectedRecord record, string received)
    {
        using SqliteCommand command = _db.CreateCommand();
        // The SELECT has no table, so it gives one row, or none when a deletion request of the
        // same install is as late as the event or later. With a request at time 100, events at 90
        // and 100 are turned away and one at 101 is stored. OR IGNORE then drops an event id that
        // is already there, keeping the first copy.
        command.CommandText = """
            INSERT OR IGNORE INTO events (event_id, install_id, name, time_unix_nano, attributes, service_version, received_at)
            SELECT $id, $install, $name, $time, $attributes, $version, $received
            WHERE NOT EXISTS (SELECT 1 FROM deletion_requests WHERE install_id = $install AND time_unix_nano >= $time)
            """;
        command.Parameters.AddWithValue("$id", record.EventId);
        command.Parameters.AddWithValue("$install", record.InstallId);
        command.Parameters.AddWithValue("$name", record.Name);
        command.Parameters.AddWithValue("$time", record.TimeUnixNano);
        command.Parameters.AddWithValue("$attributes", JsonSerializer.Serialize(record.Attributes));
        command.Parameters.AddWithValue("$version", record.ServiceVersion);
        command.Parameters.AddWithValue("$received", received);
        return command.ExecuteNonQuery();
    }

    private int AddDeletion(CollectedRecord record, string received)
    {
        using SqliteCommand delete = _db.CreateCommand();
        // The bound includes the request's own time, matching the >= in AddEvent; the two must
        // change together, or the result would depend on arrival order. A repeated request runs
        // this again, which removes nothing more, since AddEvent has kept such events out.
        delete.CommandText = "DELETE FROM events WHERE install_id = $install AND time_unix_nano <= $time";
        delete.Parameters.AddWithValue("$install", record.InstallId);
        delete.Parameters.AddWithValue("$time", record.TimeUnixNano);
        delete.ExecuteNonQuery();
        using SqliteCommand keep = _db.CreateCommand();
        keep.CommandText = """
            INSERT OR IGNORE INTO deletion_requests (event_id, install_id, time_unix_nano, received_at)
            VALUES ($id, $install, $time, $received)
            """;
        keep.Parameters.AddWithValue("$id", record.EventId);
        keep.Parameters.AddWithValue("$install", record.InstallId);
        keep.Parameters.AddWithValue("$time", record.TimeUnixNano);
        keep.Parameters.AddWithValue("$received", received);
        // Counts only the new request row, not the events deleted above.
        return keep.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = _db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => _db.Dispose();
}
