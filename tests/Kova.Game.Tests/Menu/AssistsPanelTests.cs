/*
 * Drives the assists panel with pointer clicks and key presses in a headless menu, and compares
 * its labels with the live settings and with the file read back from disk. Each test gives the
 * engine a DesktopSettings whose FilePath lies in a temporary folder, so that saves land there
 * until Dispose deletes it. For key bindings the test plays the desktop's part: a click makes a
 * control listen, Offer hands it a key, and the panel shows the outcome after the next frame.
 */
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Menu;

namespace Kova.Game.Tests.Menu;

/// <summary>The assists panel, reached from the settings: its controls change and save the desktop settings.</summary>
public sealed class AssistsPanelTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so tests never share this folder or the file in
    /// it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-assists-").FullName;

    private string FilePath => Path.Join(_folder, DesktopSettings.FileName);

    /// <summary>
    /// Clicks the middle of the control's current screen rectangle, then runs a frame so that
    /// labels and panels have reacted before the caller looks.
    /// </summary>
    private static void Click(MenuHost menu, SceneObject control)
    {
        menu.Host.Click(control.GetComponent<UiElement>()!.ScreenRect.Center);
        menu.Host.Frame();
    }

    [Fact]
    public void The_settings_open_the_assists_whose_speed_steps_by_ten_between_50_and_100_and_toggle_is_saved_and_Escape_steps_back()
    {
        using var menu = new MenuHost(new PlayerProfile { numPlatforms = 3, acceptedGdpr = true, sfx = true });
        // Swapped in before the panel is opened, so the changes made by the clicks are saved to
        // the temporary file.
        menu.Host.Engine.DesktopSettings = new DesktopSettings { FilePath = FilePath };
        SettingsPanel settings = menu.Scene.FindComponent<SettingsPanel>()!;
        AssistsPanel assists = menu.Scene.FindComponent<AssistsPanel>()!;
        Click(menu, menu.Scene.FindObject("settings")!);
        Click(menu, settings.root.Find("frame/card")!.Child("assists"));
        Assert.True(assists.IsOpen);
        SceneObject card = assists.root.Find("frame/card")!;
        Assert.Equal(("100%", "OFF"), (assists.speedLabel.Text, assists.toggleLabel.Text));

        // At 100% the speed is already at its upper end, so a step up must change nothing.
        Click(menu, card.Child("speedUp"));
        Assert.Equal("100%", assists.speedLabel.Text);
        var seen = new List<string>();
        // Five steps lead from 100% to 50%; the sixth shows that the lower end holds.
        for (int i = 0; i < 6; i++)
        {
            Click(menu, card.Child("speedDown"));
            seen.Add(assists.speedLabel.Text);
        }
        Assert.Equal(new[] { "90%", "80%", "70%", "60%", "50%", "50%" }, seen);
        Click(menu, card.Child("speedUp"));
        Click(menu, card.Child("toggleThrust"));
        Assert.Equal("ON", assists.toggleLabel.Text);
        // Loading a second object from the file proves that the changes were saved, not just kept
        // in memory: 50 plus one step up is 60.
        DesktopSettings stored = DesktopSettings.Load(FilePath, new Log());
        Assert.Equal((60, true), (stored.GameSpeed, stored.ToggleThrust));

        // Each press closes one layer: first the assists, with the settings still open behind
        // them, then the settings.
        menu.Host.PressKey(Key.Escape);
        menu.Host.Frame();
        Assert.Equal((false, true), (assists.IsOpen, settings.IsOpen));
        menu.Host.PressKey(Key.Escape);
        menu.Host.Frame();
        Assert.False(settings.IsOpen);
    }

    // The desktop offers the next press to the listening control (as it does from the window's keys).
    [Fact]
    public void A_binding_button_waits_for_a_key_shows_and_saves_it_refuses_a_taken_one_and_default_keys_undo_all()
    {
        using var menu = new MenuHost(new PlayerProfile { numPlatforms = 3, acceptedGdpr = true, sfx = true });
        menu.Host.Engine.DesktopSettings = new DesktopSettings { FilePath = FilePath };
        ControlBindings bindings = menu.Host.Engine.DesktopSettings.Bindings;
        AssistsPanel assists = menu.Scene.FindComponent<AssistsPanel>()!;
        assists.Open();
        menu.Host.Frame();
        SceneObject card = assists.root.Find("frame/card")!;
        // Labels and control names are matched by index, so the two lists must keep the same
        // order; an unknown name gives -1 and the lookup throws.
        RichTextLabel Shown(string control) => assists.bindingLabels[Array.IndexOf(assists.bindingControls, control)];
        Assert.Equal(("UP", "D-PAD UP", AssistsPanel.BindingHint), (Shown("key.Up").Text, Shown("pad.Up").Text, assists.bindingNote.Text));

        // A press of the pointer elsewhere stops the wait (the desktop does so): the key's name comes back.
        Click(menu, card.Child("key.Up"));
        Assert.Equal(("PRESS", "key.Up"), (Shown("key.Up").Text, bindings.Listening));
        bindings.StopListening();
        menu.Host.Frame();
        Assert.Equal("UP", Shown("key.Up").Text);

        Click(menu, card.Child("key.Up"));
        // Offer returns true when the listening control takes the key; the label follows only in
        // the next frame.
        Assert.True(bindings.Offer("I", pad: false));
        menu.Host.Frame();
        Assert.Equal("I", Shown("key.Up").Text);
        DesktopSettings stored = DesktopSettings.Load(FilePath, new Log());
        Assert.Equal(("I", "remap"), (stored.Bindings.DeviceOf("key.Up"), stored.Assists()));

        Click(menu, card.Child("key.W"));
        bindings.Offer("I", pad: false);
        menu.Host.Frame();
        Assert.Equal(("W", "I is already FLY UP."), (Shown("key.W").Text, assists.bindingNote.Text));

        Click(menu, card.Child("resetBindings"));
        Assert.Equal(("UP", AssistsPanel.BindingHint), (Shown("key.Up").Text, assists.bindingNote.Text));
        // The reset must reach the file too, or the old bindings would return at the next load.
        Assert.False(DesktopSettings.Load(FilePath, new Log()).Bindings.IsRemapped);

        // Closing the panel stops a wait, so a later key is never taken by surprise.
        Click(menu, card.Child("pad.A"));
        assists.Close();
        Assert.False(bindings.Offer("RightFaceLeft", pad: true));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
