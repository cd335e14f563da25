using System.Diagnostics;
using System.Text.Json;
using Kova.Desktop.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>
/// The game on a data folder: one copy at a time, the log of a damaged file, and the save check. The game's
/// processes here open no window: a client of the test display that comes and goes would make the display
/// reset under the window tests that follow.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SaveProcessTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kova-process-" + Guid.NewGuid().ToString("N"));

    public SaveProcessTests()
    {
        var log = new Log();
        var store = new SettingsStore(_folder, log);
        Assert.True(ProfileStore.Save(store, log, new PlayerProfile { numPlatforms = 4, money = 347, sfx = true, acceptedGdpr = true }, BuildSettings.Shared.SavePassword));
        Assert.True(ProfileStore.Save(store, log, new PlayerProfile { numPlatforms = 4, money = 415, sfx = true, acceptedGdpr = true }, BuildSettings.Shared.SavePassword));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ProcessStartInfo Game(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, "Kova.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["KOVA_DATA_DIR"] = _folder;
        return start;
    }

    // Every file with its bytes; the lock file (held, so unreadable here) and the given files by name only.
    private string Snapshot(params string[] namesOnly) => string.Join("\n",
        Directory.GetFiles(_folder).Order(StringComparer.Ordinal).Select(f =>
            f + " " + (namesOnly.Contains(Path.GetFileName(f)) || Path.GetFileName(f) == DataFolderLock.FileName ? "" : Convert.ToBase64String(File.ReadAllBytes(f)))));

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_and_the_first_ones_save_is_untouched()
    {
        // This process is the first copy: it holds the folder, as a running game does.
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder, out _, out _))
        {
            Assert.NotNull(first);
            string before = Snapshot();
            ProcessStartInfo secondStart = Game();
            // Without a display the refusal goes to the console only; the game would need one after the lock.
            secondStart.Environment.Remove("DISPLAY");
            secondStart.Environment.Remove("WAYLAND_DISPLAY");

            using Process second = Process.Start(secondStart)!;
            string said = second.StandardError.ReadToEnd() + second.StandardOutput.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));

            Assert.Equal(DesktopHost.AlreadyRunningExitCode, second.ExitCode);
            Assert.Contains("Kova is already running with the data folder " + _folder, said);
            Assert.Equal(before, Snapshot());
            Assert.False(File.Exists(Path.Join(_folder, "kova.log")), "the refused copy opened a log");
        }
        Assert.Equal(415, ProfileStore.Load(new SettingsStore(_folder, new Log()), new Log(), PlayerProfile.NewPlayer(), BuildSettings.Shared.SavePassword).money);
    }

    [DisplayFact]
    public void The_log_names_a_damaged_settings_file_and_where_it_was_kept()
    {
        string settings = Path.Join(_folder, SettingsStore.FileName);
        File.AppendAllText(settings, "\u0001");
        var options = new DesktopOptions { DataFolder = _folder, LogFolder = _folder, MaxFrames = 3 };

        using (var host = new DesktopHost(options))
        {
            Assert.Equal(0, host.Run(KovaGame.Register, KovaGame.FirstScene));
        }

        string kept = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".damaged-*"));
        string log = File.ReadAllText(Path.Join(_folder, "kova.log"));
        Assert.Contains("Settings file " + settings + " was damaged", log);
        Assert.Contains("moved it to " + kept, log);
        Assert.Contains("Saved profile read back from the damaged settings file", log);
    }

    [Fact]
    public void The_save_check_prints_what_a_start_would_load_without_a_window_and_changes_no_file()
    {
        ProcessStartInfo start = Game("--check-save");
        // No display: the check must not need a window.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        string before = Snapshot();

        using Process check = Process.Start(start)!;
        string output = check.StandardOutput.ReadToEnd();
        check.StandardError.ReadToEnd();
        Assert.True(check.WaitForExit(30_000));

        Assert.Equal(0, check.ExitCode);
        Assert.Equal(before, Snapshot());
        Assert.Equal([SettingsStore.BackupFileName, SettingsStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        using JsonDocument json = JsonDocument.Parse(output);
        Assert.Equal("current", json.RootElement.GetProperty("source").GetString());
        Assert.Equal(415, json.RootElement.GetProperty("profile").GetProperty("money").GetInt32());
        Assert.Empty(json.RootElement.GetProperty("notices").EnumerateArray());
    }
}
