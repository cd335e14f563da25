/*
 * Plays shifts to their end on a headless HUD and checks what the success and failure screens
 * show, report, save and lead to. A test builds a HudHost with a chosen city, starts the shift,
 * forces the score or lets a timer run out, and then calls EndLevelSoft or waits for the game to
 * end the shift itself. Checks then read the screen's objects, the recorded analytics events, the
 * played sounds and the stored profile. Time passes only through the host's frames, so a check
 * placed before or after a Frame call is part of what is tested.
 */
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Shift;
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Hud;

public class EndScreenTests
{
    /// <summary>
    /// Rows sit directly under the screen's panel/area. Destroyed ones are filtered out, so a row
    /// replaced when the screen is shown again is not counted beside its successor.
    /// </summary>
    private static List<SceneObject> Rows(SceneObject screen) =>
        screen.Child("panel/area").Transform.Children.Select(t => t.SceneObject).Where(o => !o.IsDestroyed).ToList();

    [Fact]
    public void Success_with_an_empty_queue_shows_at_once_with_the_whole_row_and_one_event()
    {
        // Three platforms lead to the simple success screen; the next test shows that four lead to
        // the full one.
        using var hud = new HudHost(numPlatforms: 3);
        hud.StartAndSpawn();
        // The goal is read from the score rather than written as a number, so the expected row
        // text follows the level data. Forcing the clients to exactly that goal makes both halves
        // of the row equal.
        int goal = hud.Score.GetGoal(ScoreManager.Clients);
        hud.Score.ForceClients(goal);

        hud.Hud.EndLevelSoft();

        Assert.True(hud.Game.IsPaused);
        Assert.True(hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);
        Assert.False(hud.Hud.uiEndLevelSuccess.ActiveSelf);
        Assert.False(hud.Hud.tempTime.SceneObject.ActiveSelf);
        SceneObject row = Assert.Single(Rows(hud.Hud.uiEndLevelSuccessSimple));
        Assert.Equal($"<size=70><color=#93c344>{goal}<color=white>/<size=50>{goal}", hud.Element<RichTextLabel>(row, "value").Text);
        Assert.False(row.Child("fail").ActiveSelf);
        Assert.True(row.Child("tick").ActiveSelf);
        // The name is made of the platforms, the level row and the outcome: 3 platforms with no
        // gems give 3_0. A success carries no parameters, while a failure reports the clients
        // remaining.
        var e = Assert.Single(hud.Events);
        Assert.Equal("3_0_level_success", e.Name);
        Assert.Null(e.Parameters);

        // A hard end after the screen is already up must change nothing: still one row and one
        // event.
        hud.Hud.EndLevelHard();
        hud.Host.Frame();
        Assert.Single(Rows(hud.Hud.uiEndLevelSuccessSimple));
        Assert.Single(hud.Events);
        hud.Host.Seconds(0.2f);
        Assert.Equal(1f, hud.Hud.clientTick.Alpha, 3);
    }

    [Fact]
    public void Four_platforms_get_the_full_success_screen()
    {
        // The fourth platform alone makes the difference to the test above, as the gems stay at 0
        // and the goal is reached the same way.
        using var hud = new HudHost(numPlatforms: 4);
        hud.Score.ForceClients(hud.Score.GetGoal(ScoreManager.Clients));

        hud.Hud.EndLevelSoft();

        Assert.True(hud.Hud.uiEndLevelSuccess.ActiveSelf);
        Assert.False(hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);
    }

    [Fact]
    public void Last_delivery_shows_the_screen_when_its_ride_popup_ends()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        hud.Score.ForceClients(hud.Score.GetGoal(ScoreManager.Clients));
        // Queued before the end is asked for, so EndLevelSoft finds a ride message outstanding and
        // has to hold the screen back. The trip has rating 4 and fare 12.
        hud.Hud.AddStarsMessage(client, HudHost.Trip(4, 12));

        hud.Hud.EndLevelSoft();
        Assert.False(hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);

