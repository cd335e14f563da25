namespace Kova.Desktop.Tests.Window;

/// <summary>A window test driven through the X server's test extension: skipped where there is none.</summary>
public sealed class ServerInputFactAttribute : FactAttribute
{
    public ServerInputFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why such a test cannot run here, or null.</summary>
    public static string? SkipReason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No X display (run under xvfb-run).";
        }
        return ServerInput.Available ? null : "The X display " + Environment.GetEnvironmentVariable("DISPLAY") + " has no test extension.";
    }
}
