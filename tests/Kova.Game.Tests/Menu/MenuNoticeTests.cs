/*
 * Starts the home screen on data folders that were damaged on disk or blocked for writing, and
 * checks which notice the banner shows and that it is not repeated. SaveTwice fills a folder
 * through a headless game of its own, an entry of Damages then edits the files, and only after
 * that does a MenuHost launch on the same folder. The two saves differ in money, 100 and then 200,
 * so the loaded profile shows which one was used. Failed saves are produced by BlockSaves, which
 * must come after any save that the test needs to succeed.
 */
using System.Text.Json;
using Kova.Engine.Hosting;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Data;

namespace Kova.Game.Tests.Menu;

public class MenuNoticeTests
{
    /// <summary>
    /// A key inside the JSON of settings.json, not a file name on disk; the backup file holds its
    /// copy under this key with ".backup" added.
    /// </summary>
    private const string StoreFile = "kova.save";
    /// <summary>
    /// The whole life of one notice plus a tenth of a second, so that after this wait a single
    /// notice has left and a queued one has already begun.
    /// </summary>
    private const float Gone = NoticeBanner.FadeInTime + NoticeBanner.HoldTime + NoticeBanner.FadeOutTime + 0.1f;

    /// <summary>A data folder as a launch finds it: two saves (money 100 then 200), then damaged on disk.</summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["a damaged last save"] = folder => Rewrite(folder, "settings.json", StoreFile),
        ["a damaged save and backup"] = folder =>
        {
            // Both copies are spoiled under their own keys, so there is neither a last save nor a
            // backup to fall back on and the loss itself must be told.
            Rewrite(folder, "settings.json", StoreFile);
            Rewrite(folder, "settings.backup.json", StoreFile + ".backup");
        },
        ["a damaged byte beside a whole last save"] = folder =>
            File.AppendAllText(Path.Combine(folder, "settings.json"), "\u0001"),
        ["a damaged settings file beside its backup"] = folder =>
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"kova.save\": \"AAA"),
        ["a damaged settings file and no backup"] = folder =>
        {
            // With the backup deleted and the JSON cut off in the middle of a string, nothing can
            // be restored, and the expected notice is the menu's own and not one of
            // ProfileStore's.
            File.Delete(Path.Combine(folder, "settings.backup.json"));
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"kova.save\": \"AAA");
        },
    };

    /// <summary>
    /// The first value of each row must be a key of Damages, because the test indexes the
    /// dictionary with it and a misspelt name throws. Two different damages share RestoredNotice,
    /// since both leave a usable backup.
    /// </summary>
    public static TheoryData<string, string> DamagesAndNotices() => new()
    {
        { "a damaged last save", ProfileStore.RestoredNotice },
        { "a damaged save and backup", ProfileStore.LostNotice },
        { "a damaged byte beside a whole last save", ProfileStore.SalvagedNotice },
        { "a damaged settings file beside its backup", ProfileStore.RestoredNotice },
        { "a damaged settings file and no backup", MainMenu.SettingsDamagedNotice },
    };

    /// <summary>
    /// Leaves a folder with money 200 as the last save and money 100 as its backup. The host is
    /// disposed on return, before the caller edits the files.
    /// </summary>
    private static void SaveTwice(string folder)
    {
        using var first = new HeadlessHost(dataFolder: folder);
        KovaGame.Register(first.Engine);
        Assert.True(ProfileStore.Save(first.Engine, new PlayerProfile { numPlatforms = 3, money = 100, sfx = true, acceptedGdpr = true }));
        Assert.True(ProfileStore.Save(first.Engine, new PlayerProfile { numPlatforms = 3, money = 200, sfx = true, acceptedGdpr = true }));
    }

    /// <summary>
    /// Replaces one value and keeps the JSON around it valid, so that the damage lies in the save
    /// and not in the settings file.
    /// </summary>
    private static void Rewrite(string folder, string file, string key)
    {
        string path = Path.Combine(folder, file);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        // Without this check a wrong key would simply be added by the assignment below, and the
        // test would run on an undamaged save.
        Assert.True(values.ContainsKey(key), key);
        values[key] = "bm90IGEgc2F2ZQ==";
        File.WriteAllText(path, JsonSerializer.Serialize(values));
    }

    /// <summary>
    /// Looked up on each call because OpenMenu replaces Menu; a banner kept from before would
    /// belong to the old scene.
    /// </summary>
    private static NoticeBanner Banner(MenuHost menu) => menu.Menu.noticeBanner!;

    /// <summary>
    /// Follows one notice through its life: there after the menu's first frame, gone after its full
    /// time, and absent when the same engine loads the menu again.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagesAndNotices))]
    public void Damage_found_at_launch_is_told_once_on_the_home_screen(string damage, string notice)
    {
        using var scratch = new ScratchFolder();
        SaveTwice(scratch.Folder);
        Damages[damage](scratch.Folder);

        // No profile is passed, so MenuHost stores nothing and the damaged files reach the menu as
        // they are.
        using var menu = new MenuHost(dataFolder: scratch.Folder);
        Assert.Equal(notice, Banner(menu).Text);
        menu.Host.Seconds(Gone);
        Assert.Null(Banner(menu).Text);

        menu.OpenMenu();
        menu.Host.Seconds(1f);
        Assert.Null(Banner(menu).Text);
    }

    /// <summary>
    /// Two notices come from one launch here, so the test also relies on the banner's queue: the
    /// folder notice shows first and the restored notice follows once Gone has passed.
    /// </summary>
    [Fact]
    public void A_settings_path_that_is_a_folder_is_told_at_start_and_the_backup_is_played_meanwhile()
    {
        using var scratch = new ScratchFolder();
        SaveTwice(scratch.Folder);
        string settings = Path.Combine(scratch.Folder, "settings.json");
        // The file has to go first, since a directory cannot be created under a name that a file
        // holds.
        File.Delete(settings);
        Directory.CreateDirectory(settings);

        using var menu = new MenuHost(dataFolder: scratch.Folder);
        Assert.Equal(ProfileStore.FolderNotice(settings), Banner(menu).Text);
        Assert.Contains(settings + " is a folder", Banner(menu).Text);
        // 100 is the first of the two saves, which proves that the backup was loaded.
        Assert.Equal(100, menu.Profile.money);
        menu.Host.Seconds(Gone);
        Assert.Equal(ProfileStore.RestoredNotice, Banner(menu).Text);
    }

    [Fact]
    public void A_normal_start_and_a_first_start_show_no_notice()
    {
        using var scratch = new ScratchFolder();
        SaveTwice(scratch.Folder);
        // The block disposes this host before the next one starts. The second launch gets a
        // subfolder the test has not filled, which makes it a first start.
        using (var returning = new MenuHost(dataFolder: scratch.Folder))
        {
            Assert.Equal(200, returning.Profile.money);
            returning.Host.Seconds(1f);
            Assert.Null(Banner(returning).Text);
        }
        using var first = new MenuHost(dataFolder: Path.Combine(scratch.Folder, "fresh"));
        first.Host.Seconds(1f);
        Assert.Null(Banner(first).Text);
    }

    // The store's temporary file cannot be made while a folder holds its name.
    private static string BlockSaves(string folder) => Directory.CreateDirectory(Path.Combine(folder, "settings.json.tmp")).FullName;

    /// <summary>
    /// Sound starts on and each click flips it: off, on and off while saves fail, on when the save
    /// works, then off on a new failure. Only the first failure of each run may raise the notice,
    /// while the profile in memory follows each click.
    /// </summary>
    [Fact]
    public void A_failed_save_in_the_menu_is_told_once_per_run_of_failures_and_leaves_the_buttons_free()
    {
        using var scratch = new ScratchFolder();
        using var menu = new MenuHost(MenuHost.Player(), scratch.Folder);
        // Blocked only now, because the MenuHost constructor asserts that its own save succeeds.
        string block = BlockSaves(scratch.Folder);

        menu.Click(menu.Button("mainMenu/sound"));
        Assert.Equal(ProfileStore.SaveFailedNotice, Banner(menu).Text);
        Assert.False(menu.Profile.sfx);

        // Fails while the first notice is still up. Had it queued a second one, that would be
        // showing after the wait below.
        menu.Click(menu.Button("mainMenu/sound"));
        Assert.True(menu.Profile.sfx);
        menu.Host.Seconds(Gone);
        menu.Click(menu.Button("mainMenu/sound"));
        menu.Host.Frame();
        Assert.Null(Banner(menu).Text);

        // One successful save ends the run of failures, which is why the next failure further down
        // is told again.
        Directory.Delete(block);
        menu.Click(menu.Button("mainMenu/sound"));
        Assert.Null(Banner(menu).Text);
        Assert.True(menu.Stored()!.sfx);

        BlockSaves(scratch.Folder);
        menu.Click(menu.Button("mainMenu/sound"));
        Assert.Equal(ProfileStore.SaveFailedNotice, Banner(menu).Text);
    }

    /// <summary>
    /// Uses a plain HeadlessHost because MenuHost stubs the shift scene, and this test needs a real
    /// GameManager to end the level.
    /// </summary>
    [Fact]
    public void A_save_that_failed_at_the_end_of_a_shift_is_told_when_the_menu_comes_back_and_not_again()
    {
        using var scratch = new ScratchFolder();
        using var host = new HeadlessHost(dataFolder: scratch.Folder);
        KovaGame.Register(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, MenuHost.Player()));
        host.Load(PlayScene.Name);
        host.Frames(2);
        string block = BlockSaves(scratch.Folder);
        host.Scene.FindComponent<GameManager>()!.EndLevel();

        host.Load(MenusScene.Name);
        host.Frame();
        NoticeBanner banner = host.Scene.FindComponent<MainMenu>()!.noticeBanner!;
        Assert.Equal(ProfileStore.SaveFailedNotice, banner.Text);

        // Unblocked before the menu loads again, so that a notice seen now could only be the old
        // one repeated.
        Directory.Delete(block);
        host.Load(MenusScene.Name);
        host.Frame();
        host.Seconds(1f);
        Assert.Null(host.Scene.FindComponent<MainMenu>()!.noticeBanner!.Text);
    }
}
