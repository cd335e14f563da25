namespace Kova.Desktop.Tests.Window;

/// <summary>A table of cases that need a real window: skipped when there is no display to open one on.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display (run under xvfb-run to open a window).";
        }
    }
}
