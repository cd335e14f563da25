using System.Text.Json;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>The crash test's profiles: generation n sets every field from n, so a check can tell a whole profile of one generation from a mix.</summary>
public static class CrashProfiles
{
    public const string Password = "crash-test-pw-16";

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    public static PlayerProfile For(int n) => new()
    {
        numPlatforms = 3 + n % 24,
        level = n % 7,
        money = n,
        trips = 3 * n,
        rating = n % 51,
        gems = n % 997,
        prevGems = n * 7 % 997,
        passedTutorial = n % 2 == 1,
        sfx = n % 3 != 0,
        acceptedGdpr = n % 5 != 0,
        askedForReviewCount = n % 4,
    };

    /// <summary>Null when the profile is generation n in every field; else both, as stored.</summary>
    public static string? Mismatch(PlayerProfile profile, int n)
    {
        string expected = JsonSerializer.Serialize(For(n), Fields), actual = JsonSerializer.Serialize(profile, Fields);
        return expected == actual ? null : "expected " + expected + ", loaded " + actual;
    }
}
