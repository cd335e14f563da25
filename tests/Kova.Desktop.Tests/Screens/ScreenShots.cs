/*
 * Produces a set of named PNG files by running the game once for each picture. The test methods
 * only list the shots; Shoot does the work: it may store a profile in a fresh run folder, runs the
 * chosen scene for a number of frames with a StageDirector as input, and copies the run's
 * screenshot to Folder. Staging goes by frame number, so an action must fall before the shot's
 * last frame, with enough frames after it for its effect to show.
 */
using Kova.Game.Menu;
using Kova.Desktop.Tests.Tutorial;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Desktop.Tests.Screens;

/// <summary>
/// Photographs every screen of the game in a real window for docs/screens.md:
/// <c>KOVA_SCREENS=docs/screens xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Kova.Desktop.Tests --filter FullyQualifiedName~Screens</c>.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenShots
{
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920), (1280, 720) };

    /// <summary>
    /// May be null only when the variable is unset, and then ScreensFact skips the test; a test
    /// under another attribute would not have that guard.
    /// </summary>
    private static string Folder => Environment.GetEnvironmentVariable(ScreensFactAttribute.FolderVariable)!;

    /// <summary>
    /// Builds a new profile on each call, so no shot can see changes made to another's.
    /// </summary>
    private static PlayerProfile Seasoned() => new()
    {
        numPlatforms = 5, gems = 3, prevGems = 3, money = 1250, trips = 40, rating = 38,
        sfx = true, acceptedGdpr = true, passedTutorial = true,
    };

    [ScreensFact]
    public void Menus()
    {
        foreach (var (w, h) in Sizes)
        {
            // With null no profile is stored, so the game starts as on a first run and asks for
            // consent; the seasoned profile has accepted already and lands on the home screen.
            Shoot($"consent-{w}x{h}", w, h, null, MenusScene.Name, 60, new StageDirector());
            Shoot($"home-{w}x{h}", w, h, Seasoned(), MenusScene.Name, 60, new StageDirector());
        }
        // The end of a hold is exclusive: Escape is down in frames 40 to 43 and counts as newly
        // pressed in frame 40 alone.
        Shoot("quit-540x960", 540, 960, Seasoned(), MenusScene.Name, 80, new StageDirector().Hold(Key.Escape, 40, 44));
        Shoot("settings-540x960", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, scene => scene.FindComponent<Game.Menu.SettingsPanel>()!.Open()));
        Shoot("home-fullscreen", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().Hold(Key.F11, 5, 8));
    }

    [ScreensFact]
    public void Tutorial()
    {
        (int Step, int Frames)[] steps = { (1, 90), (3, 130), (4, 150), (7, 330), (13, 620) };
        // Later steps need more frames because TutorialDriver plays through the earlier ones,
        // waiting 20 updates before it acts on each.
        foreach (var (step, frames) in steps)
        {
            string name = "TutorialStep" + step;
            // The name must be the same in the registration and as the start scene; a name for
            // each step keeps these scenes apart from the game's own.
            Shoot($"tutorial-{step}-540x960", 540, 960, new PlayerProfile { acceptedGdpr = true, sfx = true }, name, frames, new StageDirector(), host =>
                host.Scenes.Register(name, SceneFade.WithFade(scene =>
                {
                    TutorialScene.Build(scene);
                    scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = step;
                })));
        }
        Shoot("tutorial-7-1280x720", 1280, 720, new PlayerProfile { acceptedGdpr = true, sfx = true }, "TutorialStep7", 330, new StageDirector(), host =>
            host.Scenes.Register("TutorialStep7", SceneFade.WithFade(scene =>
            {
                TutorialScene.Build(scene);
                scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = 7;
            })));
    }

    [ScreensFact]
    public void Shift()
    {
        foreach (var (w, h) in Sizes)
        {
            Shoot($"start-{w}x{h}", w, h, Seasoned(), PlayScene.Name, 60, new StageDirector());
            // The autopilot steers through frame 419, so the taxi is still under control when the
            // run ends.
            Shoot($"flight-{w}x{h}", w, h, Seasoned(), PlayScene.Name, 420, new StageDirector().Fly(1, 420));
        }
        Shoot("flight-fullscreen", 540, 960, Seasoned(), PlayScene.Name, 420, new StageDirector().Hold(Key.F11, 5, 8).Fly(1, 420));
        // The popups are raised 28 frames before the end, so the picture catches them while they
        // are still up.
        Shoot("popups-540x960", 540, 960, Seasoned(), PlayScene.Name, 318, new StageDirector().Fly(1, 318).At(290, ShowPopups));
        Shoot("fuel-540x960", 540, 960, Seasoned(), PlayScene.Name, 320, new StageDirector().Fly(1, 320).At(200, LowFuel));
        // Flying stops in the very frame that pauses: from frame 260 on the pilot sends no
        // pointer, so it cannot press anything on the pause screen.
        Shoot("pause-540x960", 540, 960, Seasoned(), PlayScene.Name, 300, new StageDirector().Fly(1, 260).At(260, Pause));
        Shoot("success-540x960", 540, 960, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, Win));
        Shoot("failure-540x960", 540, 960, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, Lose));
        Shoot("success-1280x720", 1280, 720, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, Win));
    }

    // Apart from the shift's other screens: the rating's moment on screen is short and worth retaking alone.
    [ScreensFact]
    public void Rating()
    {
        Shoot("stars-540x960", 540, 960, Seasoned(), PlayScene.Name, 335, new StageDirector().Fly(1, 335).At(300, ShowStars));
    }

    /// <summary>
    /// Makes up a finished trip with two stars and shows it over a real client. The payment is
    /// worked out after the stars are added and before the message is made. There must be an active
    /// client at that frame, or the index fails.
    /// </summary>
    private static void ShowStars(Scene scene)
    {
        var trip = new Trip(3f);
        trip.AddStar();
        trip.AddStar();
        trip.CalculatePayment();
        Client client = scene.FindComponent<GameManager>()!.ActiveClients[0];
        scene.FindComponent<UiManager>()!.AddStarsMessage(client, trip);
    }

    private static void ShowPopups(Scene scene)
    {
        UiManager hud = scene.FindComponent<UiManager>()!;
        hud.AddPaymentMessage("ride", 14);
        hud.AddShieldMessage(-6);
    }

    /// <summary>
    /// A negative amount drains the tank at once, instead of flying until the fuel runs low.
    /// </summary>
    private static void LowFuel(Scene scene) => scene.FindComponent<Game.Flight.KovaController>()!.addFuel(-92);

    /// <summary>
    /// Calls the button's own handler, so the pause takes the path of a real click without
    /// depending on where the button sits.
    /// </summary>
    private static void Pause(Scene scene) => scene.FindComponent<UiManager>()!.uiPauseButton.GetComponent<UiButton>()!.OnClick!();

    private static void Win(Scene scene)
    {
        GameManager shift = scene.FindComponent<GameManager>()!;
        shift.Win();
        // So short a flight cannot be counted on to serve enough clients, so the count is set to
        // the target, before EndLevelSoft brings the shift to its end.
        scene.FindComponent<ScoreManager>()!.totalClients = shift.ClientsNeeded;
        scene.FindComponent<UiManager>()!.EndLevelSoft();
    }

    private static void Lose(Scene scene)
    {
        scene.FindComponent<GameManager>()!.Lose();
        scene.FindComponent<UiManager>()!.EndLevelSoft();
    }

    /// <summary>
    /// Takes one picture, saved as name.png. A null profile leaves the run folder without one, and
    /// extra can register further scenes.
    /// </summary>
    private static void Shoot(string name, int width, int height, PlayerProfile? stored, string scene, int frames, StageDirector director, Action<EngineHost>? extra = null)
    {
        using var run = new WindowRun();
        if (stored is not null)
        {
            var log = new Log();
            // Must happen before the run starts, since the game reads its profile from this
            // folder; the password comes from the shared build settings.
            Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, stored, BuildSettings.Shared.SavePassword));
        }
        int code = run.Run(width, height, host =>
        {
            host.Analytics = GameAnalytics.For(host);
            KovaGame.Register(host);
            extra?.Invoke(host);
            // Without this the director has no host, and its Read would return empty input for the
            // whole run.
            director.Attach(host);
        }, scene, frames, director);
        // Checked before the copy, so a failed run leaves an earlier picture in the folder as it
        // was.
        Assert.Equal(0, code);
        Assert.True(File.Exists(run.Screenshot), name);
        Directory.CreateDirectory(Folder);
        File.Copy(run.Screenshot, Path.Join(Folder, name + ".png"), overwrite: true);
    }
}
