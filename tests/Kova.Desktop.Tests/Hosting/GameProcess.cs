using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>
/// The game started as a player starts it, in a process of its own with its data in a given folder: the
/// build beside the tests (through dotnet) or a published executable. Its output is collected line by line.
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly List<string> _errors = new();

    private GameProcess(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Add(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Add(_errors, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the game; <paramref name="environment"/> adds variables, and a null value removes one.</summary>
    public static GameProcess Start(string dataFolder, IReadOnlyDictionary<string, string?>? environment = null, string? executable = null)
    {
        ProcessStartInfo start;
        if (executable is null)
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, "Kova.dll"));
        }
        else
        {
            start = new ProcessStartInfo(executable);
        }
        start.Environment["KOVA_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return new GameProcess(start);
    }

    public IReadOnlyList<string> Output => Snapshot(_output);
    public IReadOnlyList<string> Errors => Snapshot(_errors);

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill();
            Assert.Fail("the game did not end within " + seconds + " s");
        }
        // The parameterless wait also drains the redirected output.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the game has written a line starting with the given text.</summary>
    public void WaitForLine(string start, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (string line in Output)
            {
                if (line.StartsWith(start, StringComparison.Ordinal))
                {
                    return;
                }
            }
            Assert.False(_process.HasExited, "the game ended before it wrote '" + start + "'");
            Thread.Sleep(50);
        }
        Assert.Fail("the game did not write '" + start + "' within " + seconds + " s");
    }

    /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT) to the game.</summary>
    public void Signal(int signal)
    {
        // A shell without job control starts its background commands with SIGINT ignored, and the game inherits that.
        Assert.False(IgnoredHere(signal), $"signal {signal} is ignored by this test run (started in the background of a non-interactive shell?), so the game would ignore it too");
        Assert.Equal(0, Kill(_process.Id, signal));
    }

    private static bool IgnoredHere(int signal)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }
        return false;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static void Add(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        lock (lines)
        {
            return lines.ToArray();
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
