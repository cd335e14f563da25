/*
 * Checks how DesktopSettings is saved to and loaded from its JSON file and which values it
 * accepts. Tests either save an object and load it again, or write raw text to FilePath and load
 * that, then look at the values, the folder and the log. A missing file and values that can be
 * corrected load silently; a file that cannot be read as a settings object is set aside and
 * logged. Folder and log belong to one test each, because xunit creates a new instance per test.
 */
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Game.Tests.Menu;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-desktop-").FullName;
    /// <summary>
    /// KeepAll lets the tests read the lines back, so an empty AllLines means that nothing was
    /// logged.
    /// </summary>
    private readonly Log _log = new() { KeepAll = true };

    private string FilePath => Path.Join(_folder, DesktopSettings.FileName);

    [Fact]
    public void Every_setting_comes_back_from_the_file_as_it_was_saved()
    {
        // The values differ from the defaults, so a setting left out of the save or the load would
        // be noticed. The negative WindowX must survive as well, since a window can stand left of
        // the main screen.
        var saved = new DesktopSettings
        {
            FilePath = FilePath,
            SfxVolume = 0.3f,
            Fullscreen = true,
            PauseOnFocusLoss = false,
            InterfaceScale = 1.25f,
            GameSpeed = 70,
            ToggleThrust = true,
            WindowWidth = 800,
            WindowHeight = 600,
            WindowX = -20,
            WindowY = 40,
        };
        Assert.True(saved.Save(_log));

        DesktopSettings loaded = DesktopSettings.Load(FilePath, _log);

        Assert.Equal(0.3f, loaded.SfxVolume, 3);
        Assert.True(loaded.Fullscreen);
        Assert.False(loaded.PauseOnFocusLoss);
        Assert.Equal(1.25f, loaded.InterfaceScale);
        Assert.Equal((70, true), (loaded.GameSpeed, loaded.ToggleThrust));
        Assert.Equal((800, 600, -20, 40), (loaded.WindowWidth, loaded.WindowHeight, loaded.WindowX, loaded.WindowY));
        Assert.Empty(_log.AllLines);
        // A finished save leaves no temporary neighbour behind.
        Assert.False(File.Exists(FilePath + ".tmp"));
        // Windows has no Unix file modes, and GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(DiskFileLayer.PrivateFile, File.GetUnixFileMode(FilePath));
        }
    }

    [Fact]
    public void No_file_gives_the_defaults_and_no_remembered_window()
    {
        DesktopSettings loaded = DesktopSettings.Load(FilePath, _log);

        Assert.Equal(1f, loaded.SfxVolume);
        Assert.False(loaded.Fullscreen);
        Assert.True(loaded.PauseOnFocusLoss);
        Assert.Equal(1f, loaded.InterfaceScale);
        Assert.Equal((100, false, ""), (loaded.GameSpeed, loaded.ToggleThrust, loaded.Assists()));
        // Without a file there is no size to restore, which callers can tell from HasWindowSize.
        Assert.False(loaded.HasWindowSize);
        Assert.Empty(_log.AllLines);
    }

    /// <summary>
    /// Damage covers more than broken syntax: the first case is cut off in the middle of a value,
    /// while [1, 2] is valid JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"sfxVolume\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_defaults_are_used(string contents)
    {
        File.WriteAllText(FilePath, contents);

        DesktopSettings loaded = DesktopSettings.Load(FilePath, _log);

        Assert.Equal(1f, loaded.SfxVolume);
        Assert.True(loaded.PauseOnFocusLoss);
        Assert.False(File.Exists(FilePath));
        // The end of the name varies, hence the pattern. Exactly one copy must exist with its
        // contents untouched, so nothing the player had is lost.
        string aside = Assert.Single(Directory.GetFiles(_folder, DesktopSettings.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        string line = Assert.Single(_log.AllLines);
        Assert.Contains(aside, line);
        // The next save makes a good file again.
        Assert.True(loaded.Save(_log));
        Assert.Equal(1f, DesktopSettings.Load(FilePath, _log).SfxVolume);
    }

    [Fact]
    public void Values_out_of_range_or_of_the_wrong_kind_are_brought_back_to_sound_ones()
    {
        // One bad value does not condemn the file. 7 is cut to 1, the text "yes" is no boolean and
        // gives the default, 1.3 goes to the nearest offered scale of 1.25, and a width of -5
        // discards the window size although the height of 300 is fine. The unknown key is ignored.
        File.WriteAllText(FilePath, "{\"sfxVolume\": 7, \"fullscreen\": \"yes\", \"interfaceScale\": 1.3, \"windowWidth\": -5, \"windowHeight\": 300, \"extra\": 1}");

        DesktopSettings loaded = DesktopSettings.Load(FilePath, _log);

        Assert.Equal(1f, loaded.SfxVolume);
        Assert.False(loaded.Fullscreen);
        Assert.Equal(1.25f, loaded.InterfaceScale);
        Assert.False(loaded.HasWindowSize);
        Assert.Empty(_log.AllLines);
    }

    // The speed is a whole step of 10 % between 50 and 100 whatever the file says.
    [Theory]
    [InlineData("70", 70)]
    [InlineData("74", 70)]
    [InlineData("20", 50)]
    [InlineData("400", 100)]
    [InlineData("-1e30", 50)]
    [InlineData("1e39", 100)]
    [InlineData("\"slow\"", 100)]
    public void Game_speed_from_the_file_is_one_of_the_offered_steps(string value, int speed)
    {
        // The value goes into the JSON as it stands, so the quoted one is a string and gives the
        // default of 100. Numbers are rounded and limited: 74 becomes 70 and 20 becomes 50. 1e39
        // is beyond the range of a float and must still end at 100.
        File.WriteAllText(FilePath, "{\"gameSpeed\": " + value + "}");
        Assert.Equal(speed, DesktopSettings.Load(FilePath, _log).GameSpeed);
    }

    [Theory]
    [InlineData(100, false, false, "")]
    [InlineData(60, false, false, "speed60")]
    [InlineData(100, true, false, "toggle")]
    [InlineData(50, true, true, "speed50,toggle,remap")]
    public void Assists_are_listed_as_replays_and_analytics_carry_them(int speed, bool toggle, bool remapped, string listed)
    {
        var settings = new DesktopSettings { GameSpeed = speed, ToggleThrust = toggle };
        if (remapped)
        {
            settings.Bindings.Listen("key.Up");
            Assert.True(settings.Bindings.Offer("I", pad: false));
        }
        // Settings at their default are left out, and the rest come in a fixed order: speed,
        // toggle, remap.
        Assert.Equal(listed, settings.Assists());
    }

    [Fact]
    public void Interface_scale_steps_through_the_offered_scales_and_wraps()
    {
        var settings = new DesktopSettings();
        var seen = new List<float>();
        // One step more than there are scales: starting at 1, four steps pass 1.25, 1.5 and 0.75
        // back to 1, and the fifth shows that the round begins again.
        for (int i = 0; i < DesktopSettings.InterfaceScales.Length + 1; i++)
        {
            settings.InterfaceScale = settings.NextInterfaceScale();
            seen.Add(settings.InterfaceScale);
        }
        Assert.Equal(new[] { 1.25f, 1.5f, 0.75f, 1f, 1.25f }, seen);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
