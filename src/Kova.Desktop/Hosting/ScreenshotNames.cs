/*
 * Builds a timestamped picture path, probing through the caller's exists check and creating
 * nothing itself.
 */
namespace Kova.Desktop.Hosting;

/// <summary>Screenshot file names: kova-YYYYMMDD-HHMMSS.png, with -2, -3 … when one second holds several.</summary>
public static class ScreenshotNames
{
    public static string PathFor(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = "kova-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Join(folder, stem + ".png");
        // The unsuffixed name counts as the first, so with it and -2 taken, -3 is returned.
        for (int n = 2; exists(path); n++)
        {
            path = Path.Join(folder, stem + "-" + n + ".png");
        }
        return path;
    }
}
