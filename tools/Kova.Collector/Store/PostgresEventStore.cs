using System.Data.Common;
using Npgsql;

namespace Kova.Collector;

/// <summary>
/// The store shared by several collectors: PostgreSQL through Npgsql's connection pool. The schema and rules are
/// the embedded store's; the database's unique keys keep each event once whichever collector takes it.
/// </summary>
public sealed class PostgresEventStore : EventStore
{
    // Collectors starting together make the tables one at a time.
    private const long SchemaLock = 0x4B6F7661;

    private readonly NpgsqlDataSource _source;

    public PostgresEventStore(string address)
    {
        string connection;
        try
        {
            connection = ConnectionString(address);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or FormatException)
        {
            throw new StoreOpenException("not a PostgreSQL address: " + e.Message, ExitCodes.Usage, e);
        }
        _source = NpgsqlDataSource.Create(connection);
        try
        {
            using NpgsqlConnection db = _source.OpenConnection();
            using NpgsqlTransaction transaction = db.BeginTransaction();
            using (DbCommand lockSchema = Command(db, transaction, "SELECT pg_advisory_xact_lock(@key)", ("@key", SchemaLock)))
            {
                lockSchema.ExecuteNonQuery();
            }
            using (DbCommand schema = Command(db, transaction, Schema))
            {
                schema.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (Exception e) when (e is DbException or TimeoutException or InvalidOperationException)
        {
            _source.Dispose();
            throw new StoreOpenException("cannot use the PostgreSQL store at " + Redacted(address) + ": " + e.Message, ExitCodes.Unavailable, e);
        }
    }

    public static bool IsAddress(string database) =>
        database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Npgsql's keyword form of a <c>postgres://user:password@host:port/database?sslmode=...</c> address.</summary>
    public static string ConnectionString(string address)
    {
        var uri = new Uri(address);
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host.Length > 0 ? uri.Host : "localhost",
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        if (uri.UserInfo.Length > 0)
        {
            string[] user = uri.UserInfo.Split(':', 2);
            builder.Username = Uri.UnescapeDataString(user[0]);
            if (user.Length == 2)
            {
                builder.Password = Uri.UnescapeDataString(user[1]);
            }
        }
        foreach (string pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=', 2);
            string name = Uri.UnescapeDataString(parts[0]);
            builder[name == "sslmode" ? "SSL Mode" : name] = parts.Length == 2 ? Uri.UnescapeDataString(parts[1]) : "";
        }
        return builder.ConnectionString;
    }

    // The address without its password, for messages.
    private static string Redacted(string address)
    {
        int at = address.IndexOf('@', StringComparison.Ordinal);
        int scheme = address.IndexOf("://", StringComparison.Ordinal) + 3;
        return at > scheme ? address[..scheme] + "…" + address[at..] : address;
    }

    protected override T Write<T>(Func<DbConnection, T> work)
    {
        using NpgsqlConnection db = _source.OpenConnection();
        return work(db);
    }

    protected override DbConnection OpenReader() => _source.OpenConnection();

    public override void Dispose() => _source.Dispose();
}
