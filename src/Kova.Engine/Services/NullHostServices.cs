/*
 * Applies the same address check as UrlPolicy defines but launches no browser and ends no process;
 * callers read the outcome from its properties.
 */
namespace Kova.Engine.Services;

/// <summary>The headless platform: records what was asked of it.</summary>
public sealed class NullHostServices : IHostServices
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public IReadOnlyCollection<string> AllowedHosts { get; set; } = Array.Empty<string>();

    public bool OpenUrl(string address)
    {
        // AllowedHosts starts empty, so every address is refused and left out of OpenedUrls until
        // hosts are set.
        if (!UrlPolicy.IsAllowed(address, AllowedHosts))
        {
            return false;
        }
        OpenedUrls.Add(address);
        return true;
    }

    /// <summary>
    /// Nothing here sets the flag back to false, so one instance reports one quit.
    /// </summary>
    public void Quit() => QuitRequested = true;
}
