using System.Diagnostics;

namespace Kova.Bench;

/// <summary>
/// Runs a headless simulation command again in a child process with the runtime settings measured best for it
/// (README): a headless shift is over in a fraction of a second, before default tiering would have optimised it.
/// Built normally, every method is compiled fully at its first call (tiering off). <c>sim</c>, whose first shift
/// is otherwise mostly compilation, runs its child from the bench compiled ahead of time (Native AOT,
/// scripts/publish-bench.sh), made first when this build has none (<see cref="PrecompiledBench"/>): no method is
/// compiled at run time there, so the first shift runs as fast as the later ones. The bench itself keeps the
/// runtime's defaults, so that its start-up figures are those of an ordinary start.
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
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kova.Bench.dll"));
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // The precompiled image has no JIT to set: the variable only tells the child that it is the one to run.
        start.Environment[Variable] = precompiled ? "1" : "0";
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + host);
        child.WaitForExit();
        return child.ExitCode;
    }
}
