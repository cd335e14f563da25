/*
 * Runs the collector as a separate dotnet process on a free local port, so a test can end it
 * abruptly and look at what survives. StartAsync hands out an instance only once the first output
 * line shows that the collector is up; Kill ends it at once, and Dispose does the same if it is
 * still running.
 */
using System.Diagnostics;

namespace Kova.Collector.Tests;

/// <summary>The collector as a process of its own, as a studio runs it, so that it can be killed with SIGKILL.</summary>
internal sealed class CollectorProcess : IDisposable
{
    private readonly Process _process;

    private CollectorProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }
    public string Endpoint => "http://127.0.0.1:" + Port;

    public static async Task<CollectorProcess> StartAsync(string database)
    {
        int port = TestCollector.FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, "Kova.Collector.dll"));
        foreach (string arg in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--db", database })
        {
            start.ArgumentList.Add(arg);
        }
        Process process = Process.Start(start)!;
        var collector = new CollectorProcess(process, port);
        // Null means the process closed its output without printing a line, as when it exits
        // early; that counts as a failed start, like any unexpected first line.
        string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line is null || !line.StartsWith("Kova collector on", StringComparison.Ordinal))
        {
            string errors = await process.StandardError.ReadToEndAsync();
            collector.Dispose();
            throw new InvalidOperationException("the collector did not start: " + line + errors);
        }
        return collector;
    }

    /// <summary>SIGKILL, whatever it is doing.</summary>
    public void Kill()
    {
        _process.Kill();
        // Killing only requests the end, so this wait ensures the process is gone before a caller
        // carries on.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }
}
