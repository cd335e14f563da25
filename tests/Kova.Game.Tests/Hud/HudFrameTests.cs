/*
 * Checks the HUD during a shift and around its start: counters, fuel gauge, goal rows, start
 * panel, pause and fuel dialogs, and payment pop-ups. Each test but the last builds a HudHost,
 * which leaves the shift behind its start panel. It then sets values directly or clicks controls,
 * runs frames, and reads texts, colours and visibility from the scene. City size and gems choose
 * the level, and with it whether there is fuel or a minimum rating. The last test needs no scene
 * and compares the rating texts with ordinary number formatting.
 */
using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Shift;
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Hud;

public class HudFrameTests
{
    /// <summary>
    /// The start panel may show any one of these, so the test looks for its text in the list. Whole
    /// strings are compared, including the markup and the line break.
    /// </summary>
    private static readonly string[] Tips =
    {
        "<b>TIP:</b>\nSmooth landings will get you extra stars",
        "<b>TIP:</b>\nBumping while carrying a passenger will make you lose stars",
        "<b>TIP:</b>\nPay attention to the top right of your screen for new clients",
        "<b>TIP:</b>\nStay tuned, new challenges coming soon!",
        "<b>TIP:</b>\nMake sure you remember the addresses, this way you will take the best routes",
        "<b>TIP:</b>\nWatch out for bumps, they will take some of your energy",
    };

