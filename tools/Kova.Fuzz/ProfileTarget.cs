using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Fuzz;

/// <summary>
/// The profile loader on fuzzed entries. The first byte picks the form: even bytes make the rest the store's
/// entries themselves (file, integrity, backup, backup integrity, timestamp, split at newlines) for the full
/// guarded load; odd bytes make it the store file's JSON text, stored unencrypted so the parser and the
/// profile's reader see it directly. A load must never throw, and what it returns must be in range.
/// </summary>
public static class ProfileTarget
{
    private const string Password = "fuzz-password-16";
    private static readonly string[] Entries = { "kova.save", "kova.save.mac", "kova.save.backup", "kova.save.backup.mac", "timestamp_kova.save" };

    public static void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }
        var log = new Log();
        var settings = new SettingsStore(null, log);
        PlayerProfile fallback = PlayerProfile.NewPlayer();
        PlayerProfile loaded;
        if ((input[0] & 1) == 0)
        {
            string[] parts = Encoding.UTF8.GetString(input[1..]).Split('\n');
            for (int i = 0; i < parts.Length && i < Entries.Length; i++)
            {
                settings.SetString(Entries[i], parts[i]);
            }
            loaded = ProfileStore.Load(settings, log, fallback, Password);
        }
        else
        {
            settings.SetString("kova.save", Convert.ToBase64String(input[1..]));
            var plain = new SaveSettings { Location = SaveLocation.SettingsStore };
            SaveLoadResult<PlayerProfile> result = new SaveStore(settings, log).LoadOrRecover(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, plain);
            loaded = result.Value is null ? fallback : ProfileStore.BringIntoRange(result.Value, log);
        }
        Check(loaded);
        ProfileStore.Save(settings, log, loaded, Password);
    }

    internal static void Check(PlayerProfile p)
    {
        // Money may be negative and prevGems above gems (right after a purchase): the loader keeps both on purpose.
        if (p.numPlatforms is < 3 or > 26 || p.rating is < 0 or > 50 || p.gems < 0 || p.prevGems < 0
            || p.trips < 0 || p.level < 0 || p.askedForReviewCount < 0)
        {
            throw new InvalidOperationException("a loaded profile is out of range");
        }
    }
}
