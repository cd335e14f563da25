using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Kova.Collector;

/// <summary>The embedded store: one SQLite file in WAL mode, one connection, one writer at a time.</summary>
public sealed class SqliteEventStore : EventStore
{
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _db;
    private readonly object _gate = new();

    /// <param name="path">The store's file, made with its folder when missing.</param>
    /// <param name="lockTimeoutSeconds">How long a write waits for a lock held by another process before it gives up.</param>
    public SqliteEventStore(string path, int lockTimeoutSeconds = 10)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException("cannot make the folder of " + path + ": " + e.Message, ExitCodes.CannotCreate, e);
        }
        if (Directory.Exists(path))
        {
            throw new StoreOpenException(path + " is a folder, not a store", ExitCodes.DataError);
        }
        _db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = lockTimeoutSeconds,
        }.ToString());
        try
        {
            _db.Open();
            Execute("PRAGMA journal_mode = WAL;");
            MigrateFirstSchema();
            Execute(Schema + "PRAGMA user_version = 1;");
            // A foreign database with tables of these names but other columns is refused here, not at the first event.
            Execute("SELECT install_id, event_id, name, time_unix_nano, attributes, service_version, received_unix_nano FROM events LIMIT 0;"
                + "SELECT install_id, event_id, time_unix_nano, received_unix_nano FROM deletion_requests LIMIT 0;");
        }
        catch (SqliteException e)
        {
            _db.Dispose();
            throw e.SqliteErrorCode == SqliteNotADatabase || e.SqliteErrorCode == 1
                ? new StoreOpenException(path + " is not a collector's store (" + e.Message + ")", ExitCodes.DataError, e)
                : new StoreOpenException("cannot open the store " + path + ": " + e.Message, ExitCodes.CannotCreate, e);
        }
    }

    protected override T Write<T>(Func<DbConnection, T> work)
    {
        lock (_gate)
        {
            return work(_db);
        }
    }

    // WAL lets readers run beside the writer, each on its own connection.
    protected override DbConnection OpenReader()
    {
        var reader = new SqliteConnection(new SqliteConnectionStringBuilder(_db.ConnectionString) { Mode = SqliteOpenMode.ReadOnly }.ToString());
        reader.Open();
        return reader;
    }

    // Stores made before events were keyed per install: the same rows under the new keys, times in nanoseconds.
    private void MigrateFirstSchema()
    {
        using DbCommand probe = Command(_db, null, "SELECT count(*) FROM pragma_table_info('events') WHERE name = 'received_at'");
        if (Convert.ToInt64(probe.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            return;
        }
        Execute("""
            BEGIN;
            DROP INDEX IF EXISTS events_by_install;
            ALTER TABLE events RENAME TO events_first;
            ALTER TABLE deletion_requests RENAME TO deletion_requests_first;
            """ + Schema + """
            INSERT OR IGNORE INTO events SELECT install_id, event_id, name, time_unix_nano, attributes, service_version,
                CAST((julianday(received_at) - 2440587.5) * 86400000000000 AS INTEGER) FROM events_first;
            INSERT OR IGNORE INTO deletion_requests SELECT install_id, event_id, time_unix_nano,
                CAST((julianday(received_at) - 2440587.5) * 86400000000000 AS INTEGER) FROM deletion_requests_first;
            DROP TABLE events_first;
            DROP TABLE deletion_requests_first;
            COMMIT;
            """);
    }

    private void Execute(string sql)
    {
        using DbCommand command = Command(_db, null, sql);
        command.ExecuteNonQuery();
    }

    public override void Dispose() => _db.Dispose();
}
