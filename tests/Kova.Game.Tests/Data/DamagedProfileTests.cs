/*
 * Checks what loading a profile does when the stored text is damaged, unreadable or out of range.
 * A test puts a text into the store's main entry, loads, and then looks at the profile, the
 * notice, the log and the entries kept aside. A damaged main save gives way to its backup; if
 * there is no usable backup, the fallback profile is returned. Money tells the saves apart: after
 * WithTwoSaves the older one holds 100, so reading 100 means that the backup was used. Loading
 * also repairs the store, so tests that damage it repeatedly must put it back each time.
 */
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class DamagedProfileTests
{
    /// <summary>
    /// Gives well-formed JSON with arrays as the value of level: a depth of 2 gives "level":[[]].
    /// </summary>
    private static string Nested(int depth) =>
        NewPlayer("\"level\":0", "\"level\":" + new string('[', depth) + new string(']', depth));

    /// <summary>
    /// Replace returns the text unchanged if it does not find the member, so the member must be
    /// spelled exactly as in NewPlayerJson. Otherwise a test would store an undamaged profile.
    /// </summary>
    private static string NewPlayer(string member, string replacement) =>
        StoredProfiles.NewPlayerJson.Replace(member, replacement, StringComparison.Ordinal);

    /// <summary>
    /// The last entry decrypts with the right password and parses as a profile. That it is still
    /// refused shows that a load asks for more than readable content.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts() => new()
    {
        { "empty text", "" },
        { "blanks", "   \t\n " },
        { "not Base64", "this is not Base64 text!" },
        { "a 10 MB entry", new string('A', 10 * 1024 * 1024) },
        { "another password", StoredProfiles.Encrypt(StoredProfiles.NewPlayerJson, "fedcba9876543210") },
        { "valid JSON under the right password", StoredProfiles.Encrypt(NewPlayer("\"gems\":0", "\"gems\":99999")) },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_save_is_replaced_by_the_one_before_it_and_the_player_is_told_once(string damage, string text)
    {
        var store = new StoredProfiles().WithTwoSaves();
        store.Main = text;

        PlayerProfile loaded = store.Load();

        // Uses True with a message instead of Equal, so that a failure names the kind of damage.
        Assert.True(loaded.money == 100, damage);
        Assert.Equal(ProfileStore.RestoredNotice, ProfileStore.TakeLoadNotice(store.Settings));
        // Taking the notice clears it, so a second call gives null. The load further down stays
        // silent for another reason: the first one has already repaired the store.
        Assert.Null(ProfileStore.TakeLoadNotice(store.Settings));
        Assert.StartsWith("Saved profile damaged", Assert.Single(store.Log.AllLines, l => l.StartsWith("Saved", StringComparison.Ordinal)));
        Assert.Equal(100, store.Load().money);
        Assert.Null(ProfileStore.TakeLoadNotice(store.Settings));
    }

    [Fact]
    public void A_first_start_finds_no_save_and_says_nothing()
    {
        var store = new StoredProfiles();
        // With nothing stored the fallback instance itself comes back. It is the same result as
        // for a lost save, but without a notice, as the player has lost nothing.
        Assert.Same(store.Fallback, store.Load());
        Assert.Null(ProfileStore.TakeLoadNotice(store.Settings));
        Assert.Empty(store.KeptAside());
    }

    [Theory]
    [InlineData(false, 100, "restored")]
    [InlineData(true, 0, "lost")]
    public void A_repaired_save_is_written_back_so_the_next_start_loads_it_without_a_notice(bool backupDamaged, int money, string notice)
    {
        // Three stores opened in turn on one folder act as three starts of the game: one leaves
        // the damage on disk, one repairs it, and one must find nothing wrong.
        using var scratch = new ScratchFolder();
        var first = new StoredProfiles(scratch.Folder).WithTwoSaves();
        first.Main = "damaged";
        if (backupDamaged)
        {
            first.Settings.Backup.SetString(StoredProfiles.File + ".backup", "damaged too");
            // The backup is a settings store of its own and needs its own Save; saving the main
            // settings further down is a separate step.
            Assert.True(first.Settings.Backup.Save());
        }
        Assert.True(first.Settings.Save());

        var damaged = new StoredProfiles(scratch.Folder);
        Assert.Equal(money, damaged.Load().money);
        Assert.Equal(notice == "restored" ? ProfileStore.RestoredNotice : ProfileStore.LostNotice, ProfileStore.TakeLoadNotice(damaged.Settings));
        string[] kept = damaged.KeptAside();

        var next = new StoredProfiles(scratch.Folder);
        Assert.Equal(money, next.Load().money);
        Assert.Null(ProfileStore.TakeLoadNotice(next.Settings));
        // The entries kept aside survive the next start, and that start adds no more.
        Assert.Equal(kept, next.KeptAside());
    }

    // A store with no backup yet (one written before saves were guarded): the text can only be read or kept aside.
    public static TheoryData<string, string> UnreadableLoneFiles() => new()
    {
        { "empty text", "" },
        { "blanks", "   " },
        { "not Base64", "%%%%" },
        { "a 10 MB entry", new string('/', 10 * 1024 * 1024) },
        { "JSON nested 100 deep", StoredProfiles.Encrypt(Nested(100)) },
        { "JSON nested 100000 deep", StoredProfiles.Encrypt(Nested(100_000)) },
        { "an array for an int", StoredProfiles.Encrypt(NewPlayer("\"trips\":0", "\"trips\":[1]")) },
        { "an object for a bool", StoredProfiles.Encrypt(NewPlayer("\"sfx\":true", "\"sfx\":{}")) },
        { "text for a bool", StoredProfiles.Encrypt(NewPlayer("\"sfx\":true", "\"sfx\":\"true\"")) },
        { "a number past int", StoredProfiles.Encrypt(NewPlayer("\"money\":0", "\"money\":1e40")) },
        { "a profile that is a number", StoredProfiles.Encrypt("{\"playerProfile\":{\"__type\":\"x\",\"value\":7}}") },
        { "a profile that is text", StoredProfiles.Encrypt("{\"playerProfile\":{\"value\":\"3\"}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableLoneFiles))]
    public void An_unreadable_lone_save_is_kept_aside_and_a_new_profile_started(string damage, string text)
    {
        var store = new StoredProfiles();
        store.Main = text;

        Assert.Same(store.Fallback, store.Load());

        Assert.Equal(ProfileStore.LostNotice, ProfileStore.TakeLoadNotice(store.Settings));
        Assert.StartsWith("Saved profile unreadable", store.Log.AllLines[^1]);
        // 1 << 20 is 1,048,576 characters. The 10 MB entry has 10,485,760 and is dropped instead
        // of being kept aside; even an empty text below the limit is kept.
        bool tooLarge = text.Length > 1 << 20;
        Assert.True(store.KeptAside().Length == (tooLarge ? 0 : 1), damage);
        // The unreadable entry is gone from its key, so the next load behaves like a first start
        // and gives no notice.
        Assert.False(store.Settings.HasKey(StoredProfiles.File));
        Assert.Same(store.Fallback, store.Load());
        Assert.Null(ProfileStore.TakeLoadNotice(store.Settings));
    }

    [Fact]
    public void Both_saves_damaged_keeps_both_texts_and_starts_a_new_profile()
    {
        var store = new StoredProfiles().WithTwoSaves();
        store.Main = "bad main";
        store.Settings.Backup.SetString(StoredProfiles.File + ".backup", "bad backup");

        Assert.Same(store.Fallback, store.Load());

        Assert.Equal(ProfileStore.LostNotice, ProfileStore.TakeLoadNotice(store.Settings));
        // KeptAside gives keys, so the texts are looked up and then sorted, which keeps the test
        // independent of the order of the keys.
        Assert.Equal(new[] { "bad backup", "bad main" }, store.KeptAside().Select(store.Settings.GetString).Order().ToArray());
        store.Save(StoredProfiles.WithMoney(7));
        Assert.Equal(7, store.Load().money);
        // Saving and loading a new profile must not overwrite or remove the texts kept aside.
        Assert.Equal(2, store.KeptAside().Length);
    }

    /// <summary>
    /// Each row holds a member, its replacement and the change expected in the log as "name old to
    /// new". numPlatforms is held to 3..26 and rating to 0..50, while the others have a lower bound
    /// of 0. The row with -2147483648, the smallest int, makes sure that the extreme is handled as
    /// well.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange() => new()
    {
        { "\"numPlatforms\":3", "\"numPlatforms\":0", "numPlatforms 0 to 3" },
        { "\"numPlatforms\":3", "\"numPlatforms\":99", "numPlatforms 99 to 26" },
        { "\"numPlatforms\":3", "\"numPlatforms\":-2147483648", "numPlatforms -2147483648 to 3" },
        { "\"gems\":0", "\"gems\":-5", "gems -5 to 0" },
        { "\"rating\":0", "\"rating\":51", "rating 51 to 50" },
        { "\"rating\":0", "\"rating\":-1", "rating -1 to 0" },
        { "\"level\":0", "\"level\":-3", "level -3 to 0" },
        { "\"trips\":0", "\"trips\":-9", "trips -9 to 0" },
        { "\"prevGems\":0", "\"prevGems\":-4", "prevGems -4 to 0" },
        { "\"askedForReviewCount\":0", "\"askedForReviewCount\":-1", "askedForReviewCount -1 to 0" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_values_are_brought_back_into_range_with_one_log_line(string member, string replacement, string change)
    {
        var store = new StoredProfiles();
        store.Main = StoredProfiles.Encrypt(NewPlayer(member, replacement));

        PlayerProfile loaded = store.Load();

        // A value out of range does not make the save unreadable: the stored profile is used with
        // that one value corrected.
        Assert.NotSame(store.Fallback, loaded);
        Assert.InRange(loaded.numPlatforms, 3, 26);
        Assert.InRange(loaded.rating, 0, 50);
        Assert.True(loaded.gems >= 0 && loaded.prevGems >= 0);
        Assert.True(loaded.level >= 0 && loaded.trips >= 0 && loaded.askedForReviewCount >= 0);
        Assert.Contains(change, Assert.Single(store.Log.AllLines));
    }

    [Fact]
    public void Values_the_game_itself_stores_are_kept_as_they_are()
    {
        // Refuelling can cost more than a shift earns, and a purchase lowers gems below the previous balance.
        var store = new StoredProfiles();
        // So the range check must put no lower bound of 0 on money, and must not limit prevGems to
        // gems: 2 stays next to 0.
        store.Main = StoredProfiles.Encrypt(NewPlayer("\"money\":0", "\"money\":-30").Replace("\"prevGems\":0", "\"prevGems\":2"));
        PlayerProfile loaded = store.Load();
        Assert.Equal((-30, 2, 0), (loaded.money, loaded.prevGems, loaded.gems));
        Assert.Empty(store.Log.AllLines);
    }

    [Fact]
    public void Missing_members_are_zero_and_unknown_ones_ignored_then_brought_into_range()
    {
        var store = new StoredProfiles();
        store.Main = StoredProfiles.Encrypt("{\"playerProfile\":{\"value\":{\"gems\":4,\"extra\":[1,2]}}}");
        PlayerProfile loaded = store.Load();
        // The missing numPlatforms is read as 0 and then raised to 3. The missing sfx becomes
        // false, although a new player's profile has it true.
        Assert.Equal((3, 4, false), (loaded.numPlatforms, loaded.gems, loaded.sfx));
    }

    [Fact]
    public void Every_truncation_of_the_stored_file_restores_the_save_before_it()
    {
        var store = new StoredProfiles().WithTwoSaves();
        string good = store.Main;
        string goodMac = store.Settings.GetString(StoredProfiles.File + ".mac")!;
        for (int length = 0; length < good.Length; length++)
        {
            store.Main = good[..length];
            Assert.True(store.Load().money == 100, "truncated to " + length);
            store.Main = good;
            // The load above has written the repaired save back, so both the text and its mac must
            // be restored. With a mac left from the repair, a later round could fail the check for
            // that reason and not for the truncation.
            store.Settings.SetString(StoredProfiles.File + ".mac", goodMac);
        }
    }

    [Fact]
    public void Every_single_bit_flip_of_the_stored_bytes_restores_the_save_before_it()
    {
        var store = new StoredProfiles().WithTwoSaves();
        string good = store.Main;
        string goodMac = store.Settings.GetString(StoredProfiles.File + ".mac")!;
        byte[] bytes = Convert.FromBase64String(good);
        for (int bit = 0; bit < bytes.Length * 8; bit++)
        {
            // Bit 13, for example, is bit 5 of byte 1, with the mask 32. The bytes are encoded
            // again after the flip, so the Base64 stays valid and the damage lies in the data
            // under it.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            store.Main = Convert.ToBase64String(bytes);
            Assert.True(store.Load().money == 100, "bit " + bit);
            // Flipping the same bit again undoes the change, so each round damages exactly one
            // bit.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            store.Main = good;
            store.Settings.SetString(StoredProfiles.File + ".mac", goodMac);
        }
    }
}
