using System.Net;
using System.Net.Sockets;

namespace Kova.Collector.Tests;

public sealed class StartupErrorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-startup-").FullName;

    public static TheoryData<string, int> Cases => new()
    {
        { "port in use", ExitCodes.Unavailable },
        { "a file that is not a store", ExitCodes.DataError },
        { "a folder as the store", ExitCodes.DataError },
        { "a store of another program", ExitCodes.DataError },
        { "no store to report on", ExitCodes.NoInput },
        { "an unwritable chart path", ExitCodes.CannotCreate },
        { "PostgreSQL not there", ExitCodes.Unavailable },
        { "not understood", ExitCodes.Usage },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_start_up_error_is_one_line_and_an_exit_code(string kind, int code)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int taken = ((IPEndPoint)listener.LocalEndpoint).Port;
        string db = Path.Combine(_folder, "events.db");
        string garbage = Path.Combine(_folder, "garbage.db");
        File.WriteAllText(garbage, new string('x', 8192));
        string foreign = Path.Combine(_folder, "foreign.db");
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + foreign + ";Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "CREATE TABLE events (id INTEGER PRIMARY KEY, what TEXT)";
            command.ExecuteNonQuery();
        }
        using (var store = new SqliteEventStore(db))
        {
        }
        string[] args = kind switch
        {
            "port in use" => ["--port", taken.ToString(System.Globalization.CultureInfo.InvariantCulture), "--db", db],
            "a file that is not a store" => ["report", "--db", garbage],
            "a folder as the store" => ["--port", "0", "--db", _folder],
            "a store of another program" => ["--port", "0", "--db", foreign],
            "no store to report on" => ["report", "--db", Path.Combine(_folder, "none.db")],
            "an unwritable chart path" => ["report", "--db", db, "--png", Path.Combine(garbage, "chart.png")],
            "PostgreSQL not there" => ["--port", "0", "--db", "postgres://kova:secret@127.0.0.1:" + taken + "/kova?Timeout=2"],
            _ => ["--verbose", "1"],
        };
        var errors = new StringWriter();

        int exit = Program.Run(args, TextWriter.Null, errors);

        Assert.Equal(code, exit);
        string[] lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Kova collector: ", lines[0]);
        Assert.Equal(kind == "not understood" ? 3 : 1, lines.Length);
        Assert.DoesNotContain("secret", errors.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
