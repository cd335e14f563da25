/*
 * Runs the game once per picture and copies the resulting screenshot, by name, to the folder set
 * in an environment variable. The test methods group the pictures by subject and describe each as
 * a window size, a stored profile, a scene, a number of frames and a StageDirector with timed
 * actions. Shoot does the rest: it prepares the run's folder, starts the window, attaches the
 * director and checks that a picture was written. The scene methods passed to the director force a
 * moment that play would reach only by chance or slowly, and they rely on the objects they look up
 * being in the scene by then.
 */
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
using Kova.Game.Ui;

namespace Kova.Desktop.Tests.Screens;

/// <summary>
/// Photographs every screen of the game in a real window for docs/screens.md:
/// <c>KOVA_SCREENS=docs/screens xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Kova.Desktop.Tests --filter FullyQualifiedName~Screens</c>.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenShots
{
    /// <summary>
    /// The first two have the same 9:16 shape at different resolutions; the third is landscape.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920), (1280, 720) };

    /// <summary>
    /// Must be set before a picture is copied; the null-forgiving mark checks nothing at run time.
    /// </summary>
    private static string Folder => Environment.GetEnvironmentVariable(ScreensFactAttribute.FolderVariable)!;

    /// <summary>
    /// Builds a new profile on each call, so a test can change its copy, as Menus does for the
    /// purchase. Equal gems and prevGems leave the menu nothing to count up.
    /// </summary>
    private static PlayerProfile Seasoned() => new()
    {
        numPlatforms = 5,
        gems = 3,
        prevGems = 3,
        money = 1250,
        trips = 40,
        rating = 38,
        sfx = true,
        acceptedGdpr = true,
        passedTutorial = true,
    };

    [ScreensFact]
    public void Menus()
    {
        foreach (var (w, h) in Sizes)
        {
            // Passing null stores no profile, so the game starts as for a new player and asks for
            // consent.
            Shoot($"consent-{w}x{h}", w, h, null, MenusScene.Name, 60, new StageDirector());
            Shoot($"home-{w}x{h}", w, h, Seasoned(), MenusScene.Name, 60, new StageDirector());
        }
        // Escape goes down around frame 40, once the menu has been running for a while, and the
        // remaining frames let the quit panel show.
        Shoot("quit-540x960", 540, 960, Seasoned(), MenusScene.Name, 80, new StageDirector().Hold(Key.Escape, 40, 44));
        Shoot("settings-540x960", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, scene => scene.FindComponent<Game.Menu.SettingsPanel>()!.Open()));
        Shoot("home-fullscreen", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().Hold(Key.F11, 5, 8));
        // Won gems buy the next platform by themselves; the caption names the new letter for a moment.
        PlayerProfile buying = Seasoned();
        (buying.gems, buying.prevGems, buying.numPlatforms) = (8, 6, 5);
        // The profile holds 8 gems against 6 before, so the menu has two to count up. It gets 200
        // frames, well over the 60 of a plain home picture, to reach the purchase.
        Shoot("purchase-540x960", 540, 960, buying, MenusScene.Name, 200, new StageDirector());
    }

    [ScreensFact]
    public void Tutorial()
    {
        (int Step, int Frames)[] steps = { (1, 90), (3, 130), (4, 150), (7, 330), (13, 620) };
        // Later steps get more frames because the driver has to play through the earlier ones
        // first: 90 frames for step 1, 620 for step 13.
        foreach (var (step, frames) in steps)
        {
            // The same name is registered and opened, so the two cannot drift apart. It differs by
            // step because the driver's stopping point is built into the scene.
            string name = "TutorialStep" + step;
            Shoot($"tutorial-{step}-540x960", 540, 960, new PlayerProfile { acceptedGdpr = true, sfx = true }, name, frames, new StageDirector(), host =>
                host.Scenes.Register(name, SceneFade.WithFade(scene =>
                {
                    TutorialScene.Build(scene);
                    scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = step;
                })));
        }
        // The same step and frame count as the portrait picture, so the two differ only in window
        // shape.
        Shoot("tutorial-7-1280x720", 1280, 720, new PlayerProfile { acceptedGdpr = true, sfx = true }, "TutorialStep7", 330, new StageDirector(), host =>
            host.Scenes.Register("TutorialStep7", SceneFade.WithFade(scene =>
            {
                TutorialScene.Build(scene);
                scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = 7;
            })));
        // The largest size on a landscape window: the dialog keeps off the customer's destination pad.
        Shoot("tutorial-13-1280x720-150", 1280, 720, new PlayerProfile { acceptedGdpr = true, sfx = true }, "TutorialStep13", 620, new StageDirector(), host =>
            host.Scenes.Register("TutorialStep13", SceneFade.WithFade(scene =>
            {
                TutorialScene.Build(scene);
                scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = 13;
            })), 1.5f);
    }

    [ScreensFact]
    public void Shift()
    {
        foreach (var (w, h) in Sizes)
        {
            Shoot($"start-{w}x{h}", w, h, Seasoned(), PlayScene.Name, 60, new StageDirector());
            // The autopilot flies from the first frame to the last, so the picture shows a shift
            // already under way.
            Shoot($"flight-{w}x{h}", w, h, Seasoned(), PlayScene.Name, 420, new StageDirector().Fly(1, 420));
        }
        Shoot("flight-fullscreen", 540, 960, Seasoned(), PlayScene.Name, 420, new StageDirector().Hold(Key.F11, 5, 8).Fly(1, 420));
        // The pop-ups are raised 28 frames before the end, so that they are still on screen when
        // the picture is taken.
        Shoot("popups-540x960", 540, 960, Seasoned(), PlayScene.Name, 318, new StageDirector().Fly(1, 318).At(290, ShowPopups));
        Shoot("fuel-540x960", 540, 960, Seasoned(), PlayScene.Name, 320, new StageDirector().Fly(1, 320).At(200, LowFuel));
        // The autopilot's range ends at the frame where the pause is pressed, which keeps its
        // pointer input away from the open panel.
        Shoot("pause-540x960", 540, 960, Seasoned(), PlayScene.Name, 300, new StageDirector().Fly(1, 260).At(260, Pause));
        // The shift is ended by force at frame 240, and the last 90 frames are for the success
        // screen to come up.
        Shoot("success-540x960", 540, 960, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, Win));
        Shoot("failure-540x960", 540, 960, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, LoseByPatience));
        Shoot("success-1280x720", 1280, 720, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, Win));
    }

    // The largest interface size on the default window and on a landscape one: every panel still fits.
    [ScreensFact]
    public void Scaled()
    {
        const float large = 1.5f;
        Shoot("tutorial-1-540x960-150", 540, 960, new PlayerProfile { acceptedGdpr = true, sfx = true }, "TutorialStep1", 90, new StageDirector(), host =>
            host.Scenes.Register("TutorialStep1", SceneFade.WithFade(scene =>
            {
                TutorialScene.Build(scene);
                scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = 1;
            })), large);
        // The scale is passed by name because the optional callback before it is left out.
        Shoot("start-540x960-150", 540, 960, Seasoned(), PlayScene.Name, 60, new StageDirector(), interfaceScale: large);
        Shoot("flight-540x960-150", 540, 960, Seasoned(), PlayScene.Name, 420, new StageDirector().Fly(1, 420), interfaceScale: large);
        Shoot("pause-540x960-150", 540, 960, Seasoned(), PlayScene.Name, 300, new StageDirector().Fly(1, 260).At(260, Pause), interfaceScale: large);
        Shoot("settings-540x960-150", 540, 960, Seasoned(), MenusScene.Name, 70,
            new StageDirector().At(40, scene => scene.FindComponent<Game.Menu.SettingsPanel>()!.Open()), interfaceScale: large);
        Shoot("start-1280x720-150", 1280, 720, Seasoned(), PlayScene.Name, 60, new StageDirector(), interfaceScale: large);
        Shoot("failure-1280x720-150", 1280, 720, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 240).At(240, LoseByPatience),
            interfaceScale: large);
    }

    [ScreensFact]
    public void Assists()
    {
        // The assists panel is opened after the settings panel, in the same frame.
        static void OpenAssists(Scene scene)
        {
            scene.FindComponent<Game.Menu.SettingsPanel>()!.Open();
            scene.FindComponent<Game.Menu.AssistsPanel>()!.Open();
        }
        Shoot("settings-1280x720", 1280, 720, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, scene => scene.FindComponent<Game.Menu.SettingsPanel>()!.Open()));
        Shoot("assists-540x960", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, OpenAssists));
        Shoot("assists-1280x720", 1280, 720, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, OpenAssists));
        Shoot("assists-540x960-150", 540, 960, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, OpenAssists), interfaceScale: 1.5f);
    }

    [ScreensFact]
    public void Replays()
    {
        // Puts recorded replays on the shelf in the run's folder. It is passed as the extra
        // callback, so the files are there before the director is attached and its frames are
        // played. The host's settings must have a folder by then.
        static void Shelve(EngineHost host)
        {
            string shelf = Path.Join(host.Settings.Folder!, Game.Replays.ReplayShelf.FolderName);
            Directory.CreateDirectory(shelf);
            string golden = "";
            // Climbs from the test binaries' folder towards the root until it meets the solution
            // file, so the recordings are found whatever the build's output path is.
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Join(dir.FullName, "Kova.sln")))
                {
                    golden = Path.Join(dir.FullName, "tests", "replays");
                    break;
                }
            }
            // Copied under new names, so the shelf's list gets three entries: two shifts, one of
            // them with a "-kept" ending, and a tutorial.
            File.Copy(Path.Join(golden, "shift-12.kovareplay"), Path.Join(shelf, "shift-20270103-211500-000-kept.kovareplay"), true);
            File.Copy(Path.Join(golden, "shift-3.kovareplay"), Path.Join(shelf, "shift-20270103-221000-000.kovareplay"), true);
            File.Copy(Path.Join(golden, "tutorial.kovareplay"), Path.Join(shelf, "tutorial-20270103-220000-000.kovareplay"), true);
        }
        static void OpenList(Scene scene) => scene.FindComponent<Game.Menu.ReplaysPanel>()!.Open();
        // Plays the entry at index 0, ten frames after OpenList has opened the panel.
        static void PlayFirst(Scene scene) => scene.FindComponent<Game.Menu.ReplaysPanel>()!.Play(0);
        foreach (var (w, h, scale) in new[] { (540, 960, 1f), (1280, 720, 1f), (540, 960, 1.5f) })
        {
            // For example, 540 by 960 at 1.5 gives "540x960-150", while at scale 1 nothing is
            // added.
            string suffix = $"{w}x{h}" + (scale > 1f ? "-150" : "");
            Shoot("home-replays-" + suffix, w, h, Seasoned(), MenusScene.Name, 60, new StageDirector(), Shelve, scale);
            Shoot("replays-" + suffix, w, h, Seasoned(), MenusScene.Name, 70, new StageDirector().At(40, OpenList), Shelve, scale);
            // Playback starts at frame 50, so the picture shows it about 350 frames in.
            Shoot("player-" + suffix, w, h, Seasoned(), MenusScene.Name, 400, new StageDirector().At(40, OpenList).At(50, PlayFirst),
                Shelve, scale);
        }
    }

    [ScreensFact]
    public void Demo()
    {
        // No actions are staged here: the demo scene is simply left to run for 400 frames.
        Shoot("demo-540x960", 540, 960, Seasoned(), SceneNames.Demo, 400, new StageDirector());
        Shoot("demo-1280x720", 1280, 720, Seasoned(), SceneNames.Demo, 400, new StageDirector());
        Shoot("demo-540x960-150", 540, 960, Seasoned(), SceneNames.Demo, 400, new StageDirector(), interfaceScale: 1.5f);
    }

    // A landscape shift with a customer waiting on the city's highest pad, in the clear under the HUD.
    [ScreensFact]
    public void TopPad()
    {
        // The customer is added at frame 200 and has 130 frames to settle before the picture.
        Shoot("top-pad-1280x720", 1280, 720, Seasoned(), PlayScene.Name, 330, new StageDirector().Fly(1, 330).At(200, CustomerOnTopPad));
        Shoot("top-pad-fullscreen", 540, 960, Seasoned(), PlayScene.Name, 330,
            new StageDirector().Hold(Key.F11, 5, 8).Fly(1, 330).At(200, CustomerOnTopPad));
    }

    private static void CustomerOnTopPad(Scene scene)
    {
        GameManager shift = scene.FindComponent<GameManager>()!;
        Game.Shift.Platform top = shift.Platforms[0];
        foreach (Game.Shift.Platform p in shift.Platforms)
        {
            // Keeps the highest pad so far. The strict comparison leaves the earlier one in place
            // on a tie: for y = 1, 4, 4 the second wins.
            top = p.Transform.Position.Y > top.Transform.Position.Y ? p : top;
        }
        // A pad that already has a customer shows what the picture needs, and a second one must
        // not be added on top.
        if (top.HasClient())
        {
            return;
        }
        Template template = shift.clientTemplates[0];
        Client client = scene.Instantiate(template, top.GetClientPosition()).GetComponent<Client>()!;
        // The customer is tied to its pad and destination before the HUD is told of it, and the
        // HUD has to be told separately.
        client.WaitAt(top, shift.Platforms[0], template, shift);
        scene.FindComponent<UiManager>()!.AddWaitingClient(client);
    }

    private static void LoseByPatience(Scene scene)
    {
        // The cause is reported before the shift is lost and its end screen asked for.
        scene.FindComponent<GameManager>()!.ReportLoss(ShiftLoss.Patience);
        Lose(scene);
    }

    // Apart from the shift's other screens: the rating's moment on screen is short and worth retaking alone.
    [ScreensFact]
    public void Rating()
    {
        // The rating is raised 35 frames before the end, while it can still be seen.
        Shoot("stars-540x960", 540, 960, Seasoned(), PlayScene.Name, 335, new StageDirector().Fly(1, 335).At(300, ShowStars));
    }

    private static void ShowStars(Scene scene)
    {
        // The trip is made up on the spot, with two stars added and its payment worked out before
        // the HUD receives it. No real ride has to finish at the right frame.
        var trip = new Trip(3f);
        trip.AddStar();
        trip.AddStar();
        trip.CalculatePayment();
        // Throws if no customer is active at this frame.
        Client client = scene.FindComponent<GameManager>()!.ActiveClients[0];
        scene.FindComponent<UiManager>()!.AddStarsMessage(client, trip);
    }

    private static void ShowPopups(Scene scene)
    {
        UiManager hud = scene.FindComponent<UiManager>()!;
        // Two kinds of message are added in the same frame, so one picture covers both.
        hud.AddPaymentMessage("ride", 14);
        hud.AddShieldMessage(-6);
    }

    /// <summary>
    /// A negative amount takes fuel away, here in a single step, so the warning does not have to
    /// wait for it to burn.
    /// </summary>
    private static void LowFuel(Scene scene) => scene.FindComponent<Game.Flight.KovaController>()!.addFuel(-92);

    /// <summary>
    /// Calls the pause button's handler directly, without a pointer press on the screen.
    /// </summary>
    private static void Pause(Scene scene) => scene.FindComponent<UiManager>()!.uiPauseButton.GetComponent<UiButton>()!.OnClick!();

    private static void Win(Scene scene)
    {
        GameManager shift = scene.FindComponent<GameManager>()!;
        shift.Win();
        // The autopilot will rarely have carried enough customers by frame 240, so the count is
        // forced to the number needed before the end screen is asked for.
        scene.FindComponent<ScoreManager>()!.ForceClients(shift.ClientsNeeded);
        scene.FindComponent<UiManager>()!.EndLevelSoft();
    }

    private static void Lose(Scene scene)
    {
        scene.FindComponent<GameManager>()!.Lose();
        // The loss is set on the shift first, and only then is the HUD asked to end the level.
        scene.FindComponent<UiManager>()!.EndLevelSoft();
    }

    /// <summary>
    /// Makes one picture in a run of its own, so no profile, setting or replay carries over from
    /// the one before. The files are written first because the game reads them as it starts.
    /// </summary>
    private static void Shoot(string name, int width, int height, PlayerProfile? stored, string scene, int frames, StageDirector director,
        Action<EngineHost>? extra = null, float interfaceScale = 1f)
    {
        using var run = new WindowRun();
        // At the normal scale no settings file is written, so the game uses its default.
        if (interfaceScale != 1f)
        {
            new DesktopSettings { InterfaceScale = interfaceScale, FilePath = Path.Join(run.Folder, DesktopSettings.FileName) }.Save(new Log());
        }
        if (stored is not null)
        {
            var log = new Log();
            Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, stored, BuildSettings.Shared.SavePassword));
        }
        int code = run.Run(width, height, host =>
        {
            host.Analytics = GameAnalytics.For(host);
            KovaGame.Register(host);
            // Comes after the game has registered its own scenes, so the callback can add to them,
            // and before the director is attached.
            extra?.Invoke(host);
            director.Attach(host);
        }, scene, frames, director);
        Assert.Equal(0, code);
        // A run can exit with 0 and still leave no picture; the name then tells which one is
        // missing.
        Assert.True(File.Exists(run.Screenshot), name);
        Directory.CreateDirectory(Folder);
        // Replaces a picture of the same name from an earlier run, so two calls with one name
        // would leave only the later one.
        File.Copy(run.Screenshot, Path.Join(Folder, name + ".png"), overwrite: true);
    }
}
