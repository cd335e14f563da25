using System.Data.Common;
using System.Text.Json;

namespace Kova.Collector;

/// <summary>
/// The collector's store, SQLite or PostgreSQL with one schema and one set of rules. Each event is kept once per
/// (install id, event id). A deletion request removes every event of its install received before it, and refuses
/// a late event stamped at or before it (a retried upload from before the deletion); events after it (the player
/// accepted again) are kept. Client stamps are clamped to the collector's receive time, so no stamp can reach past
/// the moment it arrived.
/// </summary>
public abstract class EventStore : IDisposable
{
    public const string DeletionEventName = "data_deletion_requested";

    protected const string Schema = """
        CREATE TABLE IF NOT EXISTS events (
            install_id TEXT NOT NULL,
            event_id TEXT NOT NULL,
            name TEXT NOT NULL,
            time_unix_nano BIGINT NOT NULL,
            attributes TEXT NOT NULL,
            service_version TEXT NOT NULL,
            received_unix_nano BIGINT NOT NULL,
            PRIMARY KEY (install_id, event_id));
        CREATE TABLE IF NOT EXISTS deletion_requests (
            install_id TEXT NOT NULL,
            event_id TEXT NOT NULL,
            time_unix_nano BIGINT NOT NULL,
            received_unix_nano BIGINT NOT NULL,
            PRIMARY KEY (install_id, event_id));
        """;

    /// <summary>A file path opens SQLite; a <c>postgres://</c> or <c>postgresql://</c> address opens PostgreSQL.</summary>
    /// <exception cref="StoreOpenException">The store cannot be opened or is not a collector's store.</exception>
    public static EventStore Open(string database) => PostgresEventStore.IsAddress(database)
        ? new PostgresEventStore(database)
        : new SqliteEventStore(database);

    /// <summary>Stores a request's records in one transaction, in their order; returns how many were new.</summary>
    /// <exception cref="StoreUnavailableException">The store cannot write now (full, locked, unreachable).</exception>
    public int Add(IReadOnlyList<CollectedRecord> records, DateTimeOffset receivedAt)
    {
        long received = UnixNanos(receivedAt);
        try
        {
            return Write(connection =>
            {
                using DbTransaction transaction = connection.BeginTransaction();
                int added = 0;
                foreach (CollectedRecord record in records)
                {
                    long time = Math.Min(record.TimeUnixNano, received);
                    added += record.Name == DeletionEventName
                        ? AddDeletion(connection, transaction, record, time, received)
                        : AddEvent(connection, transaction, record, time, received);
                }
                transaction.Commit();
                return added;
            });
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
        {
            throw new StoreUnavailableException(e.Message, e);
        }
    }

    /// <summary>The stored events, oldest first.</summary>
    public List<CollectedRecord> Events() => new(Stream());

    /// <summary>The stored events, oldest first, read one at a time on a connection of their own, so that a report
    /// or the dashboard over a large store holds one event in memory, not all of them, and blocks no writer.</summary>
    public IEnumerable<CollectedRecord> Stream()
    {
        using DbConnection connection = OpenReader();
        using DbCommand command = Command(connection, null,
            "SELECT event_id, install_id, name, time_unix_nano, attributes, service_version FROM events ORDER BY time_unix_nano, install_id, event_id");
        using DbDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            var attributes = JsonSerializer.Deserialize<Dictionary<string, string>>(reader.GetString(4)) ?? new();
            yield return new CollectedRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3),
                attributes, reader.GetString(5));
        }
    }

    /// <summary>How many installs have events in the store.</summary>
    public long Installs()
    {
        using DbConnection connection = OpenReader();
        using DbCommand command = Command(connection, null, "SELECT count(DISTINCT install_id) FROM events");
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The install ids of the stored deletion requests, one per request.</summary>
    public List<string> DeletionRequests()
    {
        using DbConnection connection = OpenReader();
        using DbCommand command = Command(connection, null, "SELECT install_id FROM deletion_requests ORDER BY received_unix_nano, install_id, event_id");
        using DbDataReader reader = command.ExecuteReader();
        var installs = new List<string>();
        while (reader.Read())
        {
            installs.Add(reader.GetString(0));
        }
        return installs;
    }

    /// <summary>Runs a write on a connection of the store's, one writer at a time where the store needs it.</summary>
    protected abstract T Write<T>(Func<DbConnection, T> work);

    /// <summary>An open connection for reads, the caller's to dispose.</summary>
    protected abstract DbConnection OpenReader();

    public static long UnixNanos(DateTimeOffset time) => (time - DateTimeOffset.UnixEpoch).Ticks * 100;

    private static int AddEvent(DbConnection connection, DbTransaction transaction, CollectedRecord record, long time, long received)
    {
        using DbCommand command = Command(connection, transaction, """
            INSERT INTO events (install_id, event_id, name, time_unix_nano, attributes, service_version, received_unix_nano)
            SELECT @install, @id, @name, @time, @attributes, @version, @received
            WHERE NOT EXISTS (SELECT 1 FROM deletion_requests WHERE install_id = @install AND time_unix_nano >= @time)
            ON CONFLICT DO NOTHING
            """,
            ("@install", record.InstallId), ("@id", record.EventId), ("@name", record.Name), ("@time", time),
            ("@attributes", JsonSerializer.Serialize(record.Attributes)), ("@version", record.ServiceVersion), ("@received", received));
        return command.ExecuteNonQuery();
    }

    // A deletion acts once: a retried request finds itself stored and leaves the events that came after it alone.
    private static int AddDeletion(DbConnection connection, DbTransaction transaction, CollectedRecord record, long time, long received)
    {
        using DbCommand keep = Command(connection, transaction, """
            INSERT INTO deletion_requests (install_id, event_id, time_unix_nano, received_unix_nano)
            VALUES (@install, @id, @time, @received)
            ON CONFLICT DO NOTHING
            """,
            ("@install", record.InstallId), ("@id", record.EventId), ("@time", time), ("@received", received));
        if (keep.ExecuteNonQuery() == 0)
        {
            return 0;
        }
        using DbCommand delete = Command(connection, transaction,
            "DELETE FROM events WHERE install_id = @install AND received_unix_nano <= @received",
            ("@install", record.InstallId), ("@received", received));
        delete.ExecuteNonQuery();
        return 1;
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach ((string name, object value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public abstract void Dispose();
}
