/*
 * Checks the HUD's customer message queue at exact frames: what shows, what is paid and which
 * sounds play. HudHost starts a shift and spawns a customer; AddMessage and AddStarsMessage only
 * queue an entry, which the HUD takes up in a later frame and plays along a timeline that also
 * books the fare and tip. The frame counts rest on 60 frames per second, so 0.1 s is 6 frames and
 * a whole entry of 1.6 s is 96.
 */
using Kova.Engine.Ui;
using Kova.Game.Shift;
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Hud;

public class SpeechTests
{
    [Fact]
    public void Star_rating_follows_its_timeline_and_books_fare_and_tip()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        // Money and trips are passed back unchanged, so only the average rating moves, to the 4.0
        // the label must show below.
        hud.Score.ForceCounters(hud.Score.TotalMoney, hud.Score.TotalTrips, 4f);
        var trip = HudHost.Trip(rating: 4, fare: 12);
        // Four stars on a fare of 12 tip half of it, so the total must go 0, 12, 18 along the
        // timeline.
        Assert.Equal(6, trip.Tip);
        // Spawning may already have played sounds, so the later check counts from here.
        int moneySounds = hud.Played(GameSounds.Money.Name);

        hud.Hud.AddStarsMessage(client, trip);
        hud.Host.Frame(); // the entry starts in this frame's HUD update
        Assert.True(hud.Hud.IsClientMessageShowing());

        // The frame that started the entry counts as the first: 1 + 4 = 5 frames, or 0.083 s, just
        // short of the step at 0.1 s.
        hud.Host.Frames(4); // 5 frames in
        Assert.Equal("0.0", hud.Hud.ratingAvgUi.Text);
        hud.Host.Frame(); // 0.1 s
        Assert.Equal("4.0", hud.Hud.ratingAvgUi.Text);
        // Four earned stars are opaque and the fifth stays at 0.2; rounding keeps float noise out
        // of the exact array comparison.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0.2f }, hud.Hud.stars.Select(s => MathF.Round(s.Alpha, 3)));
        Assert.Equal(0.25f, hud.Hud.feedback.Child("panel").GetComponent<UiImage>()!.Alpha, 3);

        hud.Host.Frames(8); // 14 frames
        Assert.Equal(0, hud.Score.TotalMoney);
        hud.Host.Frame(); // 0.25 s: the ride
        Assert.Equal(12, hud.Score.TotalMoney);
        hud.Host.Frames(44); // 59 frames
        Assert.Equal(12, hud.Score.TotalMoney);
        hud.Host.Frame(); // 1.0 s: the tip
        Assert.Equal(18, hud.Score.TotalMoney);
        // Fare and tip are two separate payments, each with its own money sound.
        Assert.Equal(moneySounds + 2, hud.Played(GameSounds.Money.Name));

