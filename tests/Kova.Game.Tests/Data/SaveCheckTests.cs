/*
 * Checks that SaveCheck.Run foretells what a start would load and say without touching the disk.
 * Outcomes pairs the name of a state with the expected source, money and notices, and Folders
 * holds the action that brings a folder with two saves into that state. The test takes a snapshot,
 * runs the check, takes another, and then does a real load to see that both agree. The real load
 * has to come last, since it may repair or move files.
 */
using System.Text.Json;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class SaveCheckTests
{
    /// <summary>A data folder after two saves (money 100, then 200), then changed on disk.</summary>
    private static readonly Dictionary<string, Action<string>> Folders = new()
    {
        ["two saves"] = _ => { },
        ["no save yet"] = folder => Directory.Delete(folder, recursive: true),
        ["a damaged last save"] = folder => Replace(folder, "settings.json", "kova.save"),
        ["a damaged byte beside a whole last save"] = folder => File.AppendAllText(Path.Combine(folder, "settings.json"), "\u0001"),
        ["both saves damaged"] = folder =>
        {
            // Both files have to be spoiled, each under its own key, or the remaining one would
            // still give a profile.
            Replace(folder, "settings.json", "kova.save");
            Replace(folder, "settings.backup.json", "kova.save.backup");
        },
        ["settings.json a folder"] = folder =>
        {
            // A folder cannot take the name while the file is there, so the file goes first.
            File.Delete(Path.Combine(folder, "settings.json"));
            Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        },
    };

    /// <summary>
    /// The states must be keys of Folders. "{folder notice}" stands in for a text that contains the
    /// scratch path and so is known only once the test runs.
    /// </summary>
    public static TheoryData<string, string, int, string[]> Outcomes() => new()
    {
        { "two saves", "current", 200, [] },
        { "no save yet", "new", 0, [] },
        { "a damaged last save", "backup", 100, [ProfileStore.RestoredNotice] },
        { "a damaged byte beside a whole last save", "current", 200, [ProfileStore.SalvagedNotice] },
        { "both saves damaged", "new", 0, [ProfileStore.LostNotice] },
        { "settings.json a folder", "backup", 100, ["{folder notice}", ProfileStore.RestoredNotice] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_check_tells_what_a_start_would_load_and_say_and_changes_no_file(string state, string source, int money, string[] notices)
    {
        using var scratch = new ScratchFolder();
        string folder = Path.Combine(scratch.Folder, "kova");
        new StoredProfiles(folder).WithTwoSaves();
        Folders[state](folder);
        // Taken of the parent folder, so that "no save yet" also fails if the check creates the
        // missing data folder.
        string before = Snapshot(scratch.Folder);

        using JsonDocument check = JsonDocument.Parse(SaveCheck.Run(folder, StoredProfiles.Password));

        Assert.Equal(before, Snapshot(scratch.Folder));
        JsonElement root = check.RootElement;
        // The sequence is compared, so the order of the members is part of what the check
        // promises.
        Assert.Equal(["source", "profile", "notices"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(source, root.GetProperty("source").GetString());
        JsonElement profile = root.GetProperty("profile");
        Assert.Equal(money, profile.GetProperty("money").GetInt32());
        Assert.Equal(
            ["numPlatforms", "level", "money", "trips", "rating", "gems", "prevGems", "passedTutorial", "sfx", "acceptedGdpr", "askedForReviewCount"],
            profile.EnumerateObject().Select(p => p.Name));
        string folderNotice = ProfileStore.FolderNotice(Path.Combine(folder, "settings.json"));
        Assert.Equal(notices.Select(n => n == "{folder notice}" ? folderNotice : n), root.GetProperty("notices").EnumerateArray().Select(n => n.GetString()));

        // What the check saw is what a real start then loads.
        var start = new StoredProfiles(Directory.Exists(folder) ? folder : null);
        PlayerProfile loaded = start.Load();
        // A new player is recognised by the fallback object and counted as money 0, to match the
        // "new" rows.
        Assert.Equal(money, ReferenceEquals(loaded, start.Fallback) ? 0 : loaded.money);
    }

    private static void Replace(string folder, string file, string key)
    {
        string path = Path.Combine(folder, file);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        // Changes this one value and leaves its neighbours as they were, so the file still parses
        // and just the save in it is bad.
        values[key] = "bm90IGEgc2F2ZQ==";
        File.WriteAllText(path, JsonSerializer.Serialize(values));
    }

    // Every file and folder with its bytes and times: what "changes no file" means.
    private static string Snapshot(string root) => string.Join("\n",
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
            path + " " + File.GetLastWriteTimeUtc(path).Ticks + " " + (File.Exists(path) ? Convert.ToBase64String(File.ReadAllBytes(path)) : "folder")));
}
