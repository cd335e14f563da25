/*
 * Checks spawning, ratings, timers, saved progress and the developer keys against a headless play
 * scene. Tests of the normal start go through StartAndSpawn, while Running swaps in a small level
 * and unpauses at once. Many tests skip the flight and call PickedUpClient and DroppedClient with
 * a landing velocity, so they must free the pad and, where it matters, set HasPassenger
 * themselves. The arithmetic of ratings is tested through static methods that need no scene.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

/// <summary>The shift controller's rules, on the real "PlayScene".</summary>
public class ShiftTests
{
    /// <summary>
    /// A landing velocity too fast to earn a star, so a trip's rating stays as the test set it.
    /// </summary>
    private static readonly Vector2 Hard = new(0f, -1f);

    private static KovaLevel Level(int clients, int maxClients, int rating = -1) =>
        new(60, maxClients, 10f, clients, 0, 0, rating, 0, 1.5f, 4f);

    /// <summary>
    /// The level is applied before the game is unpaused, so no frame is played under the profile's
    /// own level. The caller owns the host and must dispose it.
    /// </summary>
    private static PlayHost Running(int pads, KovaLevel level)
    {
        var play = new PlayHost(PlayHost.Profile(pads));
        play.Game.ApplyLevel(level);
        play.Game.SetPaused(false);
        return play;
    }

    /// <summary>
    /// Each row is built so that one rule decides. One waiting client holds its own pad and its
    /// destination, so 3 pads leave 1 free, too few for another pair. With 2 needed, 1 waiting and
    /// 1 riding already make 2. A rider does not count towards the most waiting, so 2 waiting under
    /// a limit of 3 still allows a spawn.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, bool, string?> Refusals => new()
    {
        // paused, pads, clients needed, most waiting, spawned before, riding -> refusal
        { true, 26, 4, 6, 0, false, "paused" },
        { false, 3, 4, 6, 1, false, "too few free platforms" },
        { false, 26, 0, 6, 0, false, "goal met" },
        { false, 26, 2, 6, 2, false, "enough waiting" },
        { false, 26, 2, 6, 1, true, "enough waiting and riding" },
        { false, 26, 10, 1, 1, false, "level's most waiting" },
        { false, 26, 10, 3, 2, true, null },
        { false, 3, 4, 1, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Spawns_are_refused_by_the_rules_in_order(bool paused, int pads, int clients, int maxClients, int before, bool riding, string? refusal)
    {
        using PlayHost play = Running(pads, Level(clients, maxClients));
        // The earlier clients come before the pause is set, as a paused shift would refuse them;
        // the count below makes sure that none was turned away.
        for (int i = 0; i < before; i++)
        {
            play.Game.SpawnClient();
        }
        Assert.Equal(before, play.Game.ActiveClients.Count);
        play.Kova.HasPassenger = riding;
        play.Game.SetPaused(paused);

        Assert.Equal(refusal, play.Game.SpawnRefusal());
        // SpawnClient applies the same rules itself: when refused it adds nobody and does not
        // throw.
        play.Game.SpawnClient();
        Assert.Equal(before + (refusal is null ? 1 : 0), play.Game.ActiveClients.Count);
    }

    [Fact]
    public void The_first_pad_and_the_pad_just_left_never_get_a_new_client()
    {
        // The pads drawn depend on the seed, so a single run could keep the rule by luck.
        for (int seed = 1; seed <= 15; seed++)
        {
            using var play = new PlayHost(PlayHost.Profile(), seed);
            Client client = play.StartAndSpawn();
            Assert.NotEqual("A", client.orig.address);
            Assert.NotSame(client.orig, client.dest);
            Assert.Single(play.Game.FreePlatforms);

            // Picking up gives the client's pad back to the free list at its front, while its
            // destination stays taken. The next spawn must therefore pass over a pad that is free.
            client.orig.PickupClient();
            play.Game.PickedUpClient(client, Hard);
            Assert.Same(client.orig, play.Game.FreePlatforms[0]);
            play.Kova.HasPassenger = true;
            play.Game.ApplyLevel(Level(4, 1));
            play.Game.SpawnClient();
            Assert.NotSame(client.orig, play.Game.ActiveClients[0].orig);
        }
    }

    [Fact]
    public void Spawns_start_a_second_after_play_and_come_ever_quicker()
    {
        using var play = new PlayHost(PlayHost.Profile());
        float interval = play.Game.Level.spawnInterval;
        play.Game.StartLevel();
        play.Host.Seconds(0.95f);
        Assert.Empty(play.Game.ActiveClients);
        play.Host.Seconds(0.1f);
        Assert.Single(play.Game.ActiveClients);
        // The timer is set from the interval as it was, and only the stored interval shrinks by 5
        // percent: 10 seconds would be waited in full, with 9.5 kept for the spawn after.
        Assert.Equal(interval, play.Game.SpawnTimer, 1);
        Assert.Equal(interval * 0.95f, play.Game.SpawnInterval, 4);
        Assert.Contains(play.Host.Sounds, s => s.Clip == global::Kova.Game.Sounds.GameSounds.Spawn.Name);
    }

    [Fact]
    public void Six_waiting_and_one_riding_never_run_the_template_pool_dry()
    {
        using PlayHost play = Running(26, Level(30, 6));
        // Needing 30 clients keeps the goal out of the way: 11 deliveries before the last round
        // leave at least 19, well above the 7 on the road. Pads suffice too, as 6 waiting clients
        // hold 12 and the rider's destination makes 13 of 26.
        for (int round = 0; round < 12; round++)
        {
            while (play.Game.SpawnRefusal() is null)
            {
                play.Game.SpawnClient();
            }
            Client rider = play.Game.ActiveClients[0];
            rider.orig.PickupClient();
            play.Game.PickedUpClient(rider, Hard);
            play.Kova.HasPassenger = true;
            // The pick-up took the rider out of ActiveClients, so there is room for one more
            // waiting client.
            while (play.Game.SpawnRefusal() is null)
            {
                play.Game.SpawnClient();
            }
            Assert.Equal(6, play.Game.ActiveClients.Count);
            var undelivered = play.Game.ActiveClients.Select(c => c.template).Append(rider.template).ToList();
            // Six waiting and one riding hold seven different templates, which empties the pool.
            // The delivery below puts one back, so the next round can spawn again.
            Assert.Equal(7, undelivered.Distinct().Count());
            Assert.Empty(play.Game.TemplatePool);

            play.Host.Frame();
            play.Game.DroppedClient(rider, Hard);
            play.Kova.HasPassenger = false;
            Assert.Same(rider.template, play.Game.TemplatePool[0]);
            Assert.Same(rider.dest, play.Game.FreePlatforms[0]);
        }
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(-0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-0.5f, false)]
    public void Only_a_landing_slower_than_half_a_unit_a_second_earns_a_star(float vy, bool star)
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        client.orig.PickupClient();
        // The sideways speed of 3 must not matter, as only the vertical speed is judged, in either
        // direction. A trip begins at 3 stars, so two soft landings give 4 and then 5, while a
        // speed of exactly 0.5 earns nothing.
        play.Game.PickedUpClient(client, new Vector2(3f, vy));
        Assert.Equal(star ? 4 : 3, client.trip.Rating);
        play.Game.DroppedClient(client, new Vector2(0f, vy));
        Assert.Equal(star ? 5 : 3, client.trip.Rating);
    }

    [Fact]
    public void Deliveries_below_the_minimum_rating_are_paid_but_not_counted_and_the_last_counted_one_ends_the_shift()
    {
        using PlayHost play = Running(26, Level(clients: 2, maxClients: 3, rating: 2));
        play.Game.SpawnClient();
        play.Game.SpawnClient();
        play.Host.Frame();
        Client low = play.Game.ActiveClients[0], good = play.Game.ActiveClients[1];

        // Two stars off the starting 3 leave 1, below the minimum of 2, and the hard landings add
        // none.
        low.trip.RemoveStar();
        low.trip.RemoveStar();
        Ride(play, low);
        play.Game.DroppedClient(low, Hard);
        Assert.Equal(1, play.Score.TotalTrips);
        Assert.True(low.trip.Money > 0);
        Assert.Equal(2, play.Game.ClientsNeeded);
        Assert.Equal(0, play.Score.TotalClients);

        play.Game.SpawnClient();
        play.Host.Frame();
        // The good client moved to the front when the low one was picked up, so the new one is
        // second.
        Client last = play.Game.ActiveClients[1];
        // One star off leaves 2, which just meets the minimum and counts. The average still takes
        // in the uncounted trip: (1 + 2) / 2 = 1.5.
        good.trip.RemoveStar();
        Ride(play, good);
        play.Game.DroppedClient(good, Hard);
        Assert.Equal(1, play.Game.ClientsNeeded);
        Assert.Equal(1, play.Score.TotalClients);
        Assert.Equal(1.5f, play.Score.RatingAvg);
        Assert.False(play.Game.IsPaused);

        Ride(play, last);
        play.Game.DroppedClient(last, Hard);
        Assert.Equal(0, play.Game.ClientsNeeded);
        Assert.True(play.Game.IsPaused, "the last counted delivery ends the shift");
        Assert.Equal(new[] { 1, 2, 3 }, play.Game.Ratings);

        // The shift is paused by now, yet a delivered client must still be cleared away in its own
        // time.
        play.Host.Seconds(5.1f);
        Assert.True(low.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Goes only as far as the pick-up, so that the caller can check or change the trip before
    /// dropping the client. It leaves HasPassenger alone.
    /// </summary>
    private static void Ride(PlayHost play, Client client)
    {
        client.orig.PickupClient();
        play.Game.PickedUpClient(client, Hard);
    }

    [Fact]
    public void The_rating_average_keeps_the_newest_thousand()
    {
        // The thousandth rating is kept with all the others; the next one pushes out the oldest.
        var ratings = new List<int>(Enumerable.Repeat(5, 999));
        // 999 fives and one zero average 4.995 over 1000 ratings. The second zero pushes out a
        // five at the front, which leaves 998 fives and an average of 4.99.
        Assert.Equal((999 * 5) / 1000f, ShiftRules.RecordRating(ratings, 0));
        Assert.Equal((998 * 5) / 1000f, ShiftRules.RecordRating(ratings, 0));
        Assert.Equal(1000, ratings.Count);
        Assert.Equal(0, ratings[^1]);
    }

    [Fact]
    public void A_waiting_clients_timeout_ends_the_shift_and_continuing_restarts_its_patience()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        // The patience in seconds: with a patience of 1 and a multiplier of 1.5 it is 45. The log
        // line marks the moment it runs out.
        float wait = 30f * client.patience * play.Game.Level.waitTimerMultiplier;
        Assert.True(play.Host.RunUntil(() => play.Host.LogLines.Contains("Waiting timeout!"), wait + 1f));
        Assert.InRange(client.Timer.GetNormalizedTime(), 1f, 1.05f);
        Assert.True(play.Game.IsPaused);

        play.Game.ExtendLevel();
        Assert.False(play.Game.IsPaused);
        play.Host.Frame();
        Assert.False(client.IsTimedOut);
        Assert.True(client.Timer.GetNormalizedTime() < 0.01f);
        Assert.Single(play.Host.LogLines, l => l == "Waiting timeout!");

        // The fresh wait is as long as the first, the level's multiplier and all.
        Assert.False(play.Host.RunUntil(() => play.Host.LogLines.Count(l => l == "Waiting timeout!") == 2, wait - 1f));
        // The log keeps the first timeout, so the second is seen as a count of 2. Together the two
        // runs place it between a second before and a second after the full wait.
        Assert.True(play.Host.RunUntil(() => play.Host.LogLines.Count(l => l == "Waiting timeout!") == 2, 2f));
    }

    [Fact]
    public void The_trip_timer_ends_the_shift_with_the_passenger_aboard_and_continuing_restarts_it()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        play.LandOn(client.orig);
        // With one client needed and one riding every spawn is refused; otherwise a waiting client
        // could run out of patience first and end the shift for another reason.
        play.Game.ApplyLevel(Level(clients: 1, maxClients: 1));   // nobody else turns up
        float trip = 4f * client.patience * client.trip.Distance * 4f;
        AnimationPlayer timer = play.Kova.SceneObject.Child("timer").GetComponent<AnimationPlayer>()!;

        // LandOn has already used up to a second of the trip, which is taken off here, so the
        // timer stands near 72 percent, where its ticking is heard.
        play.Host.Seconds(trip * 0.72f - 1f);
        Assert.False(play.Kova.TripTimerSound.Mute);
        Assert.True(play.Host.RunUntil(() => play.Host.LogLines.Contains("In transit timeout!"), trip));
        Assert.True(play.Game.IsPaused);
        Assert.True(play.Kova.HasPassenger);

        play.Game.ExtendLevel();
        play.Host.Frame();
        Assert.True(timer.GetNormalizedTime() < 0.01f);
        Assert.False(play.Game.IsPaused);
        Assert.Single(play.Host.LogLines, l => l == "In transit timeout!");
    }

    [Fact]
    public void Patience_freezes_while_paused_and_ticks_audibly_from_seventy_percent()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        float wait = 30f * client.patience * 1.5f;
        // Speed times wait gives 12 seconds of animation, so the timer reaches its end just as
        // patience runs out. The 1.5 must match the multiplier of the level this profile starts
        // on.
        Assert.Equal(12f / wait, client.Timer.Speed, 5);
        play.Game.SetPaused(true);
        float t = client.Timer.GetNormalizedTime();
        play.Host.Seconds(5f);
        Assert.Equal(t, client.Timer.GetNormalizedTime());
        play.Game.SetPaused(false);
        // The two runs reach 68 and then 72 percent, one on each side of the threshold. Time
        // counted during the pause would show: with a patience of 1 the wait is 45 seconds, and 5
        // extra would make the first run about 79 percent.
        play.Host.Seconds(wait * 0.68f);
        Assert.True(client.TimerSound.Mute);
        play.Host.Seconds(wait * 0.04f);
        Assert.False(client.TimerSound.Mute);
    }

    [Fact]
    public void Clients_on_pads_right_of_the_centre_line_turn_their_bubble_the_other_way()
    {
        using PlayHost play = Running(26, Level(20, 6));
        for (int i = 0; i < 6; i++)
        {
            play.Game.SpawnClient();
        }
        play.Host.Frame();
        foreach (Client client in play.Game.ActiveClients)
        {
            SceneObject dialog = client.SceneObject.Child("dialog");
            Assert.Equal(client.orig.flipClient, client.flip);
            Assert.Equal(client.flip, dialog.GetComponent<SpriteRenderer>()!.FlipX);
            // At home beside the face, unless moved in from the window's edge to stay whole on screen.
            float home = client.flip ? -0.262f : 0.262f;
            if (dialog.Transform.LocalPosition.X != home)
            {
                Rect view = Camera.Main(play.Scene)!.ViewRect;
                Bounds b = dialog.GetComponent<SpriteRenderer>()!.Bounds;
                // The distance from the bubble's edge to the nearer side of the view. A bubble
                // 0.52 wide centred at -2.4 in a view starting at -2.7 has 0.3 - 0.26 = 0.04 left.
                float gap = MathF.Min(b.Center.X - b.Size.X / 2f - view.XMin, view.XMax - b.Center.X - b.Size.X / 2f);
                Assert.InRange(gap, 0.03f, 0.05f);
            }
            Assert.Equal(client.dest.address, dialog.Child("destination").GetComponent<TextMesh>()!.Text);
            Assert.Equal(Vector3.Distance(client.orig.Transform.Position, client.dest.Transform.Position), client.trip.Distance);
        }
    }

    [Fact]
    public void The_lifetime_rating_folds_in_the_shift_weighted_by_trips_to_the_nearest_tenth()
    {
        // Lifetime ratings are whole tenths and shift averages are stars: (4.0 * 10 + 3 * 5) / 15
        // = 3.667, kept as 37. With no trips on either side the result is 0 and not a division by
        // zero.
        Assert.Equal(37, GameManager.FoldRating(40, 10, 3f, 5));   // 3.667 stars
        Assert.Equal(0, GameManager.FoldRating(40, 0, 0f, 0));
        Assert.Equal(45, GameManager.FoldRating(0, 0, 4.5f, 2));
        Assert.Equal(38, GameManager.FoldRating(0, 0, 3.75f, 4));  // ties to even, as "3.8" on the end screen
        Assert.Equal(2, GameManager.FoldRating(0, 0, 0.25f, 4));   // and "0.2"
    }

    [Fact]
    public void A_shift_that_averages_the_lifetime_rating_keeps_it()
    {
        int changed = 0;
        // Covers 51 * 60 * 40 = 122,400 combinations, because a small floating-point error in the
        // weighted mean could tip single ones to the next tenth. Counting them shows how many went
        // wrong.
        for (int rating = 0; rating <= 50; rating++)
        {
            for (int trips = 1; trips <= 60; trips++)
            {
                for (int shiftTrips = 1; shiftTrips <= 40; shiftTrips++)
                {
                    if (GameManager.FoldRating(rating, trips, rating / 10f, shiftTrips) != rating)
                    {
                        changed++;
                    }
                }
            }
        }
        Assert.Equal(0, changed);
    }

    [Fact]
    public void The_home_screen_shows_the_rating_the_first_end_screen_showed()
    {
        // Every average a first shift of up to 40 trips can have: the profile's figure reads as the HUD's did.
        for (int trips = 1; trips <= 40; trips++)
        {
            for (int stars = 0; stars <= 5 * trips; stars++)
            {
                float average = (float)stars / trips;
                string shown = average.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
                // The two figures are rounded by different routes, one by formatting the average
                // and one by folding it to whole tenths first, so they could part on ties such as
                // 2 stars in 8 trips, 0.25.
                Assert.Equal(shown, Kova.Game.Menu.MenuTexts.Rating(GameManager.FoldRating(0, 0, average, trips)));
            }
        }
    }

    // The store's review prompt is asked for at most three times: at 6, 9 and 12 platforms, on a city's first level row.
    [Theory]
    [InlineData(6, 0, 1)]
    [InlineData(9, 1, 2)]
    [InlineData(12, 2, 3)]
    [InlineData(15, 3, 3)]
    [InlineData(9, 0, 0)]
    [InlineData(6, 1, 1)]
    public void A_review_is_asked_for_at_six_nine_and_twelve_platforms_and_no_more(int platforms, int askedBefore, int askedAfter)
    {
        PlayerProfile profile = PlayHost.Profile(platforms);
        // The stored count decides which request is due: at 9 platforms a count of 1 becomes 2,
        // but a count of 0 stays 0, so a stage that was passed by is not made up for later.
        profile.askedForReviewCount = askedBefore;
        using var play = new PlayHost(profile);
        play.Game.AddGems(2);

        Assert.Equal(askedAfter, ProfileStore.Load(play.Host.Engine, PlayerProfile.NewPlayer()).askedForReviewCount);
    }

    [Fact]
    public void Collecting_gems_folds_the_shift_into_the_saved_profile()
    {
        PlayerProfile profile = PlayHost.Profile(6);
        profile.rating = 40;
        profile.trips = 10;
        profile.money = 100;
        using var play = new PlayHost(profile);
        // Sets 25 money, 5 trips and an average of 3 stars, so the saved profile must hold 100 +
        // 25 money, 10 + 5 trips and a rating of 55 / 15 = 3.667, or 37 tenths.
        play.Score.ForceCounters(25, 5, 3f);
        play.Game.AddGems(2);

        PlayerProfile saved = ProfileStore.Load(play.Host.Engine, PlayerProfile.NewPlayer());
        Assert.Equal(125, saved.money);
        Assert.Equal(37, saved.rating);
        Assert.Equal(15, saved.trips);
        Assert.Equal(1, saved.level);
        Assert.Equal((0, 2), (saved.prevGems, saved.gems));
        Assert.Equal(1, saved.askedForReviewCount);
    }

    [Theory]
    [InlineData(Key.Alpha1)]
    [InlineData(Key.Alpha2)]
    public void A_shift_touched_by_either_developer_key_is_never_reported(Key key)
    {
        using var hud = new Kova.Game.Tests.Hud.HudHost();
        hud.StartAndSpawn();
        hud.Host.PressKey(key);
        hud.Host.Frame();

        hud.Hud.EndLevelSoft();
        hud.Host.Frame();

        // Shows that the shift did end, since an empty event list would prove nothing if no end
        // screen had come up.
        Assert.True(hud.Hud.uiEndLevelFail.ActiveSelf || hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);
        Assert.Empty(hud.Events);
    }

    [Fact]
    public void Developer_keys_fake_the_counters_without_ending_the_shift()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Game.StartLevel();
        play.Host.PressKey(Key.Alpha1);
        play.Host.Frame();
        Assert.Equal((999, 99, 5f), (play.Score.TotalMoney, play.Score.TotalTrips, play.Score.RatingAvg));
        // Faked counters turn reporting off for the shift.
        Assert.False(play.Game.sendAnalytics);
        play.Host.PressKey(Key.Alpha2);
        play.Host.Frame();
        Assert.Equal((0, 0, 0f), (play.Score.TotalMoney, play.Score.TotalTrips, play.Score.RatingAvg));
        Assert.False(play.Game.IsPaused);
    }
}
