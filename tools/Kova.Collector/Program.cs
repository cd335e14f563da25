namespace Kova.Collector;

/// <summary>
/// The studio's analytics collector. <c>dotnet run --project tools/Kova.Collector -- [--port 4318] [--db FILE] [--key KEY]</c>
/// takes OTLP/HTTP JSON logs on 127.0.0.1; <c>-- report [--db FILE] [--png FILE]</c> prints the level table as CSV.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CollectorOptions? options = CollectorOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine("Kova collector: " + error);
            Console.Error.WriteLine("usage: Kova.Collector [--port 4318] [--db FILE] [--key KEY]");
            Console.Error.WriteLine("       Kova.Collector report [--db FILE] [--png FILE]");
            return 2;
        }
        if (options.Report)
        {
            return LevelReport.Run(options, Console.Out, Console.Error);
        }
        using var store = new EventStore(options.DatabasePath);
        using WebApplication app = CollectorApp.Build(options, store);
        app.Start();
        Console.WriteLine("Kova collector on " + CollectorApp.Address(app) + ", storing in " + options.DatabasePath);
        app.WaitForShutdown();
        return 0;
    }
}
