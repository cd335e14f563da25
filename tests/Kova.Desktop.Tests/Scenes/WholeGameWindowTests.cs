/*
 * Plays two long sessions of the game in a window, then checks the stored profile, the analytics
 * outbox and the screenshots they leave behind. A test writes its script as an iterator of cues,
 * attaches it to a ScriptedPlay in the host's registration callback and calls Run, whose exit code
 * it checks once the window has closed. Values that exist only while the game runs are copied into
 * captured locals by Do cues and asserted afterwards. Both tests share the cues of WonShift, and
 * both call Report ahead of their other checks on the outcome, so that a stopped script shows its
 * own reason first.
 */
using System.Text.Json;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Analytics;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;
using Xunit.Abstractions;

namespace Kova.Desktop.Tests.Scenes;

/// <summary>
/// The game played in a real window through the desktop host, with scripted clicks on its controls and the
/// autopilot at the controls in flight. Screenshots of each moment go to $KOVA_TEST_SHOTS, or to a temporary
/// folder named in the test output.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeGameWindowTests
{
    /// <summary>
    /// TutorialStep counts down from this number plus one, so it has to equal the length of the
    /// tutorial's full step list.
    /// </summary>
    private const int TutorialSteps = 14;
    /// <summary>
    /// In ascending order, because the script waits for an exact step number and would time out on
    /// one already passed. The three entries take shot numbers 03 to 05, just ahead of the fixed
    /// 06.
    /// </summary>
    private static readonly int[] PhotographedSteps = { 4, 7, 13 };

    private readonly ITestOutputHelper _output;

    public WholeGameWindowTests(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void A_new_player_goes_from_consent_through_the_tutorial_to_a_won_shift_and_back_to_the_menu()
    {
        using var run = new WindowRun();
        var play = new ScriptedPlay(run.Folder, ShotFolder(), "game-540x960-");
        // Filled by Do cues while the window runs, and read only after Run has returned.
        int tripsWon = 0, moneyWon = 0, price = 0;
        string priceBefore = "", priceAfter = "";

        // Runs lazily: the code after a yield is reached only once that cue has come true, so
        // names and loop values are worked out as the game gets there.
        IEnumerable<Cue> Script()
        {
            yield return play.Until("the consent panel", () => Menu(play)?.uiGdprMenu.ActiveInHierarchy == true, 10f);
            yield return play.For(0.8f);
            yield return play.Shot("01-consent");
            yield return play.Click("accept");
            yield return play.Until("the home screen after consent", () => Menu(play)?.uiMainMenu.ActiveInHierarchy == true, 5f);
            yield return play.For(0.5f);
            yield return play.Shot("02-home");
            yield return play.Click("play");

            yield return play.Until("the tutorial", () => play.Scene.Name == TutorialScene.Name, 5f);
            yield return play.Fly(true);
            // Raised as the shot's name is built, so steps 4, 7 and 13 become 03, 04 and 05.
            int shot = 3;
            foreach (int step in PhotographedSteps)
            {
                yield return play.Until("tutorial step " + step, () => TutorialStep(play) == step, 60f);
                yield return play.For(step == 13 ? 1f : 0.7f);
                // The autopilot keeps flying during the wait above, so the step could have ended
                // by now; without this check the picture would carry the wrong step's name.
                yield return play.Expect("tutorial step " + step + " still on screen", () => TutorialStep(play) == step);
                yield return play.Shot($"{shot++:00}-tutorial-step-{step}");
            }
            // The autopilot stays on until a MainMenu is found, since step 13 is not the last and
            // the rest still has to be flown.
            yield return play.Until("the tutorial's end and the home screen", () => Menu(play) is not null, 60f);
            yield return play.Fly(false);
            yield return play.Until("the home screen", () => Menu(play)!.uiMainMenu.ActiveInHierarchy, 3f);
            yield return play.For(1f);
            yield return play.Shot("06-home-after-tutorial");
            yield return play.Click("play");

            // WonShift only builds a sequence, so its cues have to be yielded on from here for
            // ScriptedPlay to run them.
            foreach (Cue cue in WonShift(play, "07-start-panel", "08-star-rating", "09-success"))
            {
                yield return cue;
            }
            // Read before CollectButton is clicked, while the shift's ScoreManager can still be
            // found; Score does not check for null.
            yield return play.Do(() => (tripsWon, moneyWon) = (Score(play).TotalTrips, Score(play).TotalMoney));
            yield return play.Click("CollectButton");

            // A shift of the first city pays less than platform "D" costs: the menu counts the gem up on its price label.
            yield return play.Until("the home screen after the shift", () => Menu(play) is not null, 5f);
            yield return play.For(0.7f);
            // At 0.7 s the label is expected to show no gems yet, and after a further 1.3 s the
            // full count. The price is noted as well, because both expected labels are built from
            // it.
            yield return play.Do(() => (priceBefore, price) = (Menu(play)!.expandPriceUi.Text, Menu(play)!.ExpandPrice));
            yield return play.Shot("10-menu-counting-up");
            yield return play.For(1.3f);
            yield return play.Do(() => priceAfter = Menu(play)!.expandPriceUi.Text);
            yield return play.Shot("11-menu-counted");
        }

        OtlpAnalyticsClient? analytics = null;
        // The frame count is 14,400, or 240 seconds at 60 frames a second. A script that completes
        // or fails quits earlier; if the window closes before either, Finished stays false and
        // Report fails the test.
        int code = run.Run(540, 960, host =>
        {
            host.Analytics = analytics = GameAnalytics.For(host);
            KovaGame.Register(host);
            play.Attach(host, Script());
        }, MenusScene.Name, frames: 60 * 240, play, screenshot: false);
        // The client is disposed before the outbox file is read below. It is null if the callback
        // never got as far as creating it.
        analytics?.Dispose();

        Report(play, code);
        PlayerProfile stored = StoredProfile(run.Folder);
        Assert.True(stored.acceptedGdpr);
        Assert.True(stored.passedTutorial);
        // Equal gems and prevGems show that the menu's count-up has been stored too, not just the
        // shift's reward.
        Assert.Equal((3, UiManager.SimpleGems, UiManager.SimpleGems), (stored.numPlatforms, stored.gems, stored.prevGems));
        Assert.Equal((tripsWon, moneyWon), (stored.trips, stored.money));
        Assert.Equal(MenuTexts.PriceLabel(0, price), priceBefore);
        Assert.Equal(MenuTexts.PriceLabel(UiManager.SimpleGems, price), priceAfter);
        // Consent accepted, so the tutorial and the shift reached the analytics outbox, in the order played.
        string[] milestones = { "tutorial_started", "tutorial_completed", "3_0_level_success" };
        // Other events are filtered out, but order and repeats still count: a second
        // tutorial_completed would give four names against three and fail.
        Assert.Equal(milestones, OutboxNames(run.Folder).Where(milestones.Contains));
        // Two shots before the tutorial, three in it, one after it, three in the shift and two in
        // the menu make 11.
        AssertShots(play, 11, 540, 960);
        // Past the first scene the whole game's atlas page has taken over: the menu still draws in one call.
        Assert.Equal(1, run.DrawCalls);
    }

    [DisplayFact]
    public void A_shift_in_a_landscape_window_is_won_from_its_start_panel_to_its_success_screen()
    {
        using var run = new WindowRun();
        var play = new ScriptedPlay(run.Folder, ShotFolder(), "shift-1280x720-");
        var log = new Log();
        // With four platforms the next one costs more than a shift's gems, so the menu counts them up on its price label.
        var profile = new PlayerProfile { numPlatforms = 4, sfx = true, acceptedGdpr = true, passedTutorial = true };
        string priceBefore = "", priceAfter = "";
        int price = 0;
        // The profile has to be on disk before Run starts the game. It is saved with the same
        // password that StoredProfile later loads with.
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, profile, BuildSettings.Shared.SavePassword));

        IEnumerable<Cue> Script()
        {
            foreach (Cue cue in WonShift(play, "01-start-panel", "02-star-rating", "03-success"))
            {
                yield return cue;
            }
            yield return play.Click("CollectButton");
            yield return play.Until("the home screen after the shift", () => Menu(play) is not null, 5f);
            yield return play.For(0.7f);
            yield return play.Do(() => (priceBefore, price) = (Menu(play)!.expandPriceUi.Text, Menu(play)!.ExpandPrice));
            yield return play.Shot("04-menu-counting-up");
            yield return play.For(1.3f);
            yield return play.Do(() => priceAfter = Menu(play)!.expandPriceUi.Text);
            yield return play.Shot("05-menu-counted");
        }

        // 10,800 frames, which is 180 seconds at 60 frames a second.
        int code = run.Run(1280, 720, host =>
        {
            host.Analytics = GameAnalytics.For(host);
            KovaGame.Register(host);
            play.Attach(host, Script());
        }, PlayScene.Name, frames: 60 * 180, play, screenshot: false);

        Report(play, code);
        PlayerProfile stored = StoredProfile(run.Folder);
        Assert.Equal((4, UiManager.BonusGems, UiManager.BonusGems), (stored.numPlatforms, stored.gems, stored.prevGems));
        Assert.Equal(MenuTexts.PriceLabel(0, price), priceBefore);
        Assert.Equal(MenuTexts.PriceLabel(UiManager.BonusGems, price), priceAfter);
        // Three shots from WonShift and two of the menu.
        AssertShots(play, 5, 1280, 720);
    }

    /// <summary>A shift from its start panel to its success screen: START clicked, then flown by the autopilot.</summary>
    private static IEnumerable<Cue> WonShift(ScriptedPlay play, string startShot, string starsShot, string successShot)
    {
        yield return play.Until("the shift's start panel", () => Hud(play)?.uiStartLevel.ActiveInHierarchy == true, 10f);
        yield return play.For(1.2f);
        yield return play.Shot(startShot);
        yield return play.Click("StartButton");
        // A missing GameManager gives null, which is not equal to false, so the wait goes on
        // instead of throwing.
        yield return play.Until("the shift under way", () => play.Find<GameManager>()?.IsPaused == false, 3f);
        yield return play.Fly(true);
        yield return play.Until("a star rating", () => StarsShow(Hud(play)!), 90f);
        yield return play.For(0.5f);
        yield return play.Shot(starsShot);
        // Either ending stops the wait, so a lost shift is reported by the Expect below at once
        // and not after the full 180 seconds.
        yield return play.Until("the shift's end", () => Won(Hud(play)!) || Hud(play)!.uiEndLevelFail.ActiveInHierarchy, 180f);
        yield return play.Fly(false);
        yield return play.Expect("the success screen (the autopilot lost the shift)", () => Won(Hud(play)!));
        yield return play.For(1.5f);
        yield return play.Shot(successShot);
    }

    private static MainMenu? Menu(ScriptedPlay play) => play.Find<MainMenu>();

    private static UiManager? Hud(ScriptedPlay play) => play.Find<UiManager>();

    private static ScoreManager Score(ScriptedPlay play) => play.Find<ScoreManager>()!;

    /// <summary>The tutorial step on screen, from 1; 0 outside the tutorial or after its last step.</summary>
    private static int TutorialStep(ScriptedPlay play)
    {
        // Steps holds what is still to be done: 14 left gives 15 - 14 = 1, and 2 left gives 13. A
        // missing tutorial and an empty list both count as 0.
        int left = play.Find<GameManagerTutorial>()?.Steps.Count ?? 0;
        return left == 0 ? 0 : TutorialSteps + 1 - left;
    }

    private static bool StarsShow(UiManager hud)
    {
        foreach (var star in hud.stars)
        {
            // One star more than half opaque is enough, so the wait ends while the rating is still
            // fading in or out.
            if (star.Alpha > 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The success screen has two variants, and either one counts as a win.
    /// </summary>
    private static bool Won(UiManager hud) => hud.uiEndLevelSuccess.ActiveInHierarchy || hud.uiEndLevelSuccessSimple.ActiveInHierarchy;

    private static PlayerProfile StoredProfile(string folder)
    {
        var log = new Log();
        // The profile passed in has -1 platforms, a count neither test expects, so getting it back
        // unfilled would fail the platform assertions.
        return ProfileStore.Load(new SettingsStore(folder, log), log, new PlayerProfile { numPlatforms = -1 }, BuildSettings.Shared.SavePassword);
    }

    /// <summary>
    /// Returns the event names in file order, which the milestone check depends on. Each line must
    /// be a JSON object with an eventName; anything else throws and fails the test.
    /// </summary>
    private static List<string> OutboxNames(string folder)
    {
        var names = new List<string>();
        foreach (string line in File.ReadLines(Path.Join(folder, Outbox.FileName)))
        {
            using var json = JsonDocument.Parse(line);
            names.Add(json.RootElement.GetProperty("eventName").GetString()!);
        }
        return names;
    }

    private static string ShotFolder()
    {
        string? kept = Environment.GetEnvironmentVariable("KOVA_TEST_SHOTS");
        // An unset or empty variable gives a fresh temporary folder. A folder named by the
        // variable is reused, where the prefix given to ScriptedPlay keeps the two tests' pictures
        // apart.
        string folder = string.IsNullOrEmpty(kept) ? Directory.CreateTempSubdirectory("kova-flow-shots-").FullName : kept;
        Directory.CreateDirectory(folder);
        return folder;
    }

    private void Report(ScriptedPlay play, int code)
    {
        // Comes first, together with the printing of the paths, because a failed assertion throws
        // and would leave the last picture unmoved and unlisted. After a full script there is
        // normally nothing to move, as Shot has already taken its files away.
        play.KeepFailureShot();
        foreach (string shot in play.Shots)
        {
            _output.WriteLine(shot);
        }
        Assert.Equal(0, code);
        Assert.True(play.Failure is null, play.Failure);
        Assert.True(play.Finished, "the window closed before the script's end");
    }

    private static void AssertShots(ScriptedPlay play, int count, int width, int height)
    {
        Assert.Equal(count, play.Shots.Count);
        foreach (string path in play.Shots)
        {
            Picture shot = Picture.Load(path);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            // A blank or single-colour frame has far fewer than 50 colours, so this catches a
            // window that opened but drew nothing.
            Assert.True(shot.DistinctColours() > 50, path + " looks blank");
        }
    }
}
