/*
 * Runs one table of cases through a single theory. Each case names a starting profile, the steps
 * that reach a screen, one key and a check that the key acted. The theory looks the case up by
 * name, opens a fresh KeyPlayer on the home screen, walks to the screen, taps the key and runs the
 * check. The small helpers find the live scene's components anew at each call, because moving
 * between screens replaces the scene.
 */
using Kova.Engine.Core;
using Kova.Engine.Services;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Shift;

/// <summary>
/// The first key on each screen does what it says at once: Enter presses the focused control, a dialog's
/// focus starts on its safe answer, a closed panel gives the focus back to its opener, and the steering keys
/// fly the taxi wherever it can fly.
/// </summary>
public sealed class FirstKeyTests
{
    /// <summary>
    /// Reach must leave the game on the screen under test, with the key not yet pressed. Acted may
    /// run the game further before it answers.
    /// </summary>
    private sealed record Case(bool NewPlayer, Action<KeyPlayer> Reach, Key Key, Func<KeyPlayer, bool> Acted)
    {
        public override string ToString() => Key.ToString();
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["home: Enter plays"] = new(false, _ => { }, Key.Enter, p => p.Host.RunUntil(() => p.Host.Scene.Name == PlayScene.Name, 5f)),
        ["start panel: Enter starts the shift"] = new(false, ToStartPanel, Key.Enter, p => !Shift(p).IsPaused),
        ["pause menu: Enter resumes"] = new(false, p =>
        {
            // Enter has to start the shift first, so that the pause seen below comes from Escape
            // and not from the start panel.
            ToStartPanel(p);
            p.Tap(Key.Enter);
            p.Tap(Key.Escape);
            Assert.True(Shift(p).IsPaused);
        }, Key.Enter, p => !Shift(p).IsPaused),
        ["quit dialog: Enter answers NO"] = new(false, p => p.Tap(Key.Escape), Key.Enter,
            p => p.Host.Scene.FindComponent<AlertDialog>() is null && !((NullHostServices)p.Host.Engine.Services).QuitRequested),
        ["reset dialog: Enter cancels"] = new(false, p =>
        {
            p.FocusOn("reset");
            p.Tap(Key.Enter);
            Assert.NotNull(p.Host.Scene.FindComponent<AlertDialog>());
        }, Key.Enter, p => p.Host.Scene.FindComponent<AlertDialog>() is null && p.Host.Scene.FindComponent<MainMenu>()!.GetPlayerProfile().numPlatforms == 3),
        ["settings: Escape closes and the gear keeps the focus"] = new(false, p =>
        {
            p.FocusOn("settings");
            p.Tap(Key.Enter);
            Assert.True(p.Host.Scene.FindComponent<SettingsPanel>()!.IsOpen);
        }, Key.Escape, p => !p.Host.Scene.FindComponent<SettingsPanel>()!.IsOpen && p.Focused == "settings"),
        ["tutorial dialog: Enter goes on"] = new(true, ToTutorial, Key.Enter, p => Script(p).Steps.Count == 13),
        ["tutorial lift-off: Up flies"] = new(true, p =>
        {
            // Each Enter takes one dialog away, and the half second after it lets the script move
            // on to its next step.
            ToTutorial(p);
            p.Tap(Key.Enter);
            p.Host.Seconds(0.5f);
            p.Tap(Key.Enter);
            p.Host.Seconds(0.5f);
            Assert.True(Script(p).WaitsForTakeOff);
        }, Key.Up, RisesWhileHeld),
        ["tutorial leave dialog: Enter answers NO"] = new(true, p =>
        {
            ToTutorial(p);
            p.Tap(Key.Escape);
            Assert.NotNull(Script(p).LeaveDialog);
        }, Key.Enter, p => Script(p).LeaveDialog is null && p.Host.RunUntil(() => p.Host.Scene.Name != TutorialScene.Name, 1f) == false),
    };

    /// <summary>
    /// Only the names go to the theory, as a Case holds delegates, which the test runner cannot
    /// serialize.
    /// </summary>
    public static TheoryData<string> Screens() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_key_acts(string screen)
    {
        Case c = Cases[screen];
        using var player = new KeyPlayer(passedTutorial: !c.NewPlayer);
        c.Reach(player);
        // Up is left to RisesWhileHeld, which must read the height before the key goes down; a tap
        // here would lift the taxi too early.
        if (c.Key != Key.Up)
        {
            player.Tap(c.Key);
        }
        Assert.True(c.Acted(player), screen);
    }

    private static GameManager Shift(KeyPlayer p) => p.Host.Scene.FindComponent<GameManager>()!;

    private static GameManagerTutorial Script(KeyPlayer p) => p.Host.Scene.FindComponent<GameManagerTutorial>()!;

    private static void ToStartPanel(KeyPlayer p)
    {
        p.Tap(Key.Enter);
        Assert.True(p.Host.RunUntil(() => p.Host.Scene.Name == PlayScene.Name, 5f));
        p.Host.Seconds(1.5f);
        Assert.True(Shift(p).IsPaused);
    }

    private static void ToTutorial(KeyPlayer p)
    {
        p.Tap(Key.Enter);
        Assert.True(p.Host.RunUntil(() => p.Host.Scene.Name == TutorialScene.Name, 5f));
        // The first dialog comes a second in.
        p.Host.Seconds(1.5f);
        // The full count of 14 shows that no step is done yet; the Enter case then expects 13.
        Assert.Equal(14, Script(p).Steps.Count);
    }

    private static bool RisesWhileHeld(KeyPlayer p)
    {
        var taxi = p.Host.Scene.FindComponent<KovaControllerTutorial>()!;
        float before = taxi.playerRb.Position.Y;
        p.Hold(1f, Key.Up);
        return taxi.playerRb.Position.Y > before + 0.3f;
    }
}
