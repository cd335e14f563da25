using System.Diagnostics;

namespace Kova.Bench;

/// <summary>
/// Runs a headless simulation command again in a child process with the JIT settings measured best for it (README):
/// a headless shift is over in a fraction of a second, before default tiering would have optimised it. Built
/// normally, every method is compiled fully at its first call (tiering off). Published precompiled
/// (scripts/publish-bench.sh), the precompiled code runs at once and tiering replaces the hot methods with
/// optimised ones at their first calls (no call-counting delay, no PGO instrumentation); with tiering off the
/// precompiled code would never be replaced. <c>sim</c>, whose first shift is otherwise mostly compilation, runs
/// its child from that image, made first when this build has none (<see cref="PrecompiledBench"/>). The bench
/// itself keeps the runtime's defaults, so that its start-up figures are those of an ordinary start.
/// </summary>
public static class FullyOptimised
{
    private const string Variable = "DOTNET_TieredCompilation";

    /// <summary>True when this process already runs so, or was told which setting to use.</summary>
    public static bool Applies => Environment.GetEnvironmentVariable(Variable) is not null;

    public static int Relaunch(string[] args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        bool precompiled = RuntimeSettings.GameIsPrecompiled;
        // The first shift of sim is mostly compilation in the ordinary build: it runs from the precompiled image.
        if (args[0] == "sim" && !precompiled && PrecompiledBench.Find() is string image)
        {
            host = image;
            precompiled = true;
        }
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Under "dotnet Kova.Bench.dll" the host needs the assembly first; the apphost does not.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(FullyOptimised).Assembly.Location);
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (precompiled)
        {
            start.Environment[Variable] = "1";
            start.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
            start.Environment["DOTNET_TieredPGO"] = "0";
        }
        else
        {
            start.Environment[Variable] = "0";
        }
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + host);
        child.WaitForExit();
        return child.ExitCode;
    }
}
