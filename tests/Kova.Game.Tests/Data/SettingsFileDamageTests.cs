/*
 * Damages saved-profile files on disk and checks what loading then gives back. The main test saves
 * two generations, snapshots the good files, and for each damage variant restores them, writes the
 * variant and loads through a new store. Which entries survived byte for byte decides the outcome
 * it expects. The other tests cover files that are unreadable as a whole, which must be moved
 * aside, and readable profiles whose numbers are out of range, which must be brought into range
 * before the menu or a shift uses them.
 */
using System.Text;
using System.Text.Json;
using Kova.Engine.Storage;
using Kova.Game.Data;
using Kova.Game.Shift;
using Kova.Game.Tests.Menu;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Data;

public class SettingsFileDamageTests
{
    /// <summary>Where the two generations live: both inside settings.json (as stores had them), or each in its own file.</summary>
    public static TheoryData<string, string> Layouts() => new()
    {
        { "one file holding both saves, damaged", "settings.json" },
        { "the current save's file damaged, the backup file beside it", "settings.json" },
        { "the backup file damaged, the current save's file beside it", "settings.backup.json" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_damaged_variant_whose_current_save_or_backup_is_intact_loads_that_generation(string layout, string damagedFile)
    {
        using var folder = new ScratchFolder();
        new StoredProfiles(folder.Folder).WithTwoSaves();
        // The start of the layout text selects the merge, so rewording that case would change what
        // is tested. The first two cases name the same damaged file and differ only here.
        if (layout.StartsWith("one file", StringComparison.Ordinal))
        {
            MergeBackupIntoSettingsFile(folder.Folder);
        }
        // Taken after the merge, so the entry texts cut out below have the spacing and escaping of
        // the files that get damaged.
        var good = Directory.GetFiles(folder.Folder).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);
        byte[] current = Pair(good, StoredProfiles.File), currentMac = Pair(good, StoredProfiles.File + ".mac");
        byte[] backup = Pair(good, StoredProfiles.File + ".backup"), backupMac = Pair(good, StoredProfiles.File + ".backup.mac");

        var outcomes = new Dictionary<string, int>();
        foreach (DamageVariant variant in DamageVariant.All(good[damagedFile]))
        {
            Reset(folder.Folder, good);
            string path = Path.Combine(folder.Folder, damagedFile);
            variant.Write(path);
            var files = good.ToDictionary(p => p.Key, p => p.Key == damagedFile ? variant.Kept : p.Value);
            // A generation counts as intact only if both its entry and its .mac entry survive
            // whole.
            bool currentIntact = Holds(files, current) && Holds(files, currentMac);
            bool backupIntact = Holds(files, backup) && Holds(files, backupMac);

            var store = new StoredProfiles(folder.Folder);
            PlayerProfile loaded = store.Load();
            // The reference check comes first because a new profile is known by identity, not by
            // its money. 200 is the second save and 100 the first. Any other amount is "wrong",
            // which fails in every branch below: with neither generation intact, the expected text
            // becomes "a generation or new", which no outcome equals.
            string outcome = ReferenceEquals(loaded, store.Fallback) ? "new" : loaded.money switch { 200 => "current", 100 => "backup", _ => "wrong" };
            // A generation that still verifies is never older than the intact one: damage can only make an entry
            // unreadable (bits that Base64 ignores may flip without changing a byte of the save).
            string expected = currentIntact ? "current"
                : backupIntact ? (outcome == "current" ? outcome : "backup")
                : outcome is "new" or "current" or "backup" ? outcome : "a generation or new";
            Assert.True(expected == outcome, variant.Name + ": expected " + expected + ", got " + outcome + ": " + string.Join(" | ", store.Log.AllLines));
            Assert.DoesNotContain(store.Log.AllLines, line => line.StartsWith("Saved profile not loaded (", StringComparison.Ordinal));
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        // Guards against a loop that passes because it tried too few variants.
        Assert.True(outcomes.Values.Sum() >= 200);
        // Damage to settings.json must have led to both generations at least once. With only the
        // backup file damaged, the second condition just repeats the first.
        Assert.True(outcomes.GetValueOrDefault("current") > 0 && outcomes.GetValueOrDefault(damagedFile == "settings.json" ? "backup" : "current") > 0);
    }

    // The "key": "value" text of an entry as it stands in one of the files.
    private static byte[] Pair(Dictionary<string, byte[]> files, string key)
    {
        // The closing quote is part of the search, so "kova.save" does not match the longer key
        // "kova.save.mac".
        byte[] quoted = Encoding.UTF8.GetBytes("\"" + key + "\"");
        foreach (byte[] file in files.Values)
        {
            int start = file.AsSpan().IndexOf(quoted);
            if (start >= 0)
            {
                // Finds the value's two quotes after the key. For "k": "v" starting at 0, colon is
                // 3, open 5 and close 7, and the slice takes all 8 bytes. A value with an escaped
                // quote inside would be cut short.
                int colon = start + quoted.Length;
                int open = file.AsSpan(colon).IndexOf((byte)'"') + colon;
                int close = file.AsSpan(open + 1).IndexOf((byte)'"') + open + 1;
                return file[start..(close + 1)];
            }
        }
        throw new InvalidOperationException("no entry " + key);
    }

    /// <summary>
    /// Looks in all the files, so it does not matter which one holds a generation.
    /// </summary>
    private static bool Holds(Dictionary<string, byte[]> files, byte[] pair) => files.Values.Any(file => file.AsSpan().IndexOf(pair) >= 0);

    private static void MergeBackupIntoSettingsFile(string folder)
    {
        string main = Path.Combine(folder, SettingsStore.FileName), backup = Path.Combine(folder, SettingsStore.BackupFileName);
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(main))!;
        foreach (KeyValuePair<string, string> pair in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(backup))!)
        {
            // The backup's value wins if both files have the key.
            entries[pair.Key] = pair.Value;
        }
        File.WriteAllText(main, JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true }));
        // Left in place, this file would keep an undamaged backup beside settings.json, and the
        // one-file layout would not be tested.
        File.Delete(backup);
    }

    /// <summary>
    /// Empties the folder before writing the good files back, since copies moved aside while
    /// loading one variant would otherwise still be there for the next.
    /// </summary>
    private static void Reset(string folder, Dictionary<string, byte[]> good)
    {
        foreach (string dir in Directory.GetDirectories(folder))
        {
            Directory.Delete(dir, recursive: true);
        }
        foreach (string file in Directory.GetFiles(folder))
        {
            File.Delete(file);
        }
        foreach (KeyValuePair<string, byte[]> file in good)
        {
            File.WriteAllBytes(Path.Combine(folder, file.Key), file.Value);
        }
    }

    /// <summary>
    /// None of these parses as a JSON object with string values. The array and the number are valid
    /// JSON of the wrong shape; the others are not valid JSON at all.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not JSON", "kova"u8.ToArray() },
        { "an array", "[\"kova.save\"]"u8.ToArray() },
        { "a number for a value", "{\"kova.save\":1}"u8.ToArray() },
        { "cut in half", "{\"kova.save\":\"AAAA"u8.ToArray() },
        { "zero bytes of a lost write", new byte[4096] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_is_moved_aside_whole_and_the_game_starts_with_a_new_profile(string damage, byte[] bytes)
    {
        using var folder = new ScratchFolder();
        File.WriteAllBytes(folder.SettingsFile, bytes);

        var store = new StoredProfiles(folder.Folder);
        Assert.Same(store.Fallback, store.Load());

        // Single also requires that exactly one file was set aside. The damage text serves only to
        // name the case on failure.
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(folder.OtherFiles()))), damage);
        store.Save(StoredProfiles.WithMoney(3));
        // A second store on the same folder has to read the 3 from disk, which shows that saving
        // works again after the damage.
        Assert.Equal(3, new StoredProfiles(folder.Folder).Load().money);
    }

    private static PlayerProfile Wild() => new()
    {
        numPlatforms = 99,
        level = -1,
        money = -50,
        trips = -2,
        rating = 60,
        gems = -5,
        prevGems = 7,
        sfx = true,
        passedTutorial = true,
        acceptedGdpr = true,
        askedForReviewCount = -4,
    };

    /// <summary>
    /// Limits Wild's values: 99 platforms become 26, a rating of 60 becomes 50, and negative level,
    /// trips, gems and review count become 0. Money may stay negative, and prevGems stays 7
    /// although gems is now 0.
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
        // One pad per platform of the limited count, not the 99 stored.
        Assert.Equal(26, pads.Count);
    }
}
