/*
 * Plays the scripted tutorial on a headless host and checks how its steps advance, pause and
 * repeat. Each test builds its own TutorialHost, calls RunToStep to reach a numbered step, then
 * presses, moves the taxi's body or lets host time run, and reads the script, the taxi or the
 * dialog back. The tests lean on the script's order: 3 is the lift dialog, 4 the flight, 7 the
 * landing on pad B, 11 the customer's spawn and 13 the customer's ride. Moving a step in the
 * script therefore means renumbering here.
 */
using System.Numerics;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Tutorial;

public class TutorialStepTests
{
    [Fact]
    public void Keys_1_and_2_fake_the_counters_in_a_running_tutorial_and_leave_its_script_alone()
    {
        using var t = new TutorialHost();
        t.RunToStep(4);
        // Taken before the keys, so the comparison at the end shows that faking the counters used
        // up no step.
        int steps = t.StepsLeft;

        t.Host.PressKey(Kova.Engine.Core.Key.Alpha1);
        t.Host.Frame();
        Assert.Equal((999, 99, 5f), (t.Score.TotalMoney, t.Score.TotalTrips, t.Score.RatingAvg));
        t.Host.PressKey(Kova.Engine.Core.Key.Alpha2);
        t.Host.Frame();
        Assert.Equal((0, 0, 0f), (t.Score.TotalMoney, t.Score.TotalTrips, t.Score.RatingAvg));
        Assert.Equal((steps, TutorialScript.Fly), (t.StepsLeft, t.CurrentType));
        Assert.False(t.Script.IsPaused);
    }

    // Presses along the whole arrow, tail to tip, on each window shape: every one lifts the taxi at once, while
    // the dialog still invites it (no NEXT first). The arrow covers most of the stretch where a press lifts.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void A_press_anywhere_along_the_lift_arrow_lifts_the_taxi(int width, int height)
    {
        // Quarters are exact in a float, so the loop makes five presses and does reach 1, the tip.
        // Each press gets a fresh host, because a lift moves the script on to the next step.
        for (float along = 0f; along <= 1f; along += 0.25f)
        {
            using var t = new TutorialHost(width: width, height: height);
            t.RunToStep(3);
            Assert.Equal(TutorialScript.Next, t.CurrentType);
            Assert.EndsWith("Go ahead and try to make it lift off.", t.DialogText.Text);
            Assert.True(t.Script.arrowUi!.GetComponent<Kova.Engine.Graphics.SpriteRenderer>()!.Enabled, "no arrow shows where to press");
            Vector2 taxi = t.Vehicle.playerRb.Position;
            Vector2 tip = t.Script.ArrowPoint, tail = t.Script.ArrowTail;
            // Y grows upwards, so both differences are depths below the taxi. The tail must lie
            // within the last fifth of LiftReach and not past it, or a press on the drawn tail
            // would not lift.
            Assert.InRange(taxi.Y - tail.Y, 0.8f * t.Vehicle.LiftReach, t.Vehicle.LiftReach);
            Assert.InRange(taxi.Y - tip.Y, 0.05f, 0.2f);
            Assert.Equal(taxi.X, tip.X, 3);

            // The point runs from the tail at 0 to the tip at 1 in world units; ScreenAt turns it
            // into a window position, which is where the window's shape comes in.
            t.Host.Press(t.ScreenAt(Vector2.Lerp(tail, tip, along)));
            // One frame has to be enough to leave the dialog for the flight step. The press is
            // then held for 1.2 s, so that the climb can be measured.
            t.Host.Frame();
            Assert.Equal(TutorialScript.Fly, t.CurrentType);
            t.Host.Seconds(1.2f);
            t.Host.Release();
            Assert.True(t.Vehicle.playerRb.Position.Y > taxi.Y + 0.1f,
                $"a press {along:P0} of the way up the arrow raised the taxi {t.Vehicle.playerRb.Position.Y - taxi.Y:F2} units");
        }
    }

