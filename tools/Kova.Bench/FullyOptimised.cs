using System.Diagnostics;

namespace Kova.Bench;

/// <summary>
/// Runs a headless simulation command again in a child process with tiered compilation off: a headless shift is
/// over in a fraction of a second, before tiering would have optimised it, so every method is better compiled
/// fully at its first call (measured, README). The bench itself keeps the runtime's defaults, so that its
/// start-up figures are those of an ordinary start.
/// </summary>
public static class FullyOptimised
{
    private const string Variable = "DOTNET_TieredCompilation";

    /// <summary>True when this process already runs so, or was told which setting to use.</summary>
    public static bool Applies => Environment.GetEnvironmentVariable(Variable) is not null;

    public static int Relaunch(string[] args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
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
        start.Environment[Variable] = "0";
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + host);
        child.WaitForExit();
        return child.ExitCode;
    }
}
