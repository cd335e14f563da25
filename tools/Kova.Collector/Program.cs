namespace Kova.Collector;

/// <summary>
/// The studio's analytics collector. <c>dotnet run --project tools/Kova.Collector -- [--port 4318] [--db STORE] [--key KEY]</c>
/// takes OTLP/HTTP logs (protobuf or JSON) on 127.0.0.1; <c>-- report [--db STORE] [--png FILE]</c> prints the level
/// table as CSV. STORE is a SQLite file or a <c>postgres://</c> address.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; every failure to start is one line on <paramref name="errors"/> and a sysexits code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        CollectorOptions? options = CollectorOptions.Parse(args, out string? error);
        if (options is null)
        {
            errors.WriteLine("Kova collector: " + error);
            errors.WriteLine("usage: Kova.Collector [--port 4318] [--db FILE|postgres://...] [--key KEY] [--dashboard-key KEY]");
            errors.WriteLine("       Kova.Collector report [--db FILE|postgres://...] [--png FILE]");
            return ExitCodes.Usage;
        }
        try
        {
            return options.Report ? LevelReport.Run(options, output, errors) : Serve(options, output, errors);
        }
        catch (StoreOpenException e)
        {
            errors.WriteLine("Kova collector: " + e.Message);
            return e.ExitCode;
        }
    }

    private static int Serve(CollectorOptions options, TextWriter output, TextWriter errors)
    {
        using EventStore store = EventStore.Open(options.DatabasePath);
        using WebApplication app = CollectorApp.Build(options, store);
        try
        {
            app.Start();
        }
        catch (IOException e)
        {
            errors.WriteLine("Kova collector: cannot listen on 127.0.0.1:" + options.Port + ": " + e.Message);
            return ExitCodes.Unavailable;
        }
        output.WriteLine("Kova collector on " + CollectorApp.Address(app) + ", storing in " + Shown(options.DatabasePath));
        app.WaitForShutdown();
        return ExitCodes.Ok;
    }

    // A PostgreSQL address may carry a password: only its scheme and host are shown.
    private static string Shown(string database) => PostgresEventStore.IsAddress(database)
        ? "PostgreSQL at " + new Uri(database).Host + (new Uri(database).IsDefaultPort ? "" : ":" + new Uri(database).Port)
        : database;
}
