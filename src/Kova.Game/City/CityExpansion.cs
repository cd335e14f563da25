using Kova.Engine.Hosting;
using Kova.Game.Data;

namespace Kova.Game.City;

/// <summary>
/// The purchase of the city's next platform: one at a time, when an address is left and the gems pay for it.
/// The home screen buys this way, and so does a shift played again straight from its success screen.
/// </summary>
public static class CityExpansion
{
    /// <summary>The announcement of a bought platform, on the home screen's caption and a shift's start panel: "PLATFORM D IS YOURS!".</summary>
    public static string Bought(string address) => "PLATFORM " + address + " IS YOURS!";

    public static bool CanBuy(PlayerProfile profile, LevelManager levels, int addresses) =>
        profile.numPlatforms < addresses && profile.gems >= levels.GetPlatformGems(profile.numPlatforms);

    /// <summary>Pays for the next platform and starts the new city size from its first level row; false when it cannot.</summary>
    public static bool TryBuy(PlayerProfile profile, LevelManager levels, int addresses)
    {
        if (!CanBuy(profile, levels, addresses))
        {
            return false;
        }
        profile.gems -= levels.GetPlatformGems(profile.numPlatforms);
        profile.numPlatforms += 1;
        profile.level = 0;
        return true;
    }

    // A purchase made on the way into the next shift, kept by the host for that shift's screen to announce, once.
    private const string Topic = "platform-bought";

    /// <summary>Notes a platform bought with no home screen in between, for the next screen to announce.</summary>
    public static void AnnounceLater(EngineHost host, string address) => host.Notices.Post(Topic, address);

    /// <summary>The address of a platform bought since the last screen that announced one, once; else null.</summary>
    public static string? TakeAnnouncement(EngineHost host) => host.Notices.Take(Topic);
}
