/*
 * Checks the ways a player interrupts play other than by a pause button: the window losing focus
 * during a shift, and Escape in the tutorial. Shifts run on a HudHost and the tutorial on a
 * TutorialHost. The tutorial tests first click through the opening dialogs with
 * RunUntilTheTaxiFlies, because only then is there motion to halt and resume.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Shift;
using Kova.Game.Tests.Hud;
using Kova.Game.Tests.Tutorial;

namespace Kova.Game.Tests.Scenes;

/// <summary>Escape in the tutorial, and the window losing focus during a shift.</summary>
public sealed class PauseKeysTests
{
    /// <summary>
    /// Runs a single frame, so the state can be compared right after the press.
    /// </summary>
    private static void Escape(Kova.Engine.Hosting.HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.Frame();
    }

    [Fact]
    public void Losing_the_focus_pauses_a_running_shift_which_then_stays_paused()
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();

        hud.Host.LoseFocus();
        hud.Host.Frame();
        // Two more seconds show that the shift does not resume by itself.
        hud.Host.Seconds(2f);

        Assert.True(hud.Game.IsPaused);
        Assert.True(hud.Hud.uiPauseMenu!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_focus_leaves_an_end_screen_alone_and_does_nothing_when_switched_off()
    {
        using var ended = new HudHost();
        ended.StartAndSpawn();
        // With the clients' goal met, ending the level shows the success screen that is checked
        // below.
        ended.Score.ForceClients(ended.Score.GetGoal(ScoreManager.Clients));
        ended.Hud.EndLevelSoft();
        ended.Host.LoseFocus();
        ended.Host.Frame();
        Assert.False(ended.Hud.uiPauseMenu!.ActiveSelf);
        Assert.True(ended.Hud.uiEndLevelSuccessSimple.ActiveSelf);

        using var off = new HudHost();
        // Switched off before the focus is lost, on a host of its own, so the ended shift above
        // has no part in the result.
        off.Host.Engine.DesktopSettings.PauseOnFocusLoss = false;
        off.StartAndSpawn();
        off.Host.LoseFocus();
        off.Host.Frame();
        Assert.False(off.Game.IsPaused);
    }

    [Fact]
    public void Escape_in_the_tutorial_asks_first_and_no_carries_on_exactly_where_it_was()
    {
        using var tutorial = new TutorialHost();
        RunUntilTheTaxiFlies(tutorial);
        // A known speed on both axes, so that one lost to the pause would show. The values to
        // compare are read after the next frame.
        tutorial.Vehicle.playerRb.Velocity = new Vector2(0.4f, 0.6f);
        tutorial.Host.Frame();
        Vector2 velocity = tutorial.Vehicle.playerRb.Velocity;
        Vector3 position = tutorial.Vehicle.Transform.Position;
        float timer = tutorial.Script.TutorialTimer;

        Escape(tutorial.Host);
        AlertDialog dialog = tutorial.Script.LeaveDialog!;
        Assert.Equal(Kova.Game.Tutorial.GameManagerTutorial.LeaveText, dialog.message.Text);
        Assert.True(tutorial.Script.IsPaused);
        tutorial.Host.Seconds(1f);
        // Compared exactly: the timer must not move at all during the second spent in the dialog.
        Assert.Equal(timer, tutorial.Script.TutorialTimer);
        // The small tolerance allows for motion before the pause takes hold. At about 0.7 units a
        // second, a taxi that was not halted would be far beyond it.
        Assert.True(Vector3.Distance(position, tutorial.Vehicle.Transform.Position) < 0.03f, "the taxi moved while asked");

        // The positive button is the one that stays in the tutorial; the negative one leaves.
        tutorial.Host.Click(dialog.positiveButton.GetComponent<Kova.Engine.Ui.UiElement>()!.ScreenRect.Center);

        Assert.Null(tutorial.Script.LeaveDialog);
        Assert.False(tutorial.Script.IsPaused);
        // Its speed is back (less a step or two of drag and gravity), not lost to the pause.
        Vector2 after = tutorial.Vehicle.playerRb.Velocity;
        // Drag and gravity only lower these speeds, so the earlier value is the upper bound. From
        // 0.6 upwards, for example, anything between 0.4 and 0.6 passes.
        Assert.InRange(after.X, velocity.X - 0.04f, velocity.X);
        Assert.InRange(after.Y, velocity.Y - 0.2f, velocity.Y);
        Assert.Equal("Tutorial", tutorial.Host.Scene.Name);
    }

    [Fact]
    public void Yes_leaves_the_tutorial_for_the_menu_and_saves_nothing()
    {
        using var tutorial = new TutorialHost();
        RunUntilTheTaxiFlies(tutorial);

        Escape(tutorial.Host);
        AlertDialog dialog = tutorial.Script.LeaveDialog!;
        tutorial.Host.Click(dialog.negativeButton.GetComponent<Kova.Engine.Ui.UiElement>()!.ScreenRect.Center);
        Assert.True(tutorial.Host.RunUntil(() => tutorial.Host.Scene.Name == "Menus", 2f));

        PlayerProfile missing = PlayerProfile.NewPlayer();
        // Load hands back the given fallback object itself when no profile is stored, so getting
        // the same reference proves that nothing was saved.
        Assert.Same(missing, ProfileStore.Load(tutorial.Host.Engine, missing));
    }

    // Past the opening dialogs, to the first step where the taxi is free to fly.
    private static void RunUntilTheTaxiFlies(TutorialHost tutorial)
    {
        // Bounded, so a tutorial that never stops pausing fails at the last check and does not
        // loop for ever.
        for (int i = 0; i < 6 && tutorial.Script.IsPaused; i++)
        {
            // The button is not there at once, so the click waits until it is shown.
            Assert.True(tutorial.Host.RunUntil(() => tutorial.NextButton.IsShown, 3f));
            tutorial.ClickNext();
            tutorial.Host.Frames(2);
        }
        Assert.False(tutorial.Script.IsPaused);
    }
}
