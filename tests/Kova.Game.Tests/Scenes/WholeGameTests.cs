/*
 * Plays the whole game through GameFlow, where the autopilot presses the buttons and flies while
 * the tests wait for scenes and screens. One test wins shifts until platform "D" is bought and
 * checks the stored profile against totals it works out itself. The other loses a shift on purpose
 * and checks that the stored profile is unchanged. WinShift plays one shift from the menu and
 * back, and returns its figures.
 */
using Kova.Game.Autopilot;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Scenes;

/// <summary>The game played from an empty data folder by the autopilot, through every scene, with real physics.</summary>
public sealed class WholeGameTests
{
    /// <summary>What one won shift put on the score keeper when its success screen showed.</summary>
    private readonly record struct ShiftResult(int Platforms, int LevelNum, int Money, int Trips, float RatingAvg, int GemsAfter);

    [Fact]
    public void A_new_player_passes_the_tutorial_wins_the_levels_of_three_platforms_and_the_menu_buys_platform_D()
    {
        using var flow = new GameFlow(seed: 7);

        flow.PlayUntil(() => flow.SceneName == TutorialScene.Name, 20f, "consent accepted and PLAY pressed");
        int stepsLeft = -1;
        flow.PlayUntil(() =>
        {
            // Called again and again while the game runs. Once the tutorial scene is gone the
            // lookup gives null and the last count is kept; -1 would mean the tutorial was never
            // seen.
            stepsLeft = flow.Tutorial?.Steps.Count ?? stepsLeft;
            return flow.SceneName == MenusScene.Name;
        }, 180f, "the fourteen tutorial steps and back to the menu");
        Assert.Equal(0, stepsLeft);
        Assert.True(flow.StoredProfile().passedTutorial);

        // Levels of 3 platforms follow one another, one per gem, until the gems pay for platform "D".
        var shifts = new List<ShiftResult>();
        int price = 0;
        // The price is known only after a first shift, when it is read on the menu, so the first
        // round runs on the empty list.
        while (shifts.Count == 0 || shifts[^1].GemsAfter < price)
        {
            Assert.True(shifts.Count < 2, "three platforms have two levels");
            shifts.Add(WinShift(flow));
            // The shift is already in the list, so the first one must be level 0 and the second
            // level 1.
            Assert.Equal((3, shifts.Count - 1), (shifts[^1].Platforms, shifts[^1].LevelNum));
            // prevGems catches up with the gems won once the menu has counted them, so the
            // purchase is looked for only after this.
            flow.PlayUntil(() => flow.MenuProfile?.prevGems == shifts[^1].GemsAfter, 10f,
                "the won gems counted up on the menu");
            price = flow.Host.Scene.FindComponent<LevelManager>()!.GetPlatformGems(3);
        }
        flow.PlayUntil(() => flow.MenuProfile?.numPlatforms == 4, 15f, "platform D bought");
        flow.Host.Seconds(1f);

        PlayerProfile stored = flow.StoredProfile();
        int money = 0, trips = 0, rating = 0;
        foreach (ShiftResult shift in shifts)
        {
            money += shift.Money;
            // The rating is kept in whole tenths, weighted by trips and cut off after each shift,
            // so the order of shifts matters and trips is raised only afterwards. Four trips at
            // 4.5 give 45; two more at 3.0 give (18 + 6) / 6 * 10 = 40.
            rating = (int)((rating / 10f * trips + shift.RatingAvg * shift.Trips) / (trips + shift.Trips) * 10f);
            trips += shift.Trips;
        }
        Assert.Equal(4, stored.numPlatforms);
        Assert.Equal(0, stored.level);
        Assert.Equal(money, stored.money);
        Assert.Equal(trips, stored.trips);
        Assert.Equal(rating, stored.rating);
        // Platform "D" costs 2 gems, so this number has to follow the price in the level data.
        // prevGems below still holds the count from before the purchase.
        Assert.Equal(shifts[^1].GemsAfter - 2, stored.gems);
        Assert.Equal(shifts[^1].GemsAfter, stored.prevGems);
        Assert.True(stored.passedTutorial);
        Assert.True(stored.sfx);
        Assert.True(stored.acceptedGdpr);
        Assert.Equal(0, stored.askedForReviewCount);
    }

    [Fact]
    public void A_shift_lost_by_waiting_is_continued_once_and_left_by_menu_without_storing_anything()
    {
        // The pilot does not fly in shifts, so the clients' patience runs out, and it may continue
        // a failed shift once.
        using var flow = new GameFlow(seed: 3, new AutopilotOptions { FlyInShifts = false, MaxContinues = 1 });
        flow.PlayUntil(() => flow.SceneName == TutorialScene.Name, 20f, "consent accepted and PLAY pressed");
        flow.PlayUntil(() => flow.SceneName == MenusScene.Name, 200f, "the tutorial played through");
        // Taken after the tutorial, so the comparison at the end covers the lost shift alone.
        PlayerProfile before = flow.StoredProfile();

        flow.PlayUntil(() => flow.SceneName == PlayScene.Name, 20f, "PLAY pressed for a shift");
        flow.PlayUntil(() => flow.FailureShows, 120f, "the first client's patience running out");
        flow.PlayUntil(() => !flow.FailureShows, 5f, "the shift continued");
        Assert.Equal(1, flow.Pilot.Continues);
        Assert.False(flow.Shift!.IsPaused);
        flow.PlayUntil(() => flow.FailureShows, 120f, "a second timeout");
        flow.PlayUntil(() => flow.SceneName == MenusScene.Name, 10f, "MENU pressed on the failure screen");

        // Still 1: the second failure was left by MENU and not continued.
        Assert.Equal(1, flow.Pilot.Continues);
        // The two profiles are separate objects read from disk, so they are compared member by
        // member.
        Assert.Equivalent(before, flow.StoredProfile(), strict: true);
    }

    /// <summary>
    /// Expects the pilot to be on its way to a shift, and returns once the menu is up again, so
    /// calls can follow one another.
    /// </summary>
    private static ShiftResult WinShift(GameFlow flow)
    {
        flow.PlayUntil(() => flow.SceneName == PlayScene.Name, 20f, "PLAY pressed for a shift");
        flow.PlayUntil(() => flow.Shift is { } shift && !shift.IsPaused, 10f, "the start panel's START pressed");
        int platforms = flow.Shift!.GetPlayerProfile().numPlatforms;
        int levelNum = flow.Host.Scene.FindComponent<LevelManager>()!.GetCurrentLevelNum();
        // Waits for either ending, so a lost shift fails at once with its own message and not
        // after 400 seconds.
        flow.PlayUntil(() => flow.SuccessShows || flow.FailureShows, 400f, "the shift's end");
        Assert.True(flow.SuccessShows, "the autopilot lost a shift it should win");
        ScoreManager score = flow.Score!;
        PlayerProfile profile = flow.Shift.GetPlayerProfile();
        // Copied while the success screen is up, because the score keeper is looked up in the
        // current scene and that scene is about to be left. The profile is held by reference, and
        // its gems are read only after the return to the menu.
        var result = (platforms, levelNum, score.TotalMoney, score.TotalTrips, score.RatingAvg);
        flow.PlayUntil(() => flow.SceneName == MenusScene.Name, 15f, "COLLECT pressed");
        return new ShiftResult(result.platforms, result.levelNum, result.TotalMoney, result.TotalTrips, result.RatingAvg, profile.gems);
    }
}
