/*
 * Checks what Escape does from each screen and dialog. Open brings a menu, tutorial or shift host
 * into the state a case names, and Describe turns what is on the screen back into a name from the
 * same vocabulary. The test compares that name before the first press, after it and after the
 * second.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Shift;
using Kova.Game.Tests.Hud;
using Kova.Game.Tests.Menu;
using Kova.Game.Tests.Tutorial;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Scenes;

/// <summary>Escape as the player's "back" in every scene and dialog, pressed once and twice.</summary>
public sealed class EscapeTests
{
    /// <summary>
    /// Each name has to be one that Describe returns, and the first of a row must also be known to
    /// Open. The row "shift", "pause", "shift" reads: Escape pauses a running shift, and a second
    /// Escape resumes it.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // where it is pressed, what is up after one press, after two
        { "home", "quit dialog", "home" },
        { "consent", "quit dialog", "consent" },
        { "settings", "home", "quit dialog" },
        { "reset dialog", "home", "quit dialog" },
        { "quit dialog", "home", "quit dialog" },
        { "start panel", "home", "quit dialog" },
        { "fuel hint", "home", "quit dialog" },
        { "shift", "pause", "shift" },
        { "pause", "shift", "pause" },
        { "end screen", "end screen", "end screen" },
        { "tutorial", "leave dialog", "tutorial" },
        { "tutorial dialog", "leave dialog", "tutorial dialog" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Escape_closes_the_topmost_thing_and_asks_to_quit_only_when_nothing_is_open(string where, string once, string twice)
    {
        using IDisposable owner = Open(where, out HeadlessHost host);
        // Confirms that Open reached the state asked for; otherwise a case could pass from the
        // wrong starting point.
        Assert.Equal(where, Describe(host));

        Escape(host);
        Assert.Equal(once, Describe(host));
        Escape(host);
        Assert.Equal(twice, Describe(host));
        // Escape may bring up the quit dialog and close it again, but it must never answer it with
        // yes.
        Assert.False(host.Services.QuitRequested);
    }

    private static void Escape(HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.Frame();
        // Long enough for a scene change after its click sound, and for a closed dialog to be gone.
        host.Seconds(0.4f);
    }

    /// <summary>
    /// The returned object owns the host handed out, so the caller disposes the owner and not the
    /// host.
    /// </summary>
    private static IDisposable Open(string where, out HeadlessHost host)
    {
        switch (where)
        {
            case "home" or "consent" or "settings" or "reset dialog" or "quit dialog":
                // Only the "consent" case starts with a player who has not consented, which is
                // what puts the consent panel up.
                var menu = new MenuHost(MenuHost.Player(consent: where != "consent"));
                host = menu.Host;
                if (where == "settings")
                {
                    menu.Scene.FindComponent<SettingsPanel>()!.Open();
                }
                else if (where == "reset dialog")
                {
                    menu.Menu.AskResetProfile();
                }
                else if (where == "quit dialog")
                {
                    // With nothing else open, Cancel brings up the quit dialog.
                    menu.Menu.Cancel();
                }
                host.Frame();
                return menu;
            case "tutorial" or "tutorial dialog":
                var tutorial = new TutorialHost();
                host = tutorial.Host;
                // Step 4 leaves the tutorial running and step 3 has a dialog up. Describe tells
                // the two apart by IsPaused alone.
                tutorial.RunToStep(where == "tutorial" ? 4 : 3);
                return tutorial;
            // All the shift states start here. A misspelt name would end up as a running shift,
            // which the first comparison in the test then rejects.
            default:
                var hud = new HudHost(numPlatforms: where == "fuel hint" ? 5 : 3, acceptedGdpr: true);
                host = hud.Host;
                hud.Host.Seconds(1f);
                if (where == "fuel hint")
                {
                    // The level is started directly and not by its button, so the panel is hidden
                    // by hand. Left active, it would be reported as "start panel", because
                    // Describe looks at it before the fuel dialog.
                    hud.Hud.uiStartLevel.SetActive(false);
                    hud.Game.StartLevel();
                    hud.Host.Seconds(1f);
                }
                else if (where != "start panel")
                {
                    hud.Hud.uiStartLevel.SetActive(false);
                    hud.StartAndSpawn();
                }
                if (where == "pause")
                {
                    hud.Hud.OpenPauseMenu();
                }
                else if (where == "end screen")
                {
                    hud.Hud.EndLevelSoft();
                }
                return hud;
        }
    }

    private static string Describe(HeadlessHost host)
    {
        Scene scene = host.Scene;
        var dialogs = new List<AlertDialog>();
        scene.FindComponents(dialogs);
        // A press that opens a second dialog over the first fails here, whatever the scene.
        Assert.True(dialogs.Count <= 1, "dialogs stacked: " + dialogs.Count);
        switch (scene.Name)
        {
            case "Menus":
                MainMenu menu = scene.FindComponent<MainMenu>()!;
                // A dialog lies over the settings and the home screen, so it is looked for first.
                // Any title other than "Quit" counts as the reset dialog.
                if (dialogs.Count == 1)
                {
                    return dialogs[0].title.Text == "Quit" ? "quit dialog" : "reset dialog";
                }
                if (scene.FindComponent<SettingsPanel>()!.IsOpen)
                {
                    return "settings";
                }
                return menu.uiGdprMenu.ActiveSelf ? "consent" : "home";
            case "Tutorial":
                GameManagerTutorial script = scene.FindComponent<GameManagerTutorial>()!;
                // Asked before IsPaused, because the script is also paused while the leave dialog
                // is up and would otherwise be taken for a tutorial dialog.
                if (script.LeaveDialog is not null)
                {
                    return "leave dialog";
                }
                return script.IsPaused ? "tutorial dialog" : "tutorial";
            default:
                UiManager hud = scene.FindComponent<UiManager>()!;
                GameManager game = scene.FindComponent<GameManager>()!;
                // The first match wins from here on, so an end screen is reported even if another
                // panel is still active beneath it.
                if (hud.uiEndLevelFail.ActiveSelf || hud.uiEndLevelSuccessSimple.ActiveSelf || hud.uiEndLevelSuccess.ActiveSelf)
                {
                    return "end screen";
                }
                if (hud.uiPauseMenu!.ActiveSelf)
                {
                    return "pause";
                }
                if (hud.uiStartLevel.ActiveSelf)
                {
                    return "start panel";
                }
                if (hud.uiFuelDialog.ActiveSelf)
                {
                    return "fuel hint";
                }
                // The first name appears in no case, so a shift left paused with nothing to resume
                // it fails the comparison with a readable message.
                return game.IsPaused ? "paused without a panel" : "shift";
        }
    }
}
