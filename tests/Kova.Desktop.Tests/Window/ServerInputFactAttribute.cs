namespace Kova.Desktop.Tests.Window;

/// <summary>A window test driven through the X server's test extension: skipped where there is none.</summary>
public sealed class ServerInputFactAttribute : FactAttribute
{
    public ServerInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display (run under xvfb-run).";
        }
        else if (!ServerInput.Available)
        {
            Skip = "The X display " + Environment.GetEnvironmentVariable("DISPLAY") + " has no test extension.";
        }
    }
}
