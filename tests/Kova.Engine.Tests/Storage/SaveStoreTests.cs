/*
 * Checks the format SaveStore writes and its behaviour on missing, unreadable and deleted files.
 * The encrypted tests keep the save as an entry of an in-memory SettingsStore, where a test can
 * plant a text or decrypt the result with its own Decrypt and compare the JSON exactly. A fixed
 * vector pins the reader and the writer to the same bytes. One test uses a real folder to show
 * that the disk file and the settings entry of the same name are separate saves.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public class SaveStoreTests
{
    /// <summary>
    /// The fixed vector was encrypted under this password, so changing it means computing the
    /// vector again.
    /// </summary>
    private const string Password = "Test-Pass_1234!?";

    // Computed once with Python's cryptography package (AES-128-CBC, PKCS #7, PBKDF2-HMAC-SHA1 x100,
    // IV 00..0f as salt) from the text below: an independent check of our reader and writer.
    private const string FixtureText =
        "{\"score\":{\"__type\":\"Outer+Record,Kova.Engine.Tests\",\"value\":{\"name\":\"Žofie\",\"count\":7,\"on\":true}}}";
    private const string FixtureBase64 =
        "AAECAwQFBgcICQoLDA0ODxMt83luTgQOL1KUFw2epFOnuJADx/ULOXtGBwG8MdK0JdFBurdPqSSPW1ySB/WIZLJjN8wgxzi4hEO/vDeiGPay" +
        "rpFrd1FUvPVft8Wp9qgHOJ4KFFYEf1FgbanCBi1AVh6gumiMkuAk+9d3o+3XTDk=";

    /// <summary>
    /// Sets the type name written to "__type": "Outer+Record" and then the assembly, in place of
    /// the full name that Other gets. The fixture text depends on it.
    /// </summary>
    [StoredTypeName("Outer+Record")]
    public sealed class Record
    {
        /// <summary>
        /// Fields appear in the JSON in this order and under these names, so reordering or renaming
        /// them breaks the byte-for-byte comparison.
        /// </summary>
        public string name = "";
        public int count;
        public bool on;
    }

    public sealed class Other
    {
        public int x;
    }

    /// <summary>
    /// New settings on each call, so the test that clears the password cannot affect another.
    /// </summary>
    private static SaveSettings Encrypted() => new()
    {
        Encryption = SaveEncryption.Aes,
        Password = Password,
        Location = SaveLocation.SettingsStore,
    };

    /// <summary>
    /// Bytes 0 to 15, the IV of the fixture. With a random one the written text could not be
    /// compared.
    /// </summary>
    private static byte[] FixedIv() => Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Reads a stored text without SaveStore, so a mistake shared by its reader and writer would
    /// still show.
    /// </summary>
    private static string Decrypt(string base64)
    {
        byte[] stored = Convert.FromBase64String(base64);
        // The first 16 bytes are the IV and also the salt of the key; the ciphertext starts right
        // after them.
        byte[] iv = stored[..16];
        using Aes aes = Aes.Create();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), iv, 100, HashAlgorithmName.SHA1, 16);
        return Encoding.UTF8.GetString(aes.DecryptCbc(stored.AsSpan(16), iv, PaddingMode.PKCS7));
    }

    [Fact]
    public void Reads_and_writes_the_independently_computed_vector()
    {
        var settingsStore = new SettingsStore(null, new Log());
        // Only the file is planted, without timestamp, integrity entry or backup, so it must load
        // as an unsigned save.
        settingsStore.SetString(SaveSettings.DefaultFileName, FixtureBase64);
        var store = new SaveStore(settingsStore, FixedIv);

        Assert.True(store.KeyExists("score", Encrypted()));
        Assert.False(store.KeyExists("other", Encrypted()));
        Record loaded = store.Load("score", StoredTestTypes.Default.Record, Encrypted());
        Assert.Equal(("Žofie", 7, true), (loaded.name, loaded.count, loaded.on));

        // An empty store, so the text compared below can only come from this save and holds no
        // other key.
        var fresh = new SettingsStore(null, new Log());
        new SaveStore(fresh, FixedIv).Save("score", loaded, StoredTestTypes.Default.Record, Encrypted());
        Assert.Equal(FixtureBase64, fresh.GetString(SaveSettings.DefaultFileName));
    }

    [Fact]
    public void Save_commits_the_entry_and_stamps_the_time_without_leaving_a_temporary_entry()
    {
        var settingsStore = new SettingsStore(null, new Log());
        // Clock readings on both sides of the save bound the stamp without needing a fixed clock.
        long before = DateTime.UtcNow.Ticks;
        new SaveStore(settingsStore).Save("score", new Record { name = "a" }, StoredTestTypes.Default.Record, Encrypted());
        long after = DateTime.UtcNow.Ticks;

        // The complete list of entries, so a leftover ".tmp" entry or an unexpected backup would
        // fail here.
        Assert.Equal(new[] { "kova.save", "kova.save.mac", "timestamp_kova.save" }, settingsStore.Keys.Order().ToArray());
        long stamp = long.Parse(settingsStore.GetString("timestamp_kova.save")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, after);
        Assert.Equal("{\"score\":{\"__type\":\"Outer+Record,Kova.Engine.Tests\",\"value\":{\"name\":\"a\",\"count\":0,\"on\":false}}}",
            Decrypt(settingsStore.GetString("kova.save")!));
    }

    [Fact]
    public void Saving_a_key_puts_it_first_replaces_its_old_entry_and_keeps_the_others_in_order()
    {
        var settingsStore = new SettingsStore(null, new Log());
        var store = new SaveStore(settingsStore);
        store.Save("a", new Other { x = 1 }, StoredTestTypes.Default.Other, Encrypted());
        store.Save("b", new Other { x = 2 }, StoredTestTypes.Default.Other, Encrypted());
        store.Save("c", new Other { x = 3 }, StoredTestTypes.Default.Other, Encrypted());
        // The order goes a, then b a, then c b a; saving a again takes out its old entry and puts
        // the new one first, giving a c b.
        store.Save("a", new Other { x = 4 }, StoredTestTypes.Default.Other, Encrypted());

        string type = "Kova.Engine.Tests.Storage.SaveStoreTests+Other,Kova.Engine.Tests";
        Assert.Equal("{\"a\":{\"__type\":\"" + type + "\",\"value\":{\"x\":4}}," +
            "\"c\":{\"__type\":\"" + type + "\",\"value\":{\"x\":3}}," +
            "\"b\":{\"__type\":\"" + type + "\",\"value\":{\"x\":2}}}",
            Decrypt(settingsStore.GetString("kova.save")!));
        Assert.Equal(3, store.Load("c", StoredTestTypes.Default.Other, Encrypted()).x);
    }

    [Fact]
    public void A_missing_file_or_key_is_missing_and_load_names_it()
    {
        var store = new SaveStore(new SettingsStore(null, new Log()));
        // Missing here because there is no file at all; after the save below the file exists but
        // lacks the key, and the status is the same.
        Assert.False(store.KeyExists("score", Encrypted()));
        Assert.Equal(SaveLoadStatus.Missing, store.TryLoad("score", StoredTestTypes.Default.Record, Encrypted()).Status);
        store.Save("other", new Other(), StoredTestTypes.Default.Other, Encrypted());
        Assert.Equal(SaveLoadStatus.Missing, store.TryLoad("score", StoredTestTypes.Default.Record, Encrypted()).Status);
        Assert.Contains("score", Assert.Throws<SaveStoreException>(() => store.Load("score", StoredTestTypes.Default.Record, Encrypted())).Message);
    }

    [Fact]
    public void Saving_over_an_unreadable_file_copies_it_aside_once_and_writes_a_good_one()
    {
        var settingsStore = new SettingsStore(null, new Log());
        settingsStore.SetString("kova.save", "not base64 at all");
        var store = new SaveStore(settingsStore);

        // KeyExists has no status to return, so it throws on a file it cannot read, while TryLoad
        // reports Unreadable.
        Assert.Throws<SaveStoreException>(() => store.KeyExists("score", Encrypted()));
        Assert.Equal(SaveLoadStatus.Unreadable, store.TryLoad("score", StoredTestTypes.Default.Record, Encrypted()).Status);
        string? earlier = store.BackUpUnreadable(Encrypted());
        store.Save("score", new Record { count = 2 }, StoredTestTypes.Default.Record, Encrypted());

        string[] backups = settingsStore.Keys.Where(k => k.StartsWith("kova.save.unreadable-", StringComparison.Ordinal)).ToArray();
        // The copy made by the explicit call is the only one: the save that follows meets the same
        // text and must not keep it a second time.
        Assert.Equal(new[] { earlier }, backups);
        Assert.Equal("not base64 at all", settingsStore.GetString(backups[0]));
        Assert.Equal(2, store.Load("score", StoredTestTypes.Default.Record, Encrypted()).count);
    }

    [Fact]
    public void Aes_without_a_password_is_refused()
    {
        var store = new SaveStore(new SettingsStore(null, new Log()));
        var settings = Encrypted();
        // Refused at save time with an exception, before a file that asked for encryption could be
        // written without it.
        settings.Password = null;
        Assert.Throws<SaveStoreException>(() => store.Save("score", new Record(), StoredTestTypes.Default.Record, settings));
    }

    [Fact]
    public void Default_settings_keep_a_plain_json_file_on_disk_that_delete_removes_and_leaves_the_settings_entry()
    {
        // A new name for each run, so parallel or aborted runs do not share files.
        string folder = Path.Combine(Path.GetTempPath(), "kova-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var settingsStore = new SettingsStore(folder, new Log());
            var store = new SaveStore(settingsStore);
            store.Save("score", new Record { name = "disk" }, StoredTestTypes.Default.Record, Encrypted());
            // Same key and same default file name as the save above, but the default settings
            // store plain JSON on disk. Neither save may overwrite the other.
            store.Save("score", new Record { name = "plain", count = 5 }, StoredTestTypes.Default.Record, new SaveSettings());

            string path = Path.Combine(folder, "kova.save");
            // Disposed before the file is deleted; reading all the bytes first also means no
            // handle stays open on the path.
            using (JsonDocument text = JsonDocument.Parse(File.ReadAllBytes(path)))
            {
                Assert.Equal("plain", text.RootElement.GetProperty("score").GetProperty("value").GetProperty("name").GetString());
            }
            Assert.Equal(5, store.Load("score", StoredTestTypes.Default.Record, new SaveSettings()).count);

            // Removes only the disk file, as its settings say; the entry in the settings store
            // must still load as "disk".
            store.DeleteFile(new SaveSettings());
            Assert.False(File.Exists(path));
            Assert.Equal("disk", store.Load("score", StoredTestTypes.Default.Record, Encrypted()).name);

            store.DeleteFile(Encrypted());
            Assert.False(settingsStore.HasKey("kova.save"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
