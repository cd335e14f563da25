using System.Reflection.PortableExecutable;
using Kova.Engine.Core;

namespace Kova.Bench;

/// <summary>
/// The JIT settings this process runs with, for the report: each from its environment variable if set, else from
/// the runtime configuration, else the runtime's default; and whether the game's code was precompiled (ReadyToRun).
/// </summary>
public static class RuntimeSettings
{
    public static string Describe() => IsNativeAot
        ? "Native AOT (all code compiled ahead of time, no JIT)"
        : "tiered compilation " + Knob("TieredCompilation", "System.Runtime.TieredCompilation", "on")
        + ", tiered PGO " + Knob("TieredPGO", "System.Runtime.TieredPGO", "on")
        + ", call counting delay " + Knob("TC_CallCountingDelayMs", "System.Runtime.TieredCompilation.CallCountingDelayMs", "100", " ms")
        + ", ReadyToRun " + (GameIsPrecompiled ? "yes" : "no");

    /// <summary>True when the engine's code was precompiled (ReadyToRun or Native AOT), as in a published bench.</summary>
    public static bool GameIsPrecompiled => IsNativeAot || IsReadyToRun(Path.Combine(AppContext.BaseDirectory, typeof(Scene).Assembly.GetName().Name + ".dll"));

    /// <summary>True in a Native AOT image: there is no JIT, so no code can be generated at run time.</summary>
    public static bool IsNativeAot => !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;

    /// <param name="unit">Given for a number; without one, the value is a switch shown as on or off.</param>
    private static string Knob(string variable, string property, string fallback, string? unit = null)
    {
        string? value = Environment.GetEnvironmentVariable("DOTNET_" + variable) ?? Environment.GetEnvironmentVariable("COMPlus_" + variable);
        if (value is not null)
        {
            return Show(value, unit) + " (environment)";
        }
        object? configured = AppContext.GetData(property);
        return configured is null ? Show(fallback, unit) + " (default)" : Show(configured.ToString()!, unit) + " (runtimeconfig)";
    }

    private static string Show(string value, string? unit) => unit is null ? Flag(value) : value + unit;

    private static string Flag(string value) => value.ToLowerInvariant() switch
    {
        "0" or "false" => "off",
        "1" or "true" => "on",
        _ => value,
    };

    private static bool IsReadyToRun(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new PEReader(stream);
            return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
