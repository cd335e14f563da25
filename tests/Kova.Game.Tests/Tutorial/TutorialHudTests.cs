/*
 * Checks how the tutorial's HUD plays client speech and star ratings, and when a fare reaches the
 * score. Speech and ratings are handed to the HUD, which shows them over time as the host
 * advances. The tests therefore step the clock and look just before and just after each expected
 * change. All of them start from RunToStep(13), which also waits for an active client, because
 * Customer reads the first one.
 */
using Kova.Game.Data;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Tutorial;

public class TutorialHudTests
{
    [Fact]
    public void A_star_rating_books_the_fare_alone_when_the_face_has_gone()
    {
        using var t = new TutorialHost();
        t.RunToStep(13);
        Client customer = t.Customer;
        var trip = new Trip(3f);
        trip.AddStar();
        trip.CalculatePayment();
        // The added star makes this a four-star trip, which is why four stars are lit and the
        // fifth is faint below.
        Assert.Equal((6, 3), (trip.Money, trip.Tip));
        int before = t.Score.TotalMoney;

        t.Hud.AddStarsMessage(customer, trip);
        t.Host.Frame();
        Assert.True(t.Hud.IsClientMessageShowing());
        double started = t.Host.Now;
        t.Host.Seconds(0.5f);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0.2f }, t.Hud.stars.Select(s => MathF.Round(s.Alpha, 2)));

        // The fare must still be unbooked 1.55 s after the rating appears and booked within the
        // next 0.1 s, as the message goes.
        t.Host.RunUntil(() => t.Host.Now - started >= 1.55);
        Assert.Equal(before, t.Score.TotalMoney);
        Assert.True(t.Host.RunUntil(() => t.Score.TotalMoney != before, 0.1f));
        Assert.Equal(before + 6, t.Score.TotalMoney);
        Assert.False(t.Hud.IsClientMessageShowing());
        // Three more seconds show that the fare is not booked twice and that the tip of 3 is not
        // added later: the total grows by 6, not 9.
        t.Host.Seconds(3f);
        Assert.Equal(before + 6, t.Score.TotalMoney);
    }

    [Fact]
    public void Speech_waits_while_the_tutorial_is_paused_and_then_runs_one_entry_at_a_time()
    {
        using var t = new TutorialHost();
        t.RunToStep(13);
        t.Script.SetPaused(true);
        t.Hud.AddMessage(t.Customer, "PERFECT LANDING!");
        t.Hud.AddMessage(t.Customer, "WATCH OUT !!");
        t.Host.Seconds(1f);
        Assert.False(t.Hud.IsClientMessageShowing());
        Assert.Equal(2, t.Hud.Messages.Count);

        t.Script.SetPaused(false);
        t.Host.Frame();
        // An entry leaves the queue when it starts to show, so the one left is the second, still
        // waiting.
        Assert.Single(t.Hud.Messages);
        Assert.Equal("PERFECT LANDING!", t.Hud.feedback!.Child("message").GetComponent<Kova.Engine.Ui.RichTextLabel>()!.Text);
        // The first entry holds the second back for at least 1.5 s, and by 1.7 s the second has
        // been taken as well.
        t.Host.Seconds(1.5f);
        Assert.Single(t.Hud.Messages);
        t.Host.Seconds(0.2f);
        Assert.Empty(t.Hud.Messages);
    }

    [Fact]
    public void The_last_delivery_plays_its_touchdown_stars_and_fare_before_the_closing_dialog()
    {
        using var t = new TutorialHost();
        t.RunToStep(13);
        t.PlaceAbove("B");
        Assert.True(t.Host.RunUntil(() => t.Vehicle.HasPassenger, 2f));
        t.Host.Seconds(2f);
        t.PlaceAbove("C");

        var seen = new List<string>();
        bool starsShown = false;
        int moneyBefore = t.Score.TotalMoney;
        var message = t.Hud.feedback!.Child("message").GetComponent<Kova.Engine.Ui.RichTextLabel>()!;
        // The condition also records what is visible each time it is evaluated. It ends the run
        // once the closing dialog is current, so whatever was collected appeared before that
        // dialog.
        Assert.True(t.Host.RunUntil(() =>
        {
            if (message.Alpha > 0.5f && !seen.Contains(message.Text))
            {
                seen.Add(message.Text);
            }
            starsShown |= t.Hud.stars[0].Alpha > 0.9f;
            return t.CurrentType == TutorialScript.Next;
        }, 6f));

        Assert.Equal("C", t.Vehicle.ClientDelivered);
        Assert.Contains("GREAT TOUCHDOWN!", seen);
        Assert.True(starsShown, "the trip's stars never showed");
        Assert.True(t.Score.TotalMoney > moneyBefore, "the fare was not booked");
        Assert.StartsWith("Amazing!", t.DialogText.Text);
    }
}
