/*
 * Pins the stored form of a player profile and what ProfileStore does when that form is broken.
 * Encrypt and Decrypt rebuild the format here with the platform's own cryptography, so the tests
 * can read what was saved and plant texts of their own. Load and Save wrap ProfileStore around the
 * _settings and _log of the test. The last test works on save files kept beside the source and
 * compares them with what the present code writes.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class ProfileStoreTests
{
    private const string Password = "0123456789abcdef";
    /// <summary>
    /// Compared character for character, so member order and the absence of spaces count.
    /// UnreadableTexts also cuts and replaces pieces of this text, and a Replace that no longer
    /// matched would leave a readable profile behind.
    /// </summary>
    private const string NewPlayerJson =
        "{\"playerProfile\":{\"__type\":\"GameManager+PlayerProfile,Kova.Game\",\"value\":{" +
        "\"numPlatforms\":3,\"level\":0,\"money\":0,\"trips\":0,\"rating\":0,\"gems\":0,\"prevGems\":0," +
        "\"passedTutorial\":false,\"sfx\":true,\"acceptedGdpr\":false,\"askedForReviewCount\":0}}}";

    private readonly Log _log = new() { KeepAll = true };
    private readonly SettingsStore _settings;

    /// <summary>
    /// The test framework builds a new instance for each test case, so every case starts with an
    /// empty store and an empty log.
    /// </summary>
    public ProfileStoreTests()
    {
        _settings = new SettingsStore(null, _log);
    }

    /// <summary>
    /// The bytes 100 to 115. A fixed IV makes Encrypt give the same output for the same input,
    /// which the test without a password relies on when it encrypts again to compare.
    /// </summary>
    private static byte[] FixedIv() => Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();

    /// <summary>
    /// The IV also serves as the salt, so whoever holds the password can rebuild the key from the
    /// stored text alone. The 16 bytes asked for make it an AES-128 key.
    /// </summary>
    private static byte[] Key(string password, byte[] iv) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), iv, 100, HashAlgorithmName.SHA1, 16);

    /// <summary>
    /// The stored text is Base64 over the 16 IV bytes followed by the CBC ciphertext. Password and
    /// padding can be varied to make texts that a load must reject.
    /// </summary>
    private static string Encrypt(string json, string password = Password, PaddingMode padding = PaddingMode.PKCS7)
    {
        byte[] iv = FixedIv();
        using Aes aes = Aes.Create();
        aes.Key = Key(password, iv);
        return Convert.ToBase64String(iv.Concat(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, padding)).ToArray());
    }

    private static string Decrypt(string base64)
    {
        byte[] stored = Convert.FromBase64String(base64);
        using Aes aes = Aes.Create();
        aes.Key = Key(Password, stored[..16]);
        byte[] text = aes.DecryptCbc(stored.AsSpan(16), stored[..16], PaddingMode.PKCS7);
        // A byte-order mark would pass unseen into the decoded string as an extra first character,
        // so it is looked for in the raw bytes.
        Assert.False(text.Length >= 3 && text[0] == 0xEF && text[1] == 0xBB && text[2] == 0xBF, "no byte-order mark");
        return Encoding.UTF8.GetString(text);
    }

    private PlayerProfile Load(PlayerProfile? fallback = null) =>
        ProfileStore.Load(_settings, _log, fallback ?? PlayerProfile.NewPlayer(), Password);

    /// <summary>
    /// Asserts success, so a test that expects a refused save has to call ProfileStore.Save itself.
    /// </summary>
    private void Save(PlayerProfile profile) => Assert.True(ProfileStore.Save(_settings, _log, profile, Password));

    [Fact]
    public void A_new_player_is_stored_as_exactly_this_compact_json()
    {
        Save(PlayerProfile.NewPlayer());
        Assert.Equal(NewPlayerJson, Decrypt(_settings.GetString("kova.save")!));
    }

    [Fact]
    public void Every_field_survives_a_save_and_load()
    {
        // Each value differs from that of a new player, and no two numbers are alike, so a field
        // that is lost or swapped with another shows up.
        var profile = new PlayerProfile
        {
            numPlatforms = 17,
            level = 4,
            money = 12345,
            trips = 678,
            rating = 42,
            gems = 9,
            prevGems = 5,
            passedTutorial = true,
            sfx = false,
            acceptedGdpr = true,
            askedForReviewCount = 2,
        };
        Save(profile);
        PlayerProfile loaded = Load();
        Assert.Equal(
            (17, 4, 12345, 678, 42, 9, 5, true, false, true, 2),
            (loaded.numPlatforms, loaded.level, loaded.money, loaded.trips, loaded.rating, loaded.gems, loaded.prevGems,
                loaded.passedTutorial, loaded.sfx, loaded.acceptedGdpr, loaded.askedForReviewCount));
    }

    [Fact]
    public void Saving_twice_gives_different_stored_text_of_the_same_json()
    {
        Save(PlayerProfile.NewPlayer());
        string first = _settings.GetString("kova.save")!;
        Save(PlayerProfile.NewPlayer());
        string second = _settings.GetString("kova.save")!;
        // Equal JSON under the same password can differ in stored form because the IV, and with it
        // the key, changes from save to save.
        Assert.NotEqual(first, second);
        Assert.Equal(Decrypt(first), Decrypt(second));
    }

    [Fact]
    public void No_stored_profile_gives_the_fallback_and_writes_nothing()
    {
        var fallback = new PlayerProfile();
        Assert.Same(fallback, ProfileStore.Load(_settings, _log, fallback, Password));
        Assert.Empty(_settings.Keys);
        Assert.Empty(_log.AllLines);
    }

    [Fact]
    public void Reset_keeps_tutorial_sound_consent_and_review_count_and_clears_the_rest()
    {
        var old = new PlayerProfile
        {
            numPlatforms = 9,
            level = 3,
            money = 500,
            trips = 40,
            rating = 38,
            gems = 6,
            prevGems = 2,
            passedTutorial = true,
            sfx = false,
            acceptedGdpr = true,
            askedForReviewCount = 3,
        };
        // Progress goes back to the start, which means 3 platforms and not 0, while sound stays
        // off and the review count stays at 3.
        PlayerProfile reset = old.Reset();
        Assert.Equal(
            (3, 0, 0, 0, 0, 0, 0, true, false, true, 3),
            (reset.numPlatforms, reset.level, reset.money, reset.trips, reset.rating, reset.gems, reset.prevGems,
                reset.passedTutorial, reset.sfx, reset.acceptedGdpr, reset.askedForReviewCount));
    }

    public static TheoryData<string, string> UnreadableTexts()
    {
        // Starts from a readable text so that each row breaks one thing. The damaged Base64 keeps
        // its length, because six characters go and two plus four come back, but "!" is outside
        // the alphabet.
        string good = Encrypt(NewPlayerJson);
        // Dropping the first 4 bytes leaves 12 of the IV. A reader that still takes 16 eats into
        // the ciphertext, and the rest is no longer a multiple of the 16-byte block.
        byte[] goodBytes = Convert.FromBase64String(good);
        // In the bad padding row the JSON is 19 bytes, filled with 13 zero bytes up to 32. A zero
        // last byte is never valid PKCS7 padding, so decryption itself fails there.
        return new TheoryData<string, string>
        {
            { "changed password", Encrypt(NewPlayerJson, "fedcba9876543210") },
            { "damaged Base64", good[..^6] + "!!" + good[^4..] },
            { "shorter than an IV", Convert.ToBase64String(goodBytes[..10]) },
            { "a 12-byte IV", Convert.ToBase64String(goodBytes[4..]) },
            { "bad padding", Encrypt("{\"playerProfile\":1}", padding: PaddingMode.Zeros) },
            { "broken JSON", Encrypt(NewPlayerJson[..^2]) },
            { "not an object", Encrypt("[1,2]") },
            { "no value member", Encrypt("{\"playerProfile\":{\"__type\":\"x\"}}") },
            { "null value", Encrypt("{\"playerProfile\":{\"__type\":\"x\",\"value\":null}}") },
            { "text for an int", Encrypt(NewPlayerJson.Replace("\"gems\":0", "\"gems\":\"many\"", StringComparison.Ordinal)) },
            { "number for a bool", Encrypt(NewPlayerJson.Replace("\"sfx\":true", "\"sfx\":1", StringComparison.Ordinal)) },
            { "fraction for an int", Encrypt(NewPlayerJson.Replace("\"money\":0", "\"money\":1.5", StringComparison.Ordinal)) },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void An_unreadable_profile_is_logged_kept_aside_and_replaced_by_a_good_one_at_the_next_save(string reason, string stored)
    {
        _settings.SetString("kova.save", stored);
        var fallback = PlayerProfile.NewPlayer();

        Assert.Same(fallback, Load(fallback));
        string line = Assert.Single(_log.AllLines);
        Assert.StartsWith("Saved profile unreadable", line);
        Assert.DoesNotContain(Password, line);
        // The unreadable text is kept under a key of its own, and the log line names that key so
        // the text can be found again.
        string backup = Assert.Single(_settings.Keys, k => k.StartsWith("kova.save.unreadable-", StringComparison.Ordinal));
        Assert.Contains(backup, line);
        Assert.Equal(stored, _settings.GetString(backup));

        fallback.gems = 4;
        Save(fallback);
        Assert.Equal(4, Load().gems);
        // The good save replaces kova.save but must touch neither the copy set aside nor add a
        // second one.
        Assert.Equal(stored, _settings.GetString(backup));
        Assert.Single(_settings.Keys, k => k.StartsWith("kova.save.unreadable-", StringComparison.Ordinal));
        // Still the one line from the first load: the save and the second load must log nothing.
        // The reason only names the case on failure.
        Assert.True(_log.AllLines.Count == 1, reason);
    }

    [Fact]
    public void Without_a_password_nothing_is_read_or_written_and_the_stored_text_stays()
    {
        _settings.SetString("kova.save", Encrypt(NewPlayerJson));
        var fallback = new PlayerProfile();
        Assert.Same(fallback, ProfileStore.Load(_settings, _log, fallback, null));
        // The build is at fault, not the save: the player is not told it was lost.
        Assert.Null(ProfileStore.TakeLoadNotice(_settings));
        // Calls ProfileStore directly because the Save helper would assert success.
        Assert.False(ProfileStore.Save(_settings, _log, fallback, null));
        Assert.Equal(Encrypt(NewPlayerJson), _settings.GetString("kova.save"));
        // One line for the refused load and one for the refused save.
        Assert.Equal(2, _log.AllLines.Count);
    }

    // Written by the build before the serializer's source generation (reflection): a full profile over an older one.
    private static string OldSave([CallerFilePath] string here = "") => Path.Join(Path.GetDirectoryName(here), "OldSave");

    /// <summary>
    /// These values must match the profile in the OldSave files, so a change here needs those files
    /// changed too.
    /// </summary>
    private static PlayerProfile Full() => new()
    {
        numPlatforms = 7,
        level = 4,
        money = 123456,
        trips = 89,
        rating = 36,
        gems = 12,
        prevGems = 9,
        passedTutorial = true,
        sfx = false,
        acceptedGdpr = true,
        askedForReviewCount = 2,
    };

    /// <summary>
    /// Joins the fields into one string, so that two profiles compare by value and a failure shows
    /// them side by side.
    /// </summary>
    private static string Fields(PlayerProfile p) =>
        string.Join(",", p.numPlatforms, p.level, p.money, p.trips, p.rating, p.gems, p.prevGems, p.passedTutorial, p.sfx, p.acceptedGdpr, p.askedForReviewCount);

    [Fact]
    public void A_save_written_before_source_generation_loads_and_is_written_again_byte_for_byte()
    {
        // The store works on a copy, so nothing it writes while loading can alter the files kept
        // with the source.
        string folder = Directory.CreateTempSubdirectory("kova-old-save-").FullName;
        try
        {
            foreach (string file in Directory.GetFiles(OldSave(), "*.json"))
            {
                File.Copy(file, Path.Join(folder, Path.GetFileName(file)));
            }
            var old = new SettingsStore(folder, _log);
            SaveLoadResult<PlayerProfile> loaded = new SaveStore(old, _log).LoadOrRecover(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, ProfileStore.CreateSaveSettings(Password));
            SaveLoadResult<PlayerProfile> backup = new SaveStore(old, _log).TryLoadBackup(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, ProfileStore.CreateSaveSettings(Password));

            // The status matters as much as the fields: a profile recovered from the backup would
            // not count as the old save having loaded.
            Assert.Equal((SaveLoadStatus.Loaded, Fields(Full())), (loaded.Status, Fields(loaded.Value!)));
            Assert.Equal(100, backup.Value!.money);
            // Goes to _settings and not to the old store, so both versions remain for the
            // comparison.
            Save(loaded.Value!);
            // The encrypted texts differ by their IV, so the sameness is checked on the JSON
            // inside.
            Assert.Equal(Decrypt(old.GetString("kova.save")!), Decrypt(_settings.GetString("kova.save")!));
            // The profile text a replay's header carries, the same way.
            string text = File.ReadAllText(Path.Join(OldSave(), "profile-text.txt"));
            Assert.Equal(text, ProfileText.Write(Full()));
            Assert.Equal(Fields(Full()), Fields(ProfileText.Read(text, PlayerProfile.NewPlayer())));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
