/*
 * Plays the tutorial from the welcome dialog to the menu as one continuous run, checking the
 * current step, the pads and the score on the way. Dialogs are clicked and the flight uses a held
 * pointer, while landings are set up by placing the vehicle just above a pad. Each stage relies on
 * the state left by the one before it, so the order can't be changed. The time limits given to
 * RunUntil are part of what is tested.
 */
using Kova.Game.Data;

namespace Kova.Game.Tests.Tutorial;

public class TutorialRunTests
{
    [Fact]
    public void A_whole_run_completes_the_steps_in_order_saves_the_pass_and_returns_to_the_menu()
    {
        // The 4 gems are there to be found again at the end, proving that saving the pass keeps
        // the rest of the stored profile.
        using var t = new TutorialHost(stored: new PlayerProfile { numPlatforms = 3, gems = 4, sfx = true });
        Assert.Equal(new[] { "tutorial_started" }, t.Events.Select(e => e.Name));

        Assert.True(t.Host.RunUntil(() => t.DialogText.IsShown, 1.2f));
        Assert.StartsWith("Welcome!", t.DialogText.Text);
        t.ClickThroughDialogs();
        Assert.Equal("fly", t.CurrentType);
        Assert.True(t.Script.arrowUi!.GetComponent<Kova.Engine.Graphics.SpriteRenderer>()!.Enabled);

        // Hold a press below the vehicle until it has been airborne for more than 2 s.
        t.Host.Press(t.ScreenNearVehicle(0f, -0.35f));
        Assert.True(t.Host.RunUntil(() =>
        {
            // The vehicle moves while the press is held, so the pointer is placed below it again
            // at each check, further away once it is above -1.5.
            t.Host.MovePointer(t.ScreenNearVehicle(0f, t.Vehicle.Transform.Position.Y > -1.5f ? -0.55f : -0.35f));
            return t.CurrentType != "fly";
        }, 8f));
        Assert.Equal("show", t.CurrentType);
        Assert.Equal("Well done!", t.DialogText.Text);
        t.Host.Release();

        Assert.True(t.Host.RunUntil(() => t.CurrentType == "land", 3f));
        Assert.Equal(new[] { "A", "B" }, t.Script.Platforms.Select(p => p.address));
        t.PlaceAbove("B");
        // Landing on B leads to a second landing step, told apart from the first only by the pad
        // it names.
        Assert.True(t.Host.RunUntil(() => t.Script.Steps[0]!.GetText("platform") == "A", 2f));
        t.PlaceAbove("A");
        Assert.True(t.Host.RunUntil(() => t.CurrentType == "next", 2f));
        Assert.StartsWith("Nice!", t.DialogText.Text);

        t.ClickNext();
        Assert.True(t.Host.RunUntil(() => t.CurrentType == "next", 0.1f));
        Assert.Equal(new[] { "A", "B", "C" }, t.Script.Platforms.Select(p => p.address));
        // The client does not have to be on pad B at once, only after this wait.
        t.Host.Seconds(1.1f);
        Assert.True(t.Pad("B").HasClient());
        t.ClickNext();
        Assert.Equal("client", t.CurrentType);

        t.PlaceAbove("B");
        Assert.True(t.Host.RunUntil(() => t.Vehicle.HasPassenger, 2f));
        t.Host.Seconds(0.3f);
        t.PlaceAbove("C");
        // The closing dialog waits for the delivery's touchdown, stars and fare.
        Assert.True(t.Host.RunUntil(() => t.CurrentType == "next", 6f));
        Assert.Equal("C", t.Vehicle.ClientDelivered);
        Assert.Equal(1, t.StepsLeft);
        Assert.Equal(1, t.Score.TotalTrips);

        t.ClickNext();
        Assert.Equal(0, t.StepsLeft);
        Assert.Equal(new[] { "tutorial_started", "tutorial_completed" }, t.Events.Select(e => e.Name));
        // Read back through the store, so this checks what was saved and not what the running
        // script holds.
        PlayerProfile saved = ProfileStore.Load(t.Host.Engine, new PlayerProfile());
        Assert.True(saved.passedTutorial);
        Assert.Equal(4, saved.gems);

        // The menu follows the last click after about a second: still the tutorial at 0.9 s, the
        // menu by 1.05 s.
        t.Host.Seconds(0.9f);
        Assert.Equal("Tutorial", t.Host.Scene.Name);
        t.Host.Seconds(0.15f);
        Assert.Equal("Menus", t.Host.Scene.Name);
    }
}
