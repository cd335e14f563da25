using Kova.Game.Data;

namespace Kova.Game.City;

/// <summary>
/// The purchase of the city's next platform: one at a time, when an address is left and the gems pay for it.
/// The home screen buys this way, and so does a shift played again straight from its success screen.
/// </summary>
public static class CityExpansion
{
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
}
