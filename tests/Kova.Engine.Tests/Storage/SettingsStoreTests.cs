using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kova-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { KeepAll = true };

    private string LivePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var store = new SettingsStore(_folder, _log);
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
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_without_a_folder_lives_in_memory()
    {
        var store = new SettingsStore(null, _log);
        store.SetString("a", "1");

        Assert.True(store.Save());
        Assert.Equal("1", store.GetString("a"));
        Assert.Empty(_log.AllLines);
    }

    [Theory]
    [InlineData("{\"a\": \"1\"")]
    [InlineData("")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"a\": 1}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string contents)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LivePath, contents);

        var store = new SettingsStore(_folder, _log);

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(LivePath));
        string damaged = Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        Assert.Matches(@"settings\.json\.damaged-\d{8}T\d{6}Z$", damaged);
        Assert.Equal(contents, File.ReadAllText(damaged));
        string line = Assert.Single(_log.AllLines);
        Assert.Contains("damaged", line);
        Assert.Contains(damaged, line);

        // Saving afterwards writes a new file and keeps the damaged one.
        store.SetString("a", "2");
        Assert.True(store.Save());
        Assert.Equal("2", new SettingsStore(_folder, _log).GetString("a"));
        Assert.True(File.Exists(damaged));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(LivePath, "first");
        _ = new SettingsStore(_folder, _log);
        File.WriteAllText(LivePath, "second");
        _ = new SettingsStore(_folder, _log);

        string[] damaged = Directory.GetFiles(_folder, "settings.json.damaged-*");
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
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(LivePath));
        Assert.Contains("could not be saved", Assert.Single(_log.AllLines));

        // Once the obstacle is gone the kept value is written.
        Directory.Delete(LivePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal("new", new SettingsStore(_folder, _log).GetString("a"));
    }

    [Fact]
    public void A_save_into_a_missing_folder_creates_it()
    {
        string nested = Path.Combine(_folder, "deeper", "still");
        var store = new SettingsStore(nested, _log);
        store.SetString("k", "v");

        Assert.True(store.Save());
        Assert.Equal("v", new SettingsStore(nested, _log).GetString("k"));
    }
}