        hud.Host.Frame(); // the rating starts, though the shift is paused: it is ending
        Assert.True(hud.Hud.IsClientMessageShowing());
        // The frame that starts the rating, these 163 and the one after the next two checks make
        // 165 frames, which is 2.75 s at 60 frames a second. The checks in between therefore look
        // at the last frame on which the screen must still be hidden.
        hud.Host.Frames(163);
        Assert.Equal(1f, hud.Hud.clientTick.Alpha, 3); // punched in at the delivery already
        Assert.False(hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);
        hud.Host.Frame(); // 2.75 s after the rating started
        Assert.True(hud.Hud.uiEndLevelSuccessSimple.ActiveSelf);
        // The ride's payment is booked by the time the screen shows. It comes to 18, which is 6
        // above the fare of 12 given to the trip.
        Assert.Equal(18, hud.Score.TotalMoney);
        Assert.Single(hud.Events);
    }

    [Fact]
    public void Failure_shows_red_row_and_event_and_continues_once()
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();
        int goal = hud.Score.GetGoal(ScoreManager.Clients);
        // Taken before the shift ends, because the failure event must report the counter's own
        // text as clients_remaining. With nobody delivered yet, that text equals the goal.
        string remaining = hud.Hud.tempTime.Text;
        Assert.Equal(goal.ToString(), remaining);

        hud.Hud.EndLevelSoft();

        SceneObject fail = hud.Hud.uiEndLevelFail;
        Assert.True(fail.ActiveSelf);
        SceneObject row = Assert.Single(Rows(fail));
        // The count reached, 0, is in red here, where the success row has it in green; the goal
        // after the slash looks the same in both.
        Assert.Equal($"<size=70><color=#ff4040>0<color=white>/<size=50>{goal}", hud.Element<RichTextLabel>(row, "value").Text);
        Assert.True(row.Child("fail").ActiveSelf);
        Assert.False(row.Child("tick").ActiveSelf);
        var e = Assert.Single(hud.Events);
        Assert.Equal("3_0_level_fail", e.Name);
        Assert.Equal(new Dictionary<string, string> { ["clients_remaining"] = remaining }, e.Parameters);

        // CONTINUE closes the screen and resumes the shift, and the button is spent by it: it
        // stops being interactable at once and is hidden when the screen next appears.
        hud.Click(hud.Hud.uiContinueButton.SceneObject);
        Assert.False(hud.Hud.uiContinueButton.Interactable);
        Assert.False(fail.ActiveSelf);
        Assert.False(hud.Game.IsPaused);

        // A second failure, unreported: the screen comes back with a fresh row and without the used-up CONTINUE.
        hud.Game.sendAnalytics = false;
        hud.Hud.EndLevelSoft();
        hud.Host.Frame();
        Assert.True(fail.ActiveSelf);
        // The second failure must build its own row and drop the old one. Comparing with the row
        // kept from the first showing catches a stale row, which a count of one alone would not.
        Assert.NotSame(row, Assert.Single(Rows(fail)));
        Assert.Single(hud.Events);
        Assert.False(hud.Hud.uiContinueButton.SceneObject.ActiveSelf);
        Assert.True(fail.Child("panel/ReplayButton").ActiveSelf);
        Assert.True(fail.Child("panel/MenuButton").ActiveSelf);
        // The press pauses the game again at once; the scene itself changes only some frames
        // later.
        hud.Click(fail.Child("panel/ReplayButton"));
        Assert.True(hud.Game.IsPaused);
    }

    // A waiting customer's patience runs out for real; after CONTINUE, the passenger's timer ends the shift again.
    [Fact]
    public void A_lost_shift_says_why_in_one_line_under_its_goals()
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();
        SceneObject fail = hud.Hud.uiEndLevelFail;
        // No loss is reported by hand here, so the reason checked below comes from the game's own
        // timeout. The 120 s are only an upper limit for the wait.
        Assert.True(hud.Host.RunUntil(() => fail.ActiveSelf, 120f));
        hud.Host.Frame();

        RichTextLabel reason = hud.Hud.uiLossReason!;
        Assert.Equal("A customer's patience ran out.", reason.Text);
        // Y grows upwards, so a row's bottom is its YMin and a button's top is its YMax. Both
        // edges of the reason must lie between the two, which keeps the line clear of the goals
        // above and of CONTINUE below.
        float goalsBottom = Assert.Single(Rows(fail)).Child("value").GetComponent<UiElement>()!.ScreenRect.YMin;
        float continueTop = hud.Hud.uiContinueButton.GetComponent<UiElement>()!.ScreenRect.YMax;
        Assert.InRange(reason.ScreenRect.YMax, continueTop, goalsBottom);
        Assert.InRange(reason.ScreenRect.YMin, continueTop, goalsBottom);

        // Measured while CONTINUE is still shown, because the second failure lays the panel out
        // again without it.
        Rect panelBefore = fail.Child("panel").GetComponent<UiElement>()!.ScreenRect;
        float gapBefore = reason.ScreenRect.YMin - fail.Child("panel/ReplayButton").GetComponent<UiElement>()!.ScreenRect.YMax;
        hud.Click(hud.Hud.uiContinueButton.SceneObject);
        // Reported before the end is asked for, so that the screen finds the new cause and
        // replaces the patience text from the first loss.
        hud.Game.ReportLoss(ShiftLoss.TripTimer);
        hud.Hud.EndLevelSoft();
        hud.Host.Frame();
        Assert.Equal("The passenger's trip timer ran out.", reason.Text);

        // Without CONTINUE the panel closes up: REPLAY and MENU sit right under the reason, inside a shorter panel.
        Rect panel = fail.Child("panel").GetComponent<UiElement>()!.ScreenRect;
        Rect replay = fail.Child("panel/ReplayButton").GetComponent<UiElement>()!.ScreenRect;
        // The 50 pixels are a margin rather than the exact change: the panel has to lose clearly
        // more than a rounding difference.
        Assert.True(panel.Height < panelBefore.Height - 50f, $"the panel kept its height ({panel.Height} of {panelBefore.Height})");
        float gap = reason.ScreenRect.YMin - replay.YMax;
        Assert.InRange(gap, 0f, gapBefore - 50f);
        Assert.True(replay.YMin > panel.YMin, "REPLAY stays inside the panel");
        // The centre may move by no more than a pixel, so the panel has to shrink from both ends.
        // If it loses 60 in height, for example, each edge moves in by about 30.
        Assert.InRange(panel.Center.Y, panelBefore.Center.Y - 1f, panelBefore.Center.Y + 1f);
    }

    /// <summary>
    /// Climbs the parents from t itself, so the root counts as within itself. Running past the
    /// topmost parent means t belongs to another branch.
    /// </summary>
    private static bool Within(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    // Indicators are added to the canvas after the end screens were built; the screen must still cover them.
    [Fact]
    public void An_end_screen_draws_over_everything_on_the_hud()
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();
        // Without an indicator on the canvas, the draw order check below would pass without
        // testing the case it is for.
        Assert.NotEmpty(hud.Hud.ClientIndicators);
        hud.Hud.EndLevelSoft();
        hud.Host.Frame();

        var order = new List<UiElement>();
        hud.Scene.FindWithTag("Canvas")!.GetComponent<Canvas>()!.CollectDrawOrder(order);
        // Later entries in the list are drawn over earlier ones. Everything after the shade must
        // therefore belong to the end screen, while the rest of the HUD has to come before it.
        int shade = order.IndexOf(hud.Hud.uiEndLevelFail.Child("shade").GetComponent<UiElement>()!);
        for (int i = shade + 1; i < order.Count; i++)
        {
            Assert.True(Within(order[i].Transform, hud.Hud.uiEndLevelFail.Transform), order[i].SceneObject.Name + " draws over the end screen");
        }
    }

    [Fact]
    public void Two_timers_running_out_in_one_frame_end_the_shift_once()
    {
        // Four platforms and four gems: level row 2, where two clients may wait at once.
        using var hud = new HudHost(numPlatforms: 4, gems: 4);
        hud.StartAndSpawn();
        hud.Game.SpawnClient();
        Assert.Equal(2, hud.Game.ActiveClients.Count);
        // One frame passes before the timers are moved, so both clients have been through an
        // update when their countdowns are set.
        hud.Host.Frame();
        foreach (Client client in hud.Game.ActiveClients)
        {
            // Puts each countdown just short of its end, at 0.9999 of its length, so that both run
            // out together within the next frames.
            client.Timer.Play(Client.TimerState, 0, 0.9999f);
        }

        hud.Host.Frames(3);

        Assert.True(hud.Hud.uiEndLevelFail.ActiveSelf);
        Assert.Equal("4_2_level_fail", Assert.Single(hud.Events).Name);
        Assert.Equal(1, hud.Played(GameSounds.Failure.Name));
        Assert.Single(Rows(hud.Hud.uiEndLevelFail));
        // Two log lines prove that both timers really ran out. Only then do the single event,
        // sound and row above show that the second timeout was ignored.
        Assert.Equal(2, hud.Host.LogLines.Count(line => line == "Waiting timeout!"));
    }

    [Theory]
    [InlineData("MenuButton", "Menus")]
    [InlineData("ReplayButton", "PlayScene")]
    public void Scene_changes_come_a_beat_after_the_press(string control, string scene)
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();
        hud.Hud.EndLevelSoft();
        // The scene object is kept, not its name: REPLAY loads another PlayScene, so the name
        // alone could not tell the new scene from the old one.
        var before = hud.Scene;
        SceneObject button = hud.Hud.uiEndLevelFail.Child("panel/" + control);

        // Press and release are sent separately so that the frames after the click can be counted.
        // Seven frames after it the old scene must still run, and two more must have replaced it.
        hud.Host.Press(button.GetComponent<UiElement>()!.ScreenRect.Center);
        hud.Host.Frame();
        hud.Host.Release();
        hud.Host.Frame(); // clicked
        hud.Host.Frames(7);
        Assert.Same(before, hud.Scene);
        hud.Host.Frames(2);
        Assert.NotSame(before, hud.Scene);
        Assert.Equal(scene, hud.Scene.Name);
    }

    [Fact]
    public void Collecting_gems_credits_them_once_and_saves_the_shift()
    {
        using var hud = new HudHost();
        hud.StartAndSpawn();
        hud.Score.ForceClients(hud.Score.GetGoal(ScoreManager.Clients));
        // Only the money is forced, to 30; the trips and the rating are passed back as they stand.
        hud.Score.ForceCounters(30, hud.Score.TotalTrips, hud.Score.RatingAvg);
        hud.Hud.EndLevelSoft();
        SceneObject collect = hud.Hud.uiEndLevelSuccessSimple.Child("panel/CollectButton");

        // The second click lands before the scene has changed, when a careless handler would
        // credit the gems and money twice.
        hud.Click(collect);
        hud.Click(collect);
        hud.Host.Seconds(0.3f);

        Assert.Equal("Menus", hud.Scene.Name);
        // Read back through the profile store rather than from the running game, so the checks see
        // what was saved.
        PlayerProfile saved = ProfileStore.Load(hud.Host.Engine, PlayerProfile.NewPlayer());
        // Three platforms: the simple screen pays one level row, 1 gem, so both rows of the city are played.
        Assert.Equal(UiManager.SimpleGems, saved.gems);
        Assert.Equal(30, saved.money);
    }

    [Fact]
    public void Play_again_books_the_shifts_money_trips_and_rating_into_the_saved_profile()
    {
        using var hud = new HudHost(numPlatforms: 4, gems: 2);
        hud.StartAndSpawn();
        hud.Score.ForceClients(hud.Score.GetGoal(ScoreManager.Clients));
        // Money, trips and average rating, in this order, with values that are told apart when
        // they are read back.
        hud.Score.ForceCounters(30, 3, 4f);
        hud.Hud.EndLevelSoft();

        Scene shift = hud.Scene;
        hud.Click(hud.Hud.uiEndLevelSuccess.Child("panel/NextButton"));
        // The lambda asks hud.Scene anew on each pass, so the wait ends as soon as another scene
        // is loaded.
        Assert.True(hud.Host.RunUntil(() => hud.Scene != shift, 1f));

        PlayerProfile saved = ProfileStore.Load(hud.Host.Engine, PlayerProfile.NewPlayer());
        // The average of 4 is expected in the profile as 40, ten times its value; money and trips
        // are saved as they were forced.
        Assert.Equal((30, 3, 40, 1), (saved.money, saved.trips, saved.rating, saved.level));
    }

    /// <summary>
    /// The full screen pays 2 gems and the fifth platform costs 6. So 4 + 2 = 6 leaves 0, 2 + 2 = 4
    /// buys nothing, and 6 + 2 = 8 leaves 2.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 0, "4_2_level_success", "E")]  // 6 gems buy the fifth platform: the replay plays 5 platforms, row 0
    [InlineData(4, 2, 4, 4, "4_1_level_success", null)]  // 4 gems do not: the same city, row 2
    [InlineData(4, 6, 5, 2, "4_2_level_success", "E")]  // gems already past the price: still row 2 reported, then bought
    public void Play_again_buys_the_platform_the_gems_pay_for_first_and_the_next_shift_announces_it(int platforms, int gems,
        int replayPlatforms, int replayGems, string reported, string? bought)
    {
        using var hud = new HudHost(numPlatforms: platforms, gems: gems);
        hud.StartAndSpawn();
        hud.Score.ForceClients(hud.Score.GetGoal(ScoreManager.Clients));
        hud.Hud.EndLevelSoft();
        // The event names the shift just played, so it has the platforms and row from before the
        // purchase. Six gems halved would give row 3, but the last row of four platforms, 2, is
        // reported.
        Assert.Equal(reported, Assert.Single(hud.Events).Name);

        Scene shift = hud.Scene;
        hud.Click(hud.Hud.uiEndLevelSuccess.Child("panel/NextButton"));
        Assert.True(hud.Host.RunUntil(() => hud.Scene != shift, 1f));
        hud.Host.Frame();

        // HudHost looks its components up in the current scene, so from here on hud.Game and
        // hud.Hud belong to the replay.
        PlayerProfile replay = hud.Game.GetPlayerProfile();
        Assert.Equal((replayPlatforms, replayGems), (replay.numPlatforms, replay.gems));
        Assert.Equal(replayPlatforms, hud.Game.Platforms.Count);
        Assert.InRange(hud.Levels.GetCurrentLevelNum(), 0, hud.Levels.GetPlatformGems(replayPlatforms) / 2 - 1);
        // Each row stands for 2 gems, so 0, 4 and 2 gems left give rows 0, 2 and 1.
        Assert.Equal(replayGems / 2, hud.Levels.GetCurrentLevelNum());

        // As the home screen would: the new letter named as the panel comes in, with the purchase sound, then the usual title.
        int sounds = hud.Played(GameSounds.Platform.Name);
        hud.Host.Seconds(1f);
        string expected = bought is null ? "YOUR SHIFT" : "PLATFORM " + bought + " IS YOURS!";
        // The title is made of several text runs, which are joined here to compare the wording
        // alone.
        Assert.Equal(expected, string.Concat(hud.Hud.uiStartTitle.Runs.Select(r => r.Text)));
        Assert.Equal(sounds + (bought is null ? 0 : 1), hud.Played(GameSounds.Platform.Name));
        hud.Host.Seconds(MainMenu.AnnouncementTime);
        Assert.Equal("YOUR SHIFT", string.Concat(hud.Hud.uiStartTitle.Runs.Select(r => r.Text)));
    }
}
