/*
 * Starts the game as a separate process on a temporary data folder and judges it from outside, by
 * exit code, console output, kova.log and the stored settings. Each test sets the environment,
 * waits for the exit and only then reads the files, since the log is complete only once the
 * process has ended. The tests that need a window carry the display attributes; the one about
 * missing displays is a plain theory and runs anywhere.
 */
using Kova.Desktop.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>The game as a process: what it says when it starts on an odd machine, and how it ends.</summary>
public sealed class StartAndStopTests : IDisposable
{
    private const string SilentLine = "No sound device: the game runs silent.";
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-process-").FullName;

    /// <summary>
    /// Reads the file anew at each use, so take it after the exit and keep a copy when several
    /// checks must see the same lines.
    /// </summary>
    private string[] LogLines => File.ReadAllLines(Path.Join(_folder, "kova.log"));

    [DisplayFact]
    public void A_start_writes_nothing_to_standard_error_and_says_once_in_its_log_when_it_runs_silent()
    {
        // No signal is sent in this test: with a screenshot asked for at frame 5, the game is
        // expected to end by itself with code 0.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?>
        {
            ["KOVA_SCREENSHOT"] = Path.Join(_folder, "shot.png"),
            ["KOVA_SCREENSHOT_FRAME"] = "5",
        });

        Assert.Equal(0, game.WaitForExit());

        // Without a sound card the sound library's complaints once filled the terminal.
        Assert.Empty(game.Errors);
        int silent = LogLines.Count(line => line == SilentLine);
        // Holds on every machine, with or without a card; the exact count of one is demanded only
        // where no card is found.
        Assert.True(silent <= 1, silent + " lines say the game runs silent");
        if (!SoundCardPresent())
        {
            Assert.Equal(1, silent);
        }
    }

    [DisplayTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_ends_the_game_as_the_quit_dialog_does(int signal, string name)
    {
        using var game = GameProcess.Start(_folder);
        // The signal must reach a game that is already up; sent earlier, it could end the process
        // before there is a window to close.
        game.WaitForLine("Window ");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        string[] log = LogLines;
        // Both lines must be the last two in this order, which shows an orderly close rather than
        // a process cut off by the signal.
        Assert.Equal([name + " received: closing.", "Kova closed."], log[^2..]);
        DesktopSettings stored = DesktopSettings.Load(Path.Join(_folder, DesktopSettings.FileName), new Kova.Engine.Core.Log());
        // A stored window size shows that the settings were written on this way out too.
        Assert.True(stored.HasWindowSize);
    }

    [DisplayFact]
    public void A_build_that_cannot_save_says_why_in_its_log()
    {
        // The password has 9 characters where 16 are required, so the game ignores it, still runs
        // to exit code 0 and reports both facts in the log.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?>
        {
            ["KOVA_SAVE_PASSWORD"] = "too short",
            ["KOVA_SCREENSHOT"] = Path.Join(_folder, "shot.png"),
            ["KOVA_SCREENSHOT_FRAME"] = "5",
        });

        Assert.Equal(0, game.WaitForExit());

        string[] log = LogLines;
        Assert.Contains("Build setting savePassword from KOVA_SAVE_PASSWORD must be 16 printable ASCII characters; ignored.", log);
        Assert.Contains(BuildSettingsReport.NoSaveNotice, log);
    }

    /// <summary>
    /// Each row holds DISPLAY, WAYLAND_DISPLAY and the one expected error line. A null leaves the
    /// variable unset, and the last row names a display number that no server is expected to have.
    /// </summary>
    public static TheoryData<string?, string?, string> NoDisplays() => new()
    {
        { null, null, DisplayCheck.Missing },
        { null, "wayland-0", "Kova needs an X display to run (XWayland on Wayland): DISPLAY is not set." },
        { ":987654", null, "Kova needs a display to run: the X display :987654 could not be opened." },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_ends_with_an_error_code(string? display, string? wayland, string line)
    {
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.Equal(TopLevel.NoDisplayExitCode, game.WaitForExit());

        Assert.Equal([line], game.Errors);
        Assert.Empty(game.Output);
    }

    private static bool SoundCardPresent()
    {
        const string cards = "/proc/asound/cards";
        // A missing file counts as no card, and the check for it comes first so that ReadAllText
        // isn't called on it.
        return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            // A folder that can't be removed because of an IOException is left behind, so cleanup
            // doesn't fail a test that passed.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
