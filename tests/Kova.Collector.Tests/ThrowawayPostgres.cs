using System.Diagnostics;
using Npgsql;

namespace Kova.Collector.Tests;

/// <summary>
/// A PostgreSQL cluster of Debian's <c>postgresql</c> package in a temporary folder, on a loopback port, gone when
/// disposed. PostgreSQL refuses to run as root, so under root its programs run as the <c>postgres</c> user.
/// </summary>
public sealed class ThrowawayPostgres : IDisposable
{
    private readonly string _folder;
    private readonly string _bin;
    private int _databases;

    public ThrowawayPostgres()
    {
        _bin = Binaries() ?? throw new InvalidOperationException(Missing);
        _folder = Directory.CreateTempSubdirectory("kova-pg-").FullName;
        Port = TestCollector.FreePort();
        if (Environment.UserName == "root")
        {
            Run("chown", "postgres", _folder);
        }
        string data = Path.Join(_folder, "data");
        Run(Tool("initdb"), "-D", data, "-A", "trust", "-U", "kova", "-E", "UTF8", "--no-sync");
        // Durability of the cluster itself is not what the tests are about; its speed on a shared machine is.
        Run(Tool("pg_ctl"), "-D", data, "-l", Path.Join(_folder, "log"), "-w", "-t", "60", "-o",
            $"-p {Port} -c listen_addresses=127.0.0.1 -k {_folder} -c fsync=off -c max_connections=200", "start");
    }

    /// <summary>Why the tests that need PostgreSQL are skipped, or null when its programs are here.</summary>
    public static string? Missing => Binaries() is null
        ? "PostgreSQL is not installed here (Debian's postgresql package; .ci/run installs it)."
        : null;

    public int Port { get; }

    /// <summary>A new, empty database of the cluster, as a <c>postgres://</c> address.</summary>
    public string NewDatabase()
    {
        string name = "kova_" + Interlocked.Increment(ref _databases);
        using (var admin = new NpgsqlConnection($"Host=127.0.0.1;Port={Port};Username=kova;Database=postgres;Pooling=false"))
        {
            admin.Open();
            using var create = new NpgsqlCommand("CREATE DATABASE " + name, admin);
            create.ExecuteNonQuery();
        }
        return $"postgres://kova@127.0.0.1:{Port}/{name}";
    }

    private static string? Binaries()
    {
        if (!Directory.Exists("/usr/lib/postgresql"))
        {
            return null;
        }
        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(version => Path.Join(version, "bin"))
            .Where(bin => File.Exists(Path.Join(bin, "initdb")) && File.Exists(Path.Join(bin, "pg_ctl")))
            .OrderByDescending(bin => bin.Length).ThenByDescending(bin => bin, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private string Tool(string name) => Path.Join(_bin, name);

    private void Run(string program, params string[] args)
    {
        bool asPostgres = Environment.UserName == "root" && program.StartsWith(_bin, StringComparison.Ordinal);
        var start = new ProcessStartInfo(asPostgres ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        if (asPostgres)
        {
            start.ArgumentList.Add("-u");
            start.ArgumentList.Add("postgres");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(program);
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException(program + " did not finish");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: exit {process.ExitCode}\n{output.Result}{errors.Result}");
        }
    }

    public void Dispose()
    {
        try
        {
            Run(Tool("pg_ctl"), "-D", Path.Join(_folder, "data"), "-m", "immediate", "stop");
        }
        catch (InvalidOperationException)
        {
        }
        Directory.Delete(_folder, recursive: true);
    }
}
