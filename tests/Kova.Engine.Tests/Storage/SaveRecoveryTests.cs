/*
 * Drives SaveStore through damage to an encrypted save and checks what LoadOrRecover returns, what
 * it puts back and what it keeps aside. Most tests save 1 and then 2, which leaves 2 as the
 * current file and 1 as its backup, so the number loaded tells which copy was used. They then
 * alter entries directly in the shared in-memory settings store, or in its Backup store, and load
 * again. Refused texts are looked for under ".unreadable-" names through Kept. xUnit builds a new
 * instance for each test case, so no entries carry over between them.
 */
using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public class SaveRecoveryTests
{
    private const string Password = "Test-Pass_1234!?";
    /// <summary>
    /// Must equal the default file name of SaveSettings, because Guarded sets none. Inside this
    /// class the name hides System.IO.File.
    /// </summary>
    private const string File = "kova.save";

    public sealed class Counter
    {
        /// <summary>
        /// The field name is part of the stored JSON: the forged texts below spell it as "n".
        /// </summary>
        public int n;
    }

    /// <summary>
    /// Keeps its lines so that tests can assert that a clean run logs nothing and that a second
    /// load adds nothing.
    /// </summary>
    private readonly Log _log = new() { KeepAll = true };
    private readonly SettingsStore _settings;
    private readonly SaveStore _store;

    public SaveRecoveryTests()
    {
        // A null folder keeps the store in memory, so no test here needs files or cleaning up.
        _settings = new SettingsStore(null, _log);
        _store = new SaveStore(_settings, _log);
    }

    /// <summary>
    /// Builds new settings on each call; only the password can differ, which lets one test read
    /// with the wrong one.
    /// </summary>
    private static SaveSettings Guarded(string password = Password) => new()
    {
        Encryption = SaveEncryption.Aes,
        Password = password,
        Location = SaveLocation.SettingsStore,
    };

    private void Save(int n) => _store.Save("c", new Counter { n = n }, StoredTestTypes.Default.Counter, Guarded());

    private SaveLoadResult<Counter> Load() => _store.LoadOrRecover("c", StoredTestTypes.Default.Counter, Guarded());

    /// <summary>
    /// Sorted, because the names end in a changing part and the assertions compare whole lists.
    /// </summary>
    private string[] Kept() =>
        _settings.Keys.Where(k => k.StartsWith(File + ".unreadable-", StringComparison.Ordinal)).Order().ToArray();

    // The same password and another (fixed) IV: text that decrypts to valid JSON, only the integrity check can tell.
    private static string Reencrypt(string json)
    {
        // Bytes 100 to 115, so the result is the same on every run.
        byte[] iv = Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();
        using Aes aes = Aes.Create();
        // Has to follow the store's own derivation, with the IV doubling as salt, 100 rounds of
        // SHA-1 and a 16-byte key. Otherwise the forged text would fail at decryption and never
        // reach the integrity check.
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), iv, 100, HashAlgorithmName.SHA1, 16);
        // The IV goes in front of the ciphertext, since the reader takes it from the first 16
        // bytes.
        return Convert.ToBase64String(iv.Concat(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, PaddingMode.PKCS7)).ToArray());
    }

    [Fact]
    public void Each_save_signs_the_file_and_keeps_the_good_one_before_it_as_the_backup_in_a_store_of_its_own()
    {
        Save(1);
        // The first save has no earlier good file to preserve, so the backup store is still empty.
        Assert.Empty(_settings.Backup.Keys);
        string first = _settings.GetString(File)!;
        string firstMac = _settings.GetString(File + ".mac")!;
        // The integrity entry starts with the same time as the timestamp entry, followed by ':';
        // the two must agree.
        Assert.StartsWith(_settings.GetString("timestamp_" + File) + ":", firstMac);

        Save(2);
        // The second save carries the old text over together with its old integrity entry,
        // unchanged, so the backup can still be verified by itself.
        Assert.Equal(first, _settings.Backup.GetString(File + ".backup"));
        Assert.Equal(firstMac, _settings.Backup.GetString(File + ".backup.mac"));
        Assert.Equal(new[] { File, "timestamp_" + File, File + ".mac" }, _settings.Keys.ToArray());
        Assert.Equal(2, Load().Value!.n);
        Assert.Empty(_log.AllLines);
    }

    [Fact]
    public void Damage_that_still_decrypts_to_valid_json_is_caught_and_the_backup_restored()
    {
        Save(1);
        Save(2);
        string backup = _settings.Backup.GetString(File + ".backup")!;
        string forged = Reencrypt("{\"c\":{\"__type\":\"x\",\"value\":{\"n\":999}}}");
        // Only the text changes; the integrity entry still belongs to save 2, and that mismatch is
        // what gives the forgery away.
        _settings.SetString(File, forged);

        // TryLoad only reports the damage. The recovery checked below is the work of
        // LoadOrRecover.
        Assert.Equal(SaveLoadStatus.Unreadable, _store.TryLoad("c", StoredTestTypes.Default.Counter, Guarded()).Status);
        SaveLoadResult<Counter> result = Load();

        Assert.Equal((SaveLoadStatus.Restored, 1), (result.Status, result.Value!.n));
        Assert.Contains("integrity", result.Error);
        // The backup's exact text is back in place as the main file, which is why the last load
        // here is a plain Loaded.
        Assert.Equal(backup, _settings.GetString(File));
        Assert.Equal(forged, _settings.GetString(Assert.Single(Kept())));
        Assert.Equal(result.KeptAside, Assert.Single(Kept()));
        Assert.Equal(SaveLoadStatus.Loaded, Load().Status);
    }

    [Theory]
    [InlineData("abc:")]
    [InlineData("-5:")]
    [InlineData(":")]
    [InlineData("")]
    public void A_forged_file_whose_integrity_entry_lost_its_time_is_not_trusted(string stamp)
    {
        Save(1);
        Save(2);
        _settings.SetString(File, Reencrypt("{\"c\":{\"__type\":\"x\",\"value\":{\"n\":999}}}"));
        string mac = _settings.GetString(File + ".mac")!;
        // Swaps the part up to and including ':' for the row's stamp and leaves the signature as
        // it was. "abc:" has no number, "-5:" a negative one, ":" an empty one, and "" drops the
        // separator too.
        _settings.SetString(File + ".mac", stamp + mac[(mac.IndexOf(':', StringComparison.Ordinal) + 1)..]);

        SaveLoadResult<Counter> result = Load();

        Assert.Equal((SaveLoadStatus.Restored, 1), (result.Status, result.Value!.n));
    }

    [Fact]
    public void Ten_launches_and_a_save_over_a_damaged_file_never_touch_the_backup()
    {
        Save(1);
        Save(2);
        string backup = _settings.Backup.GetString(File + ".backup")!;
        for (int launch = 0; launch < 10; launch++)
        {
            // Each round damages the file that the previous round restored, as if it broke again
            // before every launch.
            _settings.SetString(File, "damaged");
            Assert.Equal(1, Load().Value!.n);
            Assert.Equal(backup, _settings.Backup.GetString(File + ".backup"));
        }
        _settings.SetString(File, "damaged again");
        // Saving over a damaged file must not turn that file into the backup, or the last good
        // copy would be lost.
        Save(3);

        Assert.Equal(backup, _settings.Backup.GetString(File + ".backup"));
        // Ten rounds with the same damaged text leave a single kept copy; only the different
        // second text adds another.
        Assert.Equal(new[] { "damaged", "damaged again" }, Kept().Select(_settings.GetString).Order().ToArray());
        Assert.Equal(3, Load().Value!.n);
    }

    [Fact]
    public void Both_damaged_keeps_both_texts_aside_without_overwriting_earlier_ones_and_starts_clean()
    {
        _settings.SetString(File + ".unreadable-1", "an earlier kept text");
        Save(1);
        Save(2);
        _settings.SetString(File, "bad main");
        // Spoils only the backup's integrity entry. Its text is untouched and still must be
        // refused.
        _settings.Backup.SetString(File + ".backup.mac", "0:AAAA");

        SaveLoadResult<Counter> result = Load();

        Assert.Equal(SaveLoadStatus.Unreadable, result.Status);
        Assert.Contains("its backup", result.Error);
        Assert.Equal("an earlier kept text", _settings.GetString(File + ".unreadable-1"));
        // The earlier text plus the main file and the backup of this load.
        Assert.Equal(3, Kept().Length);
        Assert.Contains("bad main", Kept().Select(_settings.GetString));
        // KeptAside joins the new names with ", " and leaves out the one that was there before.
        Assert.Equal(Kept().Where(k => k != File + ".unreadable-1"), result.KeptAside!.Split(", ").Order());
        // Nothing but kept texts remains: file, timestamp, integrity entries and backup are gone,
        // so the next load reports Missing instead of failing again.
        Assert.Equal(Kept(), _settings.Keys.Order().ToArray());
        Assert.Empty(_settings.Backup.Keys);
        Assert.Equal(SaveLoadStatus.Missing, Load().Status);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change made after saves 1 and 2, and the
    /// number that must load. 2 means the current file was still good, 1 that the backup had to
    /// step in.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, int> Leftovers() => new()
    {
        { "a .tmp entry of an unfinished write", s => s.SetString(File + ".tmp", "half a write"), 2 },
        { "a timestamp newer than the file", s => s.SetString("timestamp_" + File, long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)), 2 },
        { "a missing timestamp", s => s.DeleteKey("timestamp_" + File), 2 },
        { "a .tmp entry beside a damaged file", s => { s.SetString(File + ".tmp", "x"); s.SetString(File, "y"); }, 1 },
        { "no file but a backup", s => s.DeleteKey(File), 1 },
        { "a damaged file and a damaged backup file beside a good backup inside it, as stores had it", s =>
            {
                // Moves the backup's text and integrity entry into the main store, leaving the
                // Backup store an integrity entry without its text. With the main file damaged as
                // well, only the copy inside the main store can give 1.
                s.SetString(File + ".backup", s.Backup.GetString(File + ".backup")!);
                s.SetString(File + ".backup.mac", s.Backup.GetString(File + ".backup.mac")!);
                s.Backup.DeleteKey(File + ".backup");
                s.SetString(File, "y");
            }, 1 },
        { "a file without its integrity entry", s => s.DeleteKey(File + ".mac"), 1 },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Leftovers_are_resolved_the_same_way_every_time(string leftover, Action<SettingsStore> damage, int expected)
    {
        Save(1);
        Save(2);
        damage(_settings);

        Assert.True(Load().Value!.n == expected, leftover);
        string stamp = _settings.GetString("timestamp_" + File)!;
        // Whatever the leftover was, one load must bring the timestamp and the integrity entry
        // back into agreement.
        Assert.StartsWith(stamp + ":", _settings.GetString(File + ".mac"));
        Assert.False(_settings.HasKey(File + ".tmp"));

        // Snapshot of every entry and the log length after the first load. The second load must be
        // a plain Loaded that changes and logs nothing, so recovery settles in one pass.
        var after = _settings.Keys.ToDictionary(k => k, k => _settings.GetString(k));
        int lines = _log.AllLines.Count;
        SaveLoadResult<Counter> again = Load();
        Assert.Equal((SaveLoadStatus.Loaded, expected), (again.Status, again.Value!.n));
        Assert.Equal(after, _settings.Keys.ToDictionary(k => k, k => _settings.GetString(k)));
        Assert.Equal(lines, _log.AllLines.Count);
    }

    [Fact]
    public void A_file_written_before_files_were_guarded_loads_and_becomes_a_signed_backup()
    {
        Save(1);
        // Only one save was made, so there is no backup. A file without an integrity entry is
        // accepted here, whereas the Leftovers row that has a backup falls back to it.
        _settings.DeleteKey(File + ".mac");
        string legacy = _settings.GetString(File)!;

        Assert.Equal(1, Load().Value!.n);
        Save(2);
        Assert.Equal(legacy, _settings.Backup.GetString(File + ".backup"));
        _settings.SetString(File, "damaged");
        // Operands run left to right: the first load restores the backup and gives the status, the
        // second reads the restored file.
        Assert.Equal((SaveLoadStatus.Restored, 1), (Load().Status, Load().Value!.n));
    }

    [Fact]
    public void A_backup_kept_inside_the_store_file_as_stores_had_it_loads_and_moves_to_its_own_file_at_the_next_save()
    {
        Save(1);
        Save(2);
        string oldBackup = _settings.Backup.GetString(File + ".backup")!;
        foreach (string suffix in new[] { ".backup", ".backup.mac" })
        {
            // Copies text and integrity entry together before deleting them from the Backup store;
            // without its entry the moved backup could not be verified.
            _settings.SetString(File + suffix, _settings.Backup.GetString(File + suffix)!);
            _settings.Backup.DeleteKey(File + suffix);
        }
        string current = _settings.GetString(File)!;

        Assert.Equal(2, Load().Value!.n);
        Assert.Equal(1, _store.TryLoadBackup("c", StoredTestTypes.Default.Counter, Guarded()).Value!.n);
        Save(3);

        // Save 3 has cleared the old backup entries out of the main store, and the file it
        // replaced, number 2, is now the backup in the Backup store.
        Assert.Equal(new[] { File, "timestamp_" + File, File + ".mac" }, _settings.Keys.ToArray());
        Assert.Equal(current, _settings.Backup.GetString(File + ".backup"));
        Assert.NotEqual(oldBackup, current);
        Assert.Equal(2, _store.TryLoadBackup("c", StoredTestTypes.Default.Counter, Guarded()).Value!.n);
    }

    [Fact]
    public void A_store_saved_with_another_password_fails_both_checks()
    {
        Save(1);
        Save(2);
        SaveLoadResult<Counter> result = _store.LoadOrRecover("c", StoredTestTypes.Default.Counter, Guarded("Another-Pass-16!"));
        Assert.Equal(SaveLoadStatus.Unreadable, result.Status);
        // With the wrong password neither text can be verified, so the main file and the backup
        // are both kept aside and not discarded.
        Assert.Equal(2, Kept().Length);
    }
}
