using Kova.Engine.Storage;

namespace Kova.Game.Data;

/// <summary>
/// The player's progress and settings, the only state kept between runs. A new instance is all zeros and
/// false; <see cref="NewPlayer"/> gives a first-time player's values. Stored field by field, in this order.
/// </summary>
[StoredTypeName("GameManager+PlayerProfile")]
public sealed class PlayerProfile
{
    public int numPlatforms;
    /// <summary>Shifts completed since the last platform purchase.</summary>
    public int level;
    public int money;
    public int trips;
    /// <summary>Lifetime average rating in tenths of a star (36 is 3.6 stars).</summary>
    public int rating;
    public int gems;
    /// <summary>The gem balance before the last award; the menu counts up from it.</summary>
    public int prevGems;
    public bool passedTutorial;
    /// <summary>The sound switch; false pauses all audio.</summary>
    public bool sfx;
    public bool acceptedGdpr;
    public int askedForReviewCount;

    public const int StartPlatforms = 3;

    public static PlayerProfile NewPlayer() => new() { numPlatforms = StartPlatforms, sfx = true };

    /// <summary>A fresh start that keeps the tutorial, sound and consent choices and the review counter.</summary>
    public PlayerProfile Reset() => new()
    {
        numPlatforms = StartPlatforms,
        passedTutorial = passedTutorial,
        sfx = sfx,
        acceptedGdpr = acceptedGdpr,
        askedForReviewCount = askedForReviewCount,
    };
}
