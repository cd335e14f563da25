/*
 * Checks the settings panel through real clicks on the home screen, then its limits and the texts
 * it works out, and last the effect of the interface size on a shift's HUD. OpenMenu points the
 * engine's desktop settings at a file in a temporary folder, which lets a test read back what the
 * panel saved. The test framework creates a new instance of the class for each test, so each has
 * its own folder, and Dispose deletes it.
 */
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Tests.Hud;

namespace Kova.Game.Tests.Menu;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-settings-").FullName;

    /// <summary>
    /// The settings object is swapped after the menu has started but before the panel is opened, so
    /// changes made in the panel are written to the test's folder. The caller disposes the host.
    /// </summary>
    private MenuHost OpenMenu()
    {
        var menu = new MenuHost(new PlayerProfile { numPlatforms = 3, acceptedGdpr = true, sfx = true });
        menu.Host.Engine.DesktopSettings = new DesktopSettings { FilePath = Path.Join(_folder, DesktopSettings.FileName) };
        return menu;
    }

    /// <summary>
    /// Takes the middle of whatever UI element the control carries, then runs one more frame so
    /// that the effect of the click is in place for the next step.
    /// </summary>
    private static void Click(MenuHost menu, SceneObject control)
    {
        menu.Host.Click(control.GetComponent<UiElement>()!.ScreenRect.Center);
        menu.Host.Frame();
    }

    [Fact]
    public void The_gear_opens_the_panel_whose_controls_change_and_save_the_settings_and_close_hides_it()
    {
        using MenuHost menu = OpenMenu();
        SettingsPanel panel = menu.Scene.FindComponent<SettingsPanel>()!;
        Assert.False(panel.IsOpen);

        Click(menu, menu.Scene.FindObject("settings")!);
        Assert.True(panel.IsOpen);
        SceneObject card = panel.root.Find("frame/card")!;

        // Two steps down leave the volume at 80%, and one press each turns fullscreen on, turns
        // pausing off and moves the size to 125%.
        Click(menu, card.Child("volumeDown"));
        Click(menu, card.Child("volumeDown"));
        Click(menu, card.Child("fullscreen"));
        Click(menu, card.Child("pauseOnFocusLoss"));
        Click(menu, card.Child("interfaceScale"));

        Assert.Equal("80%", panel.volumeLabel.Text);
        Assert.Equal(0.8f, menu.Host.Engine.Audio.MasterVolume, 3);
        Assert.Equal("ON", panel.fullscreenLabel.Text);
        Assert.Equal("OFF", panel.pauseOnFocusLossLabel.Text);
        Assert.Equal("125%", panel.interfaceScaleLabel.Text);
        // Loaded afresh from the file, so the values are those on disk and not those in memory.
        // The tuple compares floats exactly, so 0.8 must survive the round trip unchanged.
        DesktopSettings stored = DesktopSettings.Load(Path.Join(_folder, DesktopSettings.FileName), new Log());
        Assert.Equal((0.8f, true, false, 1.25f), (stored.SfxVolume, stored.Fullscreen, stored.PauseOnFocusLoss, stored.InterfaceScale));

        Click(menu, card.Child("close"));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Volume_stays_between_silent_and_full()
    {
        using MenuHost menu = OpenMenu();
        SettingsPanel panel = menu.Scene.FindComponent<SettingsPanel>()!;
        panel.Open();
        panel.VolumeUp();
        Assert.Equal("100%", panel.volumeLabel.Text);
        // More steps than the range holds, so the last ones press against the lower limit.
        for (int i = 0; i < 12; i++)
        {
            panel.VolumeDown();
        }
        Assert.Equal("0%", panel.volumeLabel.Text);
        // Compared without tolerance: repeated steps may not leave a small remainder above
        // silence.
        Assert.Equal(0f, menu.Host.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// The text is the folder of the log file without the file name, and a null path gives a
    /// sentence instead.
    /// </summary>
    [Fact]
    public void The_panel_shows_the_log_folder()
    {
        Assert.Equal("/home/a/.local/state/kova", SettingsPanel.LogsText("/home/a/.local/state/kova/kova.log"));
        Assert.Equal("This run keeps no log file.", SettingsPanel.LogsText(null));
    }

    // The HUD is laid out for the narrowest width 150 % leaves (480 units), so a shift takes the chosen size whole.
    // A landscape window already draws it half as large again (as far as its 800 units of height allow), so
    // 150 % there adds only what is left of that room: 1.6 against 1.5.
    [Theory]
    [InlineData(540, 960, 1.5f)]
    [InlineData(1280, 720, 1.6f / 1.5f)]
    public void A_larger_interface_size_grows_the_shift_hud_and_keeps_it_in_the_window(int width, int height, float growth)
    {
        using var normal = new HudHost(width: width, height: height);
        using var large = new HudHost(width: width, height: height);
        large.Host.Engine.DesktopSettings.InterfaceScale = 1.5f;
        // The scene is loaded again so that the HUD is laid out with the new size; the other host
        // stays at the normal size for comparison.
        large.Host.Load("PlayScene");
        large.Host.Frame();

        UiElement normalPause = normal.Hud.uiPauseButton.GetComponent<UiElement>()!;
        UiElement largePause = large.Hud.uiPauseButton.GetComponent<UiElement>()!;
        // At 540 x 960 the button must be 1.5 times as wide, at 1280 x 720 only about 1.07 times.
        Assert.Equal(normalPause.ScreenRect.Width * growth, largePause.ScreenRect.Width, 1);
        Assert.True(largePause.ScreenRect.XMin >= 0f && largePause.ScreenRect.YMax <= height);
    }

    // The home screen is a whole 720 x 1280 column: above 100 % it would leave the window, so it stays at 100 %.
    [Theory]
    [InlineData(1f, 540, 960, 480f, "")]
    [InlineData(0.75f, 1280, 720, 480f, "")]
    [InlineData(1.25f, 540, 960, 480f, "Shifts take 125%; this window fits 100% here.")]
    [InlineData(1.5f, 1280, 720, 480f, "Shifts take 150%; this window fits 100% here.")]
    [InlineData(1.5f, 540, 960, 560f, "This window fits 100% here, 125% in a shift.")]
    [InlineData(1.5f, 540, 960, 720f, "This window fits at most 100%.")]
    public void The_settings_say_when_a_size_is_too_large_for_the_window(float chosen, int width, int height, float shiftWidth, string note)
    {
        // A 540 x 960 window is 720 units wide at 100%. A shift needing 560 units leaves room for
        // a factor of 720 / 560, about 1.29, so 125% is the largest size that fits; one needing
        // 720 leaves no room above 100%. At 480 the factor is 1.5 and the chosen size fits in a
        // shift, so the note only concerns the home screen.
        Assert.Equal(note, SettingsPanel.FitNote(chosen, width, height, new System.Numerics.Vector2(shiftWidth, 800f)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
