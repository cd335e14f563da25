/*
 * Exercises SettingsStore against real files: saving and reloading, setting damaged files aside,
 * failing saves, and Unix file modes. Constructing a store is what loads the file and deals with
 * damage, so tests prepare settings.json first, build a store, and then look at its properties,
 * the folder and the log. Saving is a separate call whose result says whether the values reached
 * the disk. SettingsSalvage is also tested directly on raw bytes, to show which entries survive
 * and that hostile shapes of input do not run away.
 */
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a path; the folder is not created here, so the stores or the tests create it when they
    /// need it. xUnit makes a new instance for each test case, which gives each its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kova-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { KeepAll = true };

    private string LivePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var store = new SettingsStore(_folder, _log);
        // Quotes, a line break and letters outside ASCII have to come back exactly, so escaping
        // and encoding are both covered.
        store.SetString("playerProfile", "base64+/=\"quoted\"\nline ünï");
        store.SetString("timestamp_playerProfile", "638000000000000000");
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        Assert.True(store.Save());

        var reloaded = new SettingsStore(_folder, _log);
        Assert.Equal("base64+/=\"quoted\"\nline ünï", reloaded.GetString("playerProfile"));
        Assert.Equal("638000000000000000", reloaded.GetString("timestamp_playerProfile"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.Null(reloaded.GetString("gone"));
        // The file is a plain JSON object of strings, and no temporary file is left beside it.
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(LivePath));
        // Two entries, not three: the deleted key must be absent from the file, not written as
        // empty.
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_without_a_folder_lives_in_memory()
    {
        var store = new SettingsStore(null, _log);
        store.SetString("a", "1");

        // With no folder a save has nothing to write and still counts as a success, without a log
        // line.
        Assert.True(store.Save());
        Assert.Equal("1", store.GetString("a"));
        Assert.Empty(_log.AllLines);
    }

    /// <summary>
    /// Text that parses as JSON can still be damaged: an array, or a value that is not a string. In
    /// {"a": "1", "b": 2, "c": "3"} only b is dropped. An empty file is damaged as well, not a new
    /// store.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"1\"", "a=1")]
    [InlineData("", "")]
    [InlineData("[\"a\"]", "")]
    [InlineData("{\"a\": 1}", "")]
    [InlineData("\u0000\u0001garbage", "")]
    [InlineData("{\"a\": \"1\", \"b\": 2, \"c\": \"3\"}", "a=1 c=3")]
    [InlineData("{\"a\": \"1\", \"c\":", "a=1")]
    public void A_damaged_file_is_moved_aside_and_the_store_keeps_what_can_be_read_of_it(string contents, string salvaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LivePath, contents);

        // The constructor moves the file aside, salvages and logs; the rest of the test only looks
        // at the outcome.
        var store = new SettingsStore(_folder, _log);

        Assert.Equal(salvaged, string.Join(" ", store.Keys.Select(k => k + "=" + store.GetString(k))));
        Assert.True(store.WasDamaged);
        Assert.False(File.Exists(LivePath));
        string damaged = Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        // The time stamp ends the name, so a first damaged file gets no further suffix.
        Assert.Matches(@"settings\.json\.damaged-\d{8}T\d{6}Z$", damaged);
        // The file set aside keeps its full contents, including what the salvage could not use.
        Assert.Equal(contents, File.ReadAllText(damaged));
        string line = Assert.Single(_log.AllLines);
        Assert.Contains("damaged", line);
        Assert.Contains(damaged, line);

        // Saving afterwards writes a new file and keeps the damaged one.
        store.DeleteKey("c");
        store.SetString("a", "2");
        Assert.True(store.Save());
        Assert.Equal("2", new SettingsStore(_folder, _log).GetString("a"));
        Assert.True(File.Exists(damaged));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_no_damage_it_stays_where_it_is_and_is_never_saved_over()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LivePath, "{\"a\":\"the player's\"}");

        // This disk layer makes reading the live file fail. The contents are unknown then, which
        // is different from knowing them to be bad.
        var store = new SettingsStore(_folder, _log, new UnreadableDisk(LivePath));
        Assert.False(store.WasDamaged);
        Assert.Equal("input/output error", store.ReadProblem);
        store.SetString("a", "new");
        // The save is refused because it would replace values that were never read.
        Assert.False(store.Save());

        Assert.Empty(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        Assert.Equal("{\"a\":\"the player's\"}", File.ReadAllText(LivePath));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LivePath, "first");
        // Building the store is enough to move the file aside, so the instance is not kept.
        _ = new SettingsStore(_folder, _log);
        File.WriteAllText(LivePath, "second");
        _ = new SettingsStore(_folder, _log);

        string[] damaged = Directory.GetFiles(_folder, "settings.json.damaged-*");
        // Sorted, because GetFiles promises no order. Both texts must exist, even if the two names
        // would carry the same second.
        Assert.Equal(["first", "second"], damaged.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_failing_save_leaves_the_old_file_byte_identical_and_reports_once()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetString("a", "old");
        Assert.True(store.Save());
        byte[] before = File.ReadAllBytes(LivePath);

        // A folder where the temporary file must go makes every write fail, even for root.
        Directory.CreateDirectory(LivePath + ".tmp");
        store.SetString("a", "new");

        Assert.False(store.Save());
        // The second failure is silent: a single log line covers both, so repeated saves do not
        // flood the log.
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(LivePath));
        Assert.Contains("could not be saved", Assert.Single(_log.AllLines));

        // Once the obstacle is gone the kept value is written.
        Directory.Delete(LivePath + ".tmp");
        Assert.True(store.Save());
        // The value set while saving was impossible stayed in memory and is written without being
        // set again.
        Assert.Equal("new", new SettingsStore(_folder, _log).GetString("a"));
    }

    [Fact]
    public void A_save_into_a_missing_folder_creates_it()
    {
        // Two levels are missing below a folder that does not exist either, so the whole chain has
        // to be created.
        string nested = Path.Combine(_folder, "deeper", "still");
        var store = new SettingsStore(nested, _log);
        store.SetString("k", "v");

        Assert.True(store.Save());
        Assert.Equal("v", new SettingsStore(nested, _log).GetString("k"));
    }

    /// <summary>
    /// Each row pairs a damaged text with the entries expected from it, in order. In the second row
    /// b's lost quote makes its string run into a line break, so b is dropped; on one line, as in
    /// the third, it ends at the next quote and reads "2,". The bad escape \q costs only b. A pair
    /// with no comma after it is kept if its key is new, but does not replace an earlier whole one.
    /// </summary>
    public static TheoryData<string, string> Salvageable() => new()
    {
        // One damaged byte costs at most the entry it sits in (a lost quote may leave it read wrong, for its reader to reject).
        { "{\n  \"a\": \"1\",\n  \"b\": \"2\"X\n  \"c\": \"3\"\n}", "a=1 b=2 c=3" },
        { "{\n  \"a\": \"1\",\n  \"b\": \"2,\n  \"c\": \"3\"\n}", "a=1 c=3" },
        { "{\"a\":\"1\",\"b\":\"2,\"c\":\"3\"}", "a=1 b=2, c=3" },
        { "{\n  \"a\": \"1\"\n  \"b\": \"2\",\n", "a=1 b=2" },
        { "{\"a\":\"x\\u0041\\\"y\",\"b\":\"\\q\"}", "a=xA\"y" },
        { "{\"a\":\"\u00ff\u00fe\",\"b\":\"ok\"}", "b=ok" },
        { "\"a\" : \"1\" }", "a=1" },
        { "{\"a\":\"1\",\"a\":\"2\"", "a=2" },
        { "{\"a\":\"1", "" },
        // Cut anywhere, even right after a colon, it reads what came before.
        { "{\"a\":\"b\",\"c\":", "a=b" },
        { "{\"a\":\"b\",\"c\": ", "a=b" },
        // A space is no control character: a value with one is kept.
        { "{\"a\":\"x y\",\"c\":", "a=x y" },
        // A damaged later copy of an entry does not replace the whole one before it.
        { "{\"a\":\"1\",\"a\":\"2\" \"b\":\"3\"}", "a=1 b=3" },
    };

    [Theory]
    [MemberData(nameof(Salvageable))]
    public void Salvage_reads_every_entry_that_is_whole_on_its_own(string text, string expected)
    {
        // \u00ff and \u00fe stand for bytes that are not UTF-8.
        byte[] bytes = text.Select(c => (byte)c).ToArray();
        // Keeps insertion order, so the joined text can be compared as it stands.
        var into = new OrderedDictionary<string, string>();
        SettingsSalvage.Salvage(bytes, into);
        Assert.Equal(expected, string.Join(" ", into.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void A_file_at_the_size_limit_made_of_escaped_quotes_is_salvaged_through_to_its_end()
    {
        // Every quote may start a string that runs to the end: without a cap this takes hours, not a blink.
        byte[] quotes = new byte[SettingsStore.MaxFileBytes - 2];
        // Steps by two and writes a backslash and a quote each time, so the array length has to be
        // even.
        for (int i = 0; i < quotes.Length; i += 2)
        {
            (quotes[i], quotes[i + 1]) = ((byte)'\\', (byte)'"');
        }
        byte[] bytes = [.. quotes, .. "\"a\":\"1\""u8];

        var into = new OrderedDictionary<string, string>();
        SettingsSalvage.Salvage(bytes, into);

        // Whether the last pair is found is left open; what matters is that the call returns in
        // reasonable time.
        Assert.True(into.Count <= 1);
    }

    [Fact]
    public void A_file_of_escaped_quotes_ending_in_a_control_character_costs_a_few_passes_and_the_rest_is_given_up()
    {
        // From every quote a string runs to the control character at the end: read in full that is quadratic
        // (a full-size file would take hours), so past its budget the salvage stops and the pair behind is lost.
        byte[] quotes = new byte[40_000];
        for (int i = 0; i < quotes.Length; i += 2)
        {
            (quotes[i], quotes[i + 1]) = ((byte)'\\', (byte)'"');
        }
        // The control character makes every string that started at an earlier quote invalid, but
        // only once it has been read up to that point.
        byte[] bytes = [.. quotes, 0x01, .. "\"a\":\"1\""u8];

        var into = new OrderedDictionary<string, string>();
        SettingsSalvage.Salvage(bytes, into);

        // The pair at the end is whole and would be found in a short file; here the work budget
        // runs out first.
        Assert.Empty(into);
    }

    [Fact]
    public void A_file_larger_than_any_settings_file_is_kept_aside_unread()
    {
        Directory.CreateDirectory(_folder);
        using (var file = new FileStream(LivePath, FileMode.Create))
        {
            file.Write("{\"a\":\""u8);
            // Grows the file to one byte over the limit without writing that much data.
            file.SetLength(SettingsStore.MaxFileBytes + 1);
        }

        var store = new SettingsStore(_folder, _log);

        Assert.True(store.WasDamaged);
        // The start of the file looks like an entry, but nothing is salvaged from a file over the
        // limit.
        Assert.Empty(store.Keys);
        // The same length under the new name shows that the file was moved whole, not cut.
        Assert.Equal(SettingsStore.MaxFileBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"))).Length);
        Assert.Contains("bytes", Assert.Single(_log.AllLines));
        store.SetString("a", "1");
        Assert.True(store.Save());
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_reported_at_load_and_left_alone()
    {
        // The folder sits where settings.json belongs, with a file of the player's in it that must
        // survive both the load and the save.
        Directory.CreateDirectory(LivePath);
        File.WriteAllText(Path.Combine(LivePath, "mine.txt"), "the player's");

        var store = new SettingsStore(_folder, _log);

        Assert.True(store.PathIsFolder);
        Assert.True(store.TakeFolderNotice());
        // The notice is handed out once: the first call returns true and clears it, so the player
        // is not told twice.
        Assert.False(store.TakeFolderNotice());
        Assert.Contains("is a folder", Assert.Single(_log.AllLines));
        store.SetString("a", "1");
        // The save fails, since writing would mean replacing the folder.
        Assert.False(store.Save());
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(LivePath, "mine.txt")));
    }

    [Fact]
    public void Files_are_written_private_in_a_private_folder_and_every_save_makes_them_private_again()
    {
        // Unix file modes are not supported on Windows, where these calls would throw.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // A subfolder that does not exist yet, so the store creates it and sets its mode.
        string nested = Path.Combine(_folder, "data");
        var store = new SettingsStore(nested, _log);
        store.SetString("a", "1");
        Assert.True(store.Save());
        Assert.Equal(DiskFileLayer.PrivateFolder, File.GetUnixFileMode(nested));
        Assert.Equal(DiskFileLayer.PrivateFile, File.GetUnixFileMode(LivePathIn(nested)));

        // Opens the file to group and others, so the next save has something to put right.
        File.SetUnixFileMode(LivePathIn(nested), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // A temporary file left by an older build with a wide mode must not carry it over either.
        File.WriteAllText(LivePathIn(nested) + ".tmp", "");
        // 0x1B6 is octal 666, read and write for everyone. If the save reused this file as it is,
        // the mode would carry over to settings.json.
        File.SetUnixFileMode(LivePathIn(nested) + ".tmp", (UnixFileMode)0x1B6);
        Assert.True(store.Save());
        Assert.Equal(DiskFileLayer.PrivateFile, File.GetUnixFileMode(LivePathIn(nested)));
    }

    private static string LivePathIn(string folder) => Path.Combine(folder, "settings.json");
}
