namespace Kova.Desktop.Tests.Screens;

/// <summary>
/// A run that photographs the game's screens for the docs: it needs a display and KOVA_SCREENS=&lt;folder&gt;,
/// so the ordinary test run skips it.
/// </summary>
public sealed class ScreensFactAttribute : FactAttribute
{
    public const string FolderVariable = "KOVA_SCREENS";

    public ScreensFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (run under xvfb-run).";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)))
        {
            Skip = "Set " + FolderVariable + " to a folder to photograph the screens.";
        }
    }
}
