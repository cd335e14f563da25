/*
 * Damages the stored settings at byte level, or stores values out of range, and checks that the
 * game still ends up with a usable profile. The damage tests write raw bytes to the settings file
 * and then load it through a new StoredProfiles, so nothing in memory can hide the damage. The
 * last test saves a wild profile and runs both the menu and a shift on it.
 */
using Kova.Game.Shift;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Tests.Menu;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Reliability;

public class SettingsFileDamageTests
{
    [Fact]
    public void Every_single_bit_flip_of_settings_json_gives_the_save_its_backup_or_a_new_profile_and_never_anything_else()
    {
        using var folder = new ScratchFolder();
        new StoredProfiles(folder.Folder).WithTwoSaves();
        byte[] good = File.ReadAllBytes(folder.SettingsFile);
        var outcomes = new Dictionary<string, int>();
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            byte[] flipped = (byte[])good.Clone();
            // Flips one bit of a fresh copy: bit 11, for example, is mask 8 in byte 1.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            // Clears the files listed here before each round, so that what one flip left behind
            // cannot affect the next.
            foreach (string other in folder.OtherFiles())
            {
                File.Delete(other);
            }
            File.WriteAllBytes(folder.SettingsFile, flipped);

            var store = new StoredProfiles(folder.Folder);
            PlayerProfile loaded = store.Load();
            string? notice = ProfileStore.TakeLoadNotice(store.Settings);
            // The fallback object itself coming back means that no stored profile was used.
            // Otherwise money and notice must agree: 200 without a notice, or 100 with the
            // restored notice.
            string outcome = ReferenceEquals(loaded, store.Fallback) ? "new"
                : (loaded.money, notice) switch
                {
                    (200, null) => "loaded",
                    (100, ProfileStore.RestoredNotice) => "restored",
                    _ => "wrong: money " + loaded.money + ", notice " + notice + ", bit " + bit,
                };
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        // A wrong result has a key of its own that names the bit, so it shows up in the failure
        // message. The three good outcomes must each occur at least once.
        Assert.Equal(new[] { "loaded", "new", "restored" }, outcomes.Keys.Order().ToArray());
    }

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not JSON", "kova"u8.ToArray() },
        { "an array", "[\"kova.save\"]"u8.ToArray() },
        { "a number for a value", "{\"kova.save\":1}"u8.ToArray() },
        { "cut in half", "{\"kova.save\":\"AAAA"u8.ToArray() },
        { "zero bytes of a lost write", new byte[4096] },
    };

    /// <summary>
    /// No save was made in this folder, so there is no backup and the fallback is the only possible
    /// result.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_is_moved_aside_whole_and_the_game_starts_with_a_new_profile(string damage, byte[] bytes)
    {
        using var folder = new ScratchFolder();
        File.WriteAllBytes(folder.SettingsFile, bytes);

        var store = new StoredProfiles(folder.Folder);
        Assert.Same(store.Fallback, store.Load());

        // Exactly one other file must exist, holding the damaged bytes unchanged.
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(folder.OtherFiles()))), damage);
        // Saving must work again after the damage, and a second StoredProfiles proves it from
        // disk.
        store.Save(StoredProfiles.WithMoney(3));
        Assert.Equal(3, new StoredProfiles(folder.Folder).Load().money);
    }

    private static PlayerProfile Wild() => new()
    {
        numPlatforms = 99, level = -1, money = -50, trips = -2, rating = 60, gems = -5, prevGems = 7, sfx = true,
        passedTutorial = true, acceptedGdpr = true, askedForReviewCount = -4,
    };

    /// <summary>
    /// Limits 99 platforms to 26 and a rating of 60 to 50, and raises negative level, trips, gems
    /// and review count to 0. Money of -50 and prevGems of 7 are kept as stored.
    /// </summary>
    private static void AssertInRange(PlayerProfile p) =>
        Assert.Equal((26, 0, -50, 0, 50, 0, 7, 0), (p.numPlatforms, p.level, p.money, p.trips, p.rating, p.gems, p.prevGems, p.askedForReviewCount));

    [Fact]
    public void The_menu_and_a_shift_run_on_a_stored_profile_with_values_out_of_range()
    {
        using (var menu = new MenuHost(Wild()))
        {
            AssertInRange(menu.Profile);
            menu.Host.Seconds(3);
        }
        using var play = new PlayHost(Wild());
        AssertInRange(play.Game.GetPlayerProfile());
        play.Host.Seconds(2);
        var pads = new List<Platform>();
        play.Scene.FindComponents(pads);
        // The shift builds as many platforms as the limited count says, not the 99 that were
        // stored.
        Assert.Equal(26, pads.Count);
    }
}