        hud.Host.Frames(35); // 95 frames
        Assert.True(hud.Hud.IsClientMessageShowing());
        hud.Host.Frame(); // 1.6 s
        Assert.False(hud.Hud.IsClientMessageShowing());
        Assert.All(hud.Hud.stars, s => Assert.Equal(0f, s.Alpha, 3));
    }

    [Fact]
    public void Trip_without_tip_makes_only_the_ride_payment()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        var trip = HudHost.Trip(rating: 2, fare: 8);
        Assert.Equal(0, trip.Tip);

        hud.Hud.AddStarsMessage(client, trip);
        // Two seconds outlast the 1.6 s entry, so a tip wrongly booked at 1.0 s would show in the
        // total.
        hud.Host.Seconds(2f);

        Assert.Equal(8, hud.Score.TotalMoney);
    }

    [Fact]
    public void A_queued_rating_shows_and_pays_the_trip_as_delivered_though_the_trip_starts_again()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        // The pause holds the entry in the queue, which leaves room to restart the trip before the
        // rating shows.
        hud.Game.SetPaused(true);
        var trip = HudHost.Trip(rating: 5, fare: 8);
        hud.Hud.AddStarsMessage(client, trip);
        trip.Start(1f); // its client back from the pool on a new ride before the rating shows

        hud.Game.SetPaused(false);
        hud.Host.Seconds(0.2f);
        // Five full stars show that the entry uses the values from when it was queued, not those
        // of the restarted trip.
        Assert.All(hud.Hud.stars, s => Assert.Equal(1f, s.Alpha, 3));
        hud.Host.Seconds(2f);
        Assert.Equal(16, hud.Score.TotalMoney); // the fare and, at five stars, all of it again as the tip
    }

    [Fact]
    public void Queue_waits_out_a_pause_then_shows_one_entry_at_a_time()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        hud.Game.SetPaused(true);
        hud.Hud.AddMessage(client, "GREAT TOUCHDOWN !");
        hud.Hud.AddStarsMessage(client, HudHost.Trip(3, 4));
        hud.Hud.AddMessage(client, "WATCH OUT !!");

        // Longer than one entry's 1.6 s, so a queue that ran on during the pause would have shrunk
        // by now.
        hud.Host.Seconds(2f);
        Assert.False(hud.Hud.IsClientMessageShowing());
        Assert.Equal(3, hud.Hud.Messages.Count);

        hud.Game.SetPaused(false);
        var starts = new List<int>();
        int left = hud.Hud.Messages.Count;
        for (int frame = 0; frame < 400; frame++)
        {
            hud.Host.Frame();
            // An entry leaves Messages when it starts, so a drop in the count marks the frame of a
            // start.
            if (hud.Hud.Messages.Count < left)
            {
                left = hud.Hud.Messages.Count;
                starts.Add(frame);
            }
        }

        Assert.Equal(3, starts.Count);
        // Each entry is on screen for 1.6 s (96 frames); the next starts in the frame after.
        Assert.Equal(96, starts[1] - starts[0]);
        Assert.Equal(96, starts[2] - starts[1]);
        // 400 frames outlast the three entries (3 x 96 = 288), yet the label keeps the last text,
        // which also shows that the queue kept its order.
        Assert.Equal("WATCH OUT !!", hud.Hud.feedback.Child("message").GetComponent<RichTextLabel>()!.Text);
    }

    [Theory]
    [InlineData(3, null)]
    [InlineData(1, "sfx/invalid")]
    [InlineData(2, "sfx/valid")]
    public void Badge_and_validity_sound_only_on_levels_with_a_minimum_rating(int rating, string? sound)
    {
        // 8 platforms, 2 gems: level 1 of that group, whose minimum rating is 2. 3 platforms: none.
        using var hud = sound is null ? new HudHost() : new HudHost(numPlatforms: 8, gems: 2);
        Client client = hud.StartAndSpawn();
        // Both counts are taken before the rating, so the checks below see only the sounds it
        // causes.
        int valid = hud.Played("sfx/valid"), invalid = hud.Played("sfx/invalid");

        hud.Hud.AddStarsMessage(client, HudHost.Trip(rating, 4));
        hud.Host.Frames(36); // 0.6 s
        var yes = hud.Hud.feedback.Child("client/yes").GetComponent<UiImage>()!;
        var no = hud.Hud.feedback.Child("client/no").GetComponent<UiImage>()!;

        // A null sound equals neither name, so on a level without a minimum rating both sounds and
        // both badges are expected to stay at 0.
        Assert.Equal(sound == "sfx/valid" ? 1 : 0, hud.Played("sfx/valid") - valid);
        Assert.Equal(sound == "sfx/invalid" ? 1 : 0, hud.Played("sfx/invalid") - invalid);
        Assert.Equal(sound == "sfx/valid" ? 1f : 0f, yes.Alpha, 3);
        Assert.Equal(sound == "sfx/invalid" ? 1f : 0f, no.Alpha, 3);
    }
}