    [Fact]
    public void The_lift_arrow_follows_the_taxi_in_flight()
    {
        using var t = new TutorialHost();
        t.RunToStep(4);
        t.Vehicle.playerRb.Position += new Vector2(0.5f, 1.5f);
        t.Host.Seconds(0.3f);
        // Read again after the wait, since the taxi goes on moving during those 0.3 s and the
        // arrow has to match where it is now.
        Vector2 taxi = t.Vehicle.playerRb.Position;
        Assert.Equal(taxi.X, t.Script.ArrowPoint.X, 2);
        Assert.InRange(taxi.Y - t.Script.ArrowPoint.Y, 0.05f, 0.2f);
    }

    [Fact]
    public void Flying_needs_more_than_two_seconds_without_a_touch()
    {
        using var t = new TutorialHost();
        t.RunToStep(4);
        Assert.Equal("fly", t.CurrentType);

        // Three seconds would be enough to finish the step in the air; on the pad they must not
        // count.
        t.Host.Seconds(3f);
        Assert.Equal("fly", t.CurrentType);
        // Resting keeps it at most one frame long: each physics step on the pad sets it back to 0.
        Assert.InRange(t.Vehicle.FlightTime, 0f, 0.02f);

        // Airborne for a while, then a touch of pad "A" starts the count again.
        t.Vehicle.playerRb.Position += new Vector2(0f, 2.2f);
        // One second stays below the two that finish the step, so the touch that follows meets a
        // count that is still running.
        t.Host.Seconds(1f);
        Assert.InRange(t.Vehicle.FlightTime, 0.9f, 1.1f);
        t.PlaceAbove("A");
        t.Host.Seconds(0.3f);
        Assert.InRange(t.Vehicle.FlightTime, 0f, 0.02f);
        Assert.Equal("fly", t.CurrentType);

        // A pause freezes the count; high enough that the fall outlasts the 2 s.
        t.Vehicle.playerRb.Position += new Vector2(0f, 3.5f);
        t.Host.Seconds(0.5f);
        t.Script.SetPaused(true);
        float frozen = t.Vehicle.FlightTime;
        t.Host.Seconds(3f);
        // Compared exactly, as not even one physics step may add to the count. The 3 s of pause
        // alone would have passed the 2 s mark.
        Assert.Equal(frozen, t.Vehicle.FlightTime);
        t.Script.SetPaused(false);
        // About 0.5 s was counted before the pause, so some 1.5 s remain. The step would also
        // finish within 2.5 s had the count restarted, so it is the equality above that proves the
        // freeze.
        Assert.True(t.Host.RunUntil(() => t.CurrentType == "show", 2.5f));
    }

    [Fact]
    public void A_landing_step_completes_only_on_its_own_pad()
    {
        using var t = new TutorialHost();
        t.RunToStep(7);
        Assert.Equal("B", t.Script.Steps[0]!.GetText("platform"));
        Assert.Equal(new Vector3(1.35f, -0.07f, -5f), t.Script.arrowUi!.Transform.Position);

        // Reset first, so that the "A" read below can only come from this landing and not from an
        // earlier one.
        t.Vehicle.LandedPlatform = "";
        t.PlaceAbove("A", 0.3f);
        t.Host.Seconds(1f);
        Assert.Equal("A", t.Vehicle.LandedPlatform);
        // Steps[0] is the step being played. It still asks for B, so landing on A was noticed by
        // the taxi but did not complete the step.
        Assert.Equal("B", t.Script.Steps[0]!.GetText("platform"));

        t.PlaceAbove("B");
        // The finished step leaves the head of the list, and the next landing step, which asks for
        // A, takes its place.
        Assert.True(t.Host.RunUntil(() => t.Script.Steps[0]!.GetText("platform") == "A", 1f));
        Assert.StartsWith("Great! Some more practice", t.DialogText.Text);
    }