    /// <summary>
    /// Whole numbers appear without a decimal part, and a fraction is kept: 7 reads 7 and 2.5 reads
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(7f, "7")]
    [InlineData(0f, "0")]
    [InlineData(2.5f, "2.5")]
    public void Client_counter_in_shortest_form(float value, string text)
    {
        using var hud = new HudHost();
        hud.Hud.SetTime(value);
        Assert.Equal(text, hud.Hud.tempTime.Text);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 57.9 reads 57 and 99.99 reads 99, so 100 appears only
    /// for a full 100.
    /// </summary>
    [Theory]
    [InlineData(57.9f, "57<size=36>%")]
    [InlineData(0f, "0<size=36>%")]
    [InlineData(99.99f, "99<size=36>%")]
    [InlineData(100f, "100<size=36>%")]
    public void Fuel_gauge_truncates(float fuel, string text)
    {
        using var hud = new HudHost(numPlatforms: 5);
        hud.Hud.SetFuel(fuel);
        hud.Host.Frame();
        Assert.True(hud.Hud.fuelUi.ActiveSelf);
        Assert.Equal(text, hud.Element<RichTextLabel>(hud.Hud.fuelUi, "value").Text);
    }

    [Fact]
    public void Level_without_fuel_platforms_hides_the_gauge_and_writes_no_fuel()
    {
        using var hud = new HudHost(numPlatforms: 3);
        hud.Hud.SetFuel(42f);
        hud.Host.Frame();
        Assert.False(hud.Hud.fuelUi.ActiveSelf);
        // The label must stay empty even though 42 was set: a hidden gauge gets no text at all.
        Assert.Equal("", hud.Element<RichTextLabel>(hud.Hud.fuelUi, "value").Text);
    }

    [Fact]
    public void Money_never_turns_green_while_trips_do_at_their_goal()
    {
        // The goals are added after the scene is loaded but before its first frame, so the HUD's
        // start steps already find them and fill in the goal labels.
        using var hud = new HudHost(beforeStart: score =>
        {
            score.AddGoal(ScoreManager.Money, 5);
            score.AddGoal(ScoreManager.Trips, 2);
        });
        Assert.Equal("5", hud.Hud.moneyGoalUi.Text);
        Assert.Equal("2", hud.Hud.tripsGoalUi.Text);

        // Money is at twice its goal of 5 and trips are one short of theirs, yet both must be
        // plain: money because it never changes colour, trips because 1 is below 2.
        hud.Score.ForceCounters(10, 1, hud.Score.RatingAvg);
        hud.Host.Frame();
        Assert.Equal("10", hud.Hud.moneyUi.Text);
        Assert.Equal("1", hud.Hud.tripsUi.Text);

        // Only the trips move, from 1 to 2. Reaching the goal exactly is enough for green.
        hud.Score.ForceCounters(hud.Score.TotalMoney, 2, hud.Score.RatingAvg);
        hud.Host.Frame();
        Assert.Equal("10", hud.Hud.moneyUi.Text);
        Assert.Equal("<color=#93c344>2", hud.Hud.tripsUi.Text);
    }

    [Fact]
    public void Goal_rows_step_by_the_pitch_counting_every_goal()
    {
        // Goals: trips, rating, then the shift's own clients.
        using var hud = new HudHost(numPlatforms: 7, beforeStart: score =>
        {
            score.AddGoal(ScoreManager.Trips, 2);
            score.AddGoal(ScoreManager.Rating, 3);
        });
        SceneObject area = hud.Hud.uiStartLevel.Child("panel/area");
        List<SceneObject> rows = area.Transform.Children.Select(t => t.SceneObject).ToList();
        // The design pitch of 170 is scaled by the screen width, 540 of 720, and then by 0.83: 170
        // × 0.75 × 0.83 = 105.825 pixels.
        float pitch = 170f * (540f / 720f) * 0.83f;

        // Three goals give two rows, because the rating is shown in uiMinRating instead. It still
        // uses up its place: clients, the third goal, stands two pitches from the start, at
        // 211.65, not one.
        Assert.Equal(2, rows.Count);
        Assert.Equal(area.Transform.Position.X, rows[0].Transform.Position.X, 2);
        Assert.Equal(area.Transform.Position.X + 2 * pitch, rows[1].Transform.Position.X, 2);
        Assert.Equal(area.Transform.Position.Y + 5f * 960f / 1280f, rows[0].Transform.Position.Y, 2);
        Assert.Equal("trips", hud.Element<UiImage>(rows[0], "type").Sprite!.Name);
        Assert.Equal("clients", hud.Element<UiImage>(rows[1], "type").Sprite!.Name);
        Assert.Equal("2", hud.Element<RichTextLabel>(rows[0], "value").Text);
        Assert.False(rows[0].Child("tick").ActiveSelf);
        Assert.False(rows[0].Child("fail").ActiveSelf);
        Assert.True(hud.Hud.uiMinRating.ActiveSelf);
        Assert.Equal("3", hud.Element<RichTextLabel>(hud.Hud.uiMinRating, "value").Text);
        // The counter's badge follows the level's own minimum rating, which 7 platforms do not have.
        Assert.False(hud.Hud.clientCounterBack.SceneObject.Child("min").ActiveSelf);
    }

    /// <summary>
    /// The introduction needs both a level with a minimum rating and a city without gems. Eight
    /// platforms with 2 gems still have the badge but show an ordinary tip, and seven have neither.
    /// </summary>
    [Theory]
    [InlineData(8, 0, true)]
    [InlineData(8, 2, false)]
    [InlineData(7, 0, false)]
    public void Start_panel_introduces_the_minimum_rating_once_per_city(int platforms, int gems, bool intro)
    {
        using var hud = new HudHost(numPlatforms: platforms, gems: gems);
        if (intro)
        {
            Assert.Equal(UiManager.MinRatingText, hud.Hud.uiStartLevelText.Text);
        }
        else
        {
            Assert.Contains(hud.Hud.uiStartLevelText.Text, Tips);
        }

        SceneObject badge = hud.Hud.clientCounterBack.SceneObject.Child("min");
        Assert.Equal(platforms == 8, badge.ActiveSelf);
        // A level without a minimum rating leaves -1 in the badge's label, which is not seen
        // because the badge itself is hidden.
        Assert.Equal(platforms == 8 ? "2" : "-1", hud.Element<RichTextLabel>(badge, "value").Text);

        // The waits add up: the panel is there at 0.75 s, the arrow is still invisible at 1.45 s
        // and fully shown at 1.55 s, though only with the introduction. The single punch sound is
        // expected in all three cases.
        hud.Host.Seconds(0.75f);
        Assert.True(hud.Hud.uiStartLevel.ActiveSelf);
        hud.Host.Seconds(0.7f);
        Assert.Equal(0f, hud.Hud.uiArrow.Alpha, 3);
        hud.Host.Seconds(0.1f);
        Assert.Equal(intro ? 1f : 0f, hud.Hud.uiArrow.Alpha, 3);
        Assert.Equal(1, hud.Host.Sounds.Count(s => s.Clip == GameSounds.Punch.Name));
    }

    [Fact]
    public void Starting_before_the_minimum_rating_arrow_shows_keeps_it_hidden()
    {
        using var hud = new HudHost(numPlatforms: 8, gems: 0);
        // At 0.8 s the panel can be clicked but the arrow is not due yet. The later wait reaches
        // 2.3 s, well past the moment when the arrow would have appeared.
        hud.Host.Seconds(0.8f);
        hud.Click(hud.Hud.uiStartLevel.Child("panel/StartButton"));
        hud.Host.Seconds(1.5f);
        // Asks about the whole chain of parents, since an arrow that is active itself still cannot
        // be seen under a hidden panel.
        Assert.False(hud.Hud.uiArrow.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(3, null)]
    [InlineData(8, "2")]
    public void The_start_panel_and_the_counters_name_the_levels_minimum_rating_where_it_has_one(int platforms, string? rating)
    {
        using var hud = new HudHost(numPlatforms: platforms);
        hud.Host.Seconds(0.75f);

        Assert.Equal(rating is not null, hud.Hud.uiMinRating.ActiveSelf);
        if (rating is not null)
        {
            Assert.Equal(rating, hud.Element<RichTextLabel>(hud.Hud.uiMinRating, "value").Text);
            // The counter writes the goal with one decimal, 2.0, while the start panel shows the
            // bare 2.
            Assert.Equal(rating + ".0", hud.Hud.ratingAvgGoalUi.Text);
        }
    }

    [Fact]
    public void Start_pause_and_resume_controls()
    {
        using var hud = new HudHost();
        // Gives the start panel time to come in before its button is clicked at its place on the
        // screen.
        hud.Host.Seconds(0.75f);
        Assert.False(hud.Hud.uiPauseButton.ActiveSelf);

        hud.Click(hud.Hud.uiStartLevel.Child("panel/StartButton"));
        Assert.False(hud.Hud.uiStartLevel.ActiveSelf);
        Assert.False(hud.Game.IsPaused);
        Assert.True(hud.Hud.uiPauseButton.ActiveSelf);

        hud.Click(hud.Hud.uiPauseButton);
        SceneObject menu = hud.Scene.FindObject("PauseMenu")!;
        Assert.True(hud.Game.IsPaused);
        Assert.True(menu.ActiveSelf);
        Assert.False(hud.Hud.uiPauseButton.ActiveSelf);

        hud.Click(menu.Child("panel/ResumeButton"));
        Assert.False(hud.Game.IsPaused);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void Fuel_dialog_comes_on_five_platforms_and_its_control_starts_the_shift()
    {
        using var hud = new HudHost(numPlatforms: 5);
        hud.Host.Seconds(0.75f);
        hud.Click(hud.Hud.uiStartLevel.Child("panel/StartButton"));
        // With the fuel dialog due, START closes the start panel but leaves the game paused; only
        // the dialog's own button sets the shift going.
        Assert.True(hud.Game.IsPaused);
        hud.Host.Seconds(0.5f);
        Assert.True(hud.Hud.uiFuelDialog.ActiveSelf);

        hud.Click(hud.Hud.uiFuelDialog.Child("panel/OkButton"));
        Assert.False(hud.Hud.uiFuelDialog.ActiveSelf);
        Assert.False(hud.Game.IsPaused);
    }

    [Fact]
    public void Payment_popup_books_at_once_and_ends_the_shift_only_once_it_ends()
    {
        using var hud = new HudHost(numPlatforms: 5, gems: 2); // fuel platforms, no fuel dialog
        hud.StartAndSpawn();
        // Starts from 5 so that the expense of 10 takes the total below zero, to -5, and shows
        // that it is not stopped at 0.
        hud.Score.ForceCounters(5, hud.Score.TotalTrips, hud.Score.RatingAvg);

        hud.Hud.AddPaymentMessage("fuel", -10);
        Assert.Equal(-5, hud.Score.TotalMoney);
        SceneObject popup = hud.Scene.FindObject("expense")!;
        Assert.Equal("fuel: -10", popup.GetComponent<TextMesh>()!.Text);
        Assert.Equal(hud.Kova.playerRb.Position.Y + 0.4f, popup.Transform.Position.Y, 3);

        // Read just before the shield message, which takes its 20 from the fuel at once and must
        // leave the money alone.
        float fuel = hud.Kova.Fuel;
        hud.Hud.AddShieldMessage(-20);
        Assert.Equal("-20 %", hud.Scene.FindObject("shield")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(fuel - 20f, hud.Kova.Fuel, 3);
        Assert.Equal(-5, hud.Score.TotalMoney);

        // The shift ends with a bubble queued: the screen waits for a payment pop-up to end.
        hud.Hud.AddMessage(hud.Game.ActiveClients[0], "BE CAREFUL !!");
        hud.Hud.EndLevelSoft();
        // The pop-up must still hold the screen back at 2.4 s and have released it by 2.6 s.
        hud.Host.Seconds(2.4f);
        Assert.False(hud.Hud.uiEndLevelFail.ActiveSelf);
        hud.Host.Seconds(0.2f);
        Assert.True(hud.Hud.uiEndLevelFail.ActiveSelf);
        Assert.False(popup.ActiveSelf); // kept for the next pop-up
    }

    [Fact]
    public void Rating_texts_made_before_play_read_as_one_decimal_for_every_average_a_shift_can_have()
    {
        // Goes through every sum of ratings that each possible number of ratings can give, such as
        // 0/1, 1/1 and so on, because the texts are made beforehand and a single wrong entry would
        // show only for its own average.
        for (int count = 1; count <= ShiftRules.MaxRatings; count++)
        {
            for (int sum = 0; sum <= Trip.MaxRating * count; sum++)
            {
                float average = (float)sum / count;
                string expected = average.ToString("F1", CultureInfo.InvariantCulture);
                // Compared by hand so that a failure can name the fraction as sum and count, which
                // the two texts alone would not reveal.
                if (HudCounters.RatingText(average, green: false) != expected)
                {
                    Assert.Fail($"{sum}/{count}: {HudCounters.RatingText(average, green: false)}, not {expected}");
                }
            }
        }
        // An exact half in the second decimal reads downwards here: 2.25 becomes 2.2. The green
        // prefix is put in front of the same text.
        Assert.Equal(UiManager.Green + "2.2", HudCounters.RatingText(2.25f, green: true));
        Assert.Equal("7.5", HudCounters.RatingText(7.5f, green: false));
    }
}
