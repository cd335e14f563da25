namespace Kova.Collector.Tests;

/// <summary>A test that opens a page in Debian's headless Chromium: skipped, saying so, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.Path is null)
        {
            Skip = "Chromium is not installed here (Debian's chromium package; .ci/run installs it).";
        }
    }
}