    [Fact]
    public void The_customer_spawns_a_second_after_its_step_and_waits_frozen_behind_the_next_dialog()
    {
        using var t = new TutorialHost();
        t.RunToStep(11);
        // Host time, not wall time, so the delay measured below does not depend on how fast the
        // machine runs the test.
        double spawnStarted = t.Host.Now;
        t.Host.RunUntil(() => t.CurrentType == "next", 0.1f);
        Assert.True(t.Script.IsPaused);

        // The spawn has to come through although the dialog has already paused the script. The
        // range below allows a few hundredths of a second around the one-second delay.
        t.Host.RunUntil(() => t.Script.ActiveClients.Count > 0, 2f);
        Assert.InRange(t.Host.Now - spawnStarted, 0.98, 1.05);
        Client customer = t.Customer;
        Assert.True(t.Pad("B").HasClient());
        Assert.Same(t.Pad("C"), customer.dest);
        Assert.Contains(t.Host.Sounds, s => s.Clip == "sfx/spawn");

        t.Host.Seconds(2f);
        // Exactly 0 after two seconds: the customer's timer does not start until the dialog is
        // closed, so reading time costs no patience.
        Assert.Equal(0f, TutorialHost.TimerOf(customer));
        t.ClickNext();
        t.Host.Seconds(1f);
        Assert.True(TutorialHost.TimerOf(customer) > 0f);
    }

    [Fact]
    public void A_customer_out_of_patience_shows_try_again_and_the_button_repeats_the_customer_step()
    {
        using var t = new TutorialHost();
        t.RunToStep(13);
        Client customer = t.Customer;
        // The 120 s are only an upper bound in host time; RunUntil returns as soon as the text
        // appears.
        Assert.True(t.Host.RunUntil(() => t.DialogText.Text == GameManagerTutorial.TimedOutText, 120f));
        Assert.True(t.Script.IsPaused);
        Assert.True(t.NextButton.IsShown);

        t.ClickNext();
        Assert.Equal("client", t.CurrentType);
        Assert.StartsWith("Notice the customer has a timer.", t.DialogText.Text);
        Assert.False(t.Script.IsPaused);
        Assert.True(t.Pad("B").HasClient());
        // The step is repeated with the same Client object, not a new one. Its timer starts over,
        // and up to 0.05 s may already have run by the time it is read.
        Assert.Same(customer, t.Customer);
        Assert.InRange(TutorialHost.TimerOf(customer), 0f, 0.05f);
    }

    [Fact]
    public void The_trip_timer_running_out_restarts_it_with_the_customer_aboard()
    {
        using var t = new TutorialHost();
        t.RunToStep(13);
        t.PlaceAbove("B");
        Assert.True(t.Host.RunUntil(() => t.Vehicle.HasPassenger, 1f));
        Client customer = t.Customer;
        // The time allowed for the trip, worked out from the customer's own figures: a patience of
        // 10 and a distance of 3 would give 10 * 2 * 3 * 4 = 240 s.
        float tripSeconds = customer.patience * 2f * customer.trip.Distance * 4f;

        double boarded = t.Host.Now;
        Assert.True(t.Host.RunUntil(() => t.DialogText.Text == GameManagerTutorial.TimedOutText, tripSeconds + 2f));
        Assert.InRange(t.Host.Now - boarded, tripSeconds - 0.2, tripSeconds + 0.2);
        Assert.Single(t.Host.LogLines, l => l == "kova timeout");

        t.ClickNext();
        t.Host.Seconds(1f);
        Assert.True(t.Vehicle.HasPassenger);
        Assert.Equal("client", t.CurrentType);
        // Still a single line a second after the restart, so the trip timer really began again; a
        // timer left at its end would have logged a second timeout.
        Assert.Single(t.Host.LogLines, l => l == "kova timeout");
    }

    [Fact]
    public void With_one_client_at_a_time_the_first_template_is_never_picked()
    {
        // The template is drawn at random, so one seed would prove little; twelve make a wrong
        // pick likely to show.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var t = new TutorialHost(seed);
            Assert.Equal(1, t.Script.Level.maxClients);
            t.Script.AddPlatform(1);
            t.Script.AddPlatform(2);
            t.Script.SpawnClient(1, 2);
            // The second request must be turned down, as maxClients is 1 and the first customer is
            // still active.
            t.Script.SpawnClient(1, 2);
            Assert.Single(t.Script.ActiveClients);
            Assert.NotSame(t.Script.clientTemplates[0], t.Customer.template);
            // A template in use is taken out of the pool while its customer is there.
            Assert.DoesNotContain(t.Customer.template, t.Script.ClientTemplatePool);
        }
    }
}
