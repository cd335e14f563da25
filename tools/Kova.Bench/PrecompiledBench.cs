using System.Diagnostics;
using System.Security.Cryptography;

namespace Kova.Bench;

/// <summary>
/// The bench compiled ahead of time (scripts/publish-bench.sh: game, engine and runtime in one Native AOT
/// executable), made on demand for <c>sim</c>, whose first shift is otherwise mostly compilation. The image is
/// kept in the repository's publish/bench with a stamp of the ordinary build and the script it was made from,
/// and made again (about half a minute, said on the error stream) only when either has changed.
/// </summary>
public static class PrecompiledBench
{
    private const string StampFile = "kova-bench.stamp";

    /// <summary>The image's executable, current with this build; null (with the reason on the error stream) when it cannot be had.</summary>
    public static string? Find()
    {
        string? root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("sim: not run from the repository; the ordinary build runs the shifts.");
            return null;
        }
        string folder = Path.Combine(Environment.GetEnvironmentVariable("KOVA_PUBLISH_DIR") ?? Path.Combine(root, "publish"), "bench");
        string executable = Path.Combine(folder, "Kova.Bench");
        string stamp = BuildStamp(root);
        string stampPath = Path.Combine(folder, StampFile);
        if (File.Exists(executable) && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp)
        {
            return executable;
        }
        Console.Error.WriteLine("sim: precompiling the bench for this build (scripts/publish-bench.sh, about half a minute, once per build) ...");
        long start = Stopwatch.GetTimestamp();
        if (!Publish(root) || !File.Exists(executable))
        {
            Console.Error.WriteLine("sim: precompiling failed; the ordinary build runs the shifts.");
            return null;
        }
        File.WriteAllText(stampPath, stamp);
        Console.Error.WriteLine(FormattableString.Invariant($"sim: precompiled in {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s."));
        return executable;
    }

    // The folder holding Kova.sln above this build's output (bin/Release/net10.0 of tools/Kova.Bench).
    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kova.sln")) && File.Exists(Path.Combine(dir.FullName, "scripts", "publish-bench.sh")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    // A hash of this build's own assemblies, its package list and the publish script: the compiler output is
    // deterministic, so the same sources, packages and publish settings give the same stamp.
    private static string BuildStamp(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        string[] files = Directory.GetFiles(AppContext.BaseDirectory, "Kova*.dll")
            .Append(Path.Combine(AppContext.BaseDirectory, "Kova.Bench.deps.json")).Append(Path.Combine(root, "scripts", "publish-bench.sh")).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static bool Publish(string root)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        start.ArgumentList.Add(Path.Combine(root, "scripts", "publish-bench.sh"));
        try
        {
            using Process publish = Process.Start(start) ?? throw new InvalidOperationException("no process");
            // The script's lines go to the error stream, so that --json output stays one object.
            publish.OutputDataReceived += (_, line) =>
            {
                if (line.Data is not null)
                {
                    Console.Error.WriteLine("  " + line.Data);
                }
            };
            publish.BeginOutputReadLine();
            publish.WaitForExit();
            return publish.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine("sim: could not start bash: " + e.Message);
            return false;
        }
    }
}
