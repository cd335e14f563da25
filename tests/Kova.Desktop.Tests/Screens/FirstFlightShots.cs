/*
 * Takes pictures of a first flight in four window set-ups and copies them to the folder named by
 * an environment variable. FirstFlight pairs a stored profile, a scene and a frame count with a
 * StageDirector that acts on given frames, and Shoot turns that into one run of the game. The
 * private scene methods are those staged actions: they change the live scene directly, so they
 * need the objects they look up to exist by their frame. Beyond a clean exit and an existing
 * picture nothing is asserted.
 */
using System.Numerics;
using Kova.Desktop.Tests.Tutorial;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;
using Kova.Game.Ui;

namespace Kova.Desktop.Tests.Screens;

/// <summary>
/// A new player's first flight on every window shape, for docs/screens.md: the lift-off step with a press
/// held below the taxi, a shift's start with a customer off to the side, the tutorial's pick-up at "B" with
/// its destination away, and a speech pop-up at the largest size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFlightShots
{
    /// <summary>
    /// Name ends up in the file name. Full is reached by holding F11 after the start, so the
    /// full-screen entry still opens at 540x960.
    /// </summary>
    private static readonly (string Name, int Width, int Height, float Scale, bool Full)[] Windows =
    {
        ("540x960", 540, 960, 1f, false), ("540x960-150", 540, 960, 1.5f, false), ("1280x720", 1280, 720, 1f, false),
        ("fullscreen", 540, 960, 1f, true),
    };

    /// <summary>
    /// The null-forgiving mark is only for the compiler; the variable must be set before a picture
    /// is copied.
    /// </summary>
    private static string Folder => Environment.GetEnvironmentVariable(ScreensFactAttribute.FolderVariable)!;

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

    /// <summary>
    /// Consent is already given, so its panel does not come up, while the tutorial is left as not
    /// passed.
    /// </summary>
    private static PlayerProfile Newcomer() => new() { acceptedGdpr = true, sfx = true };

    [ScreensFact]
    public void FirstFlight()
    {
        foreach (var (name, w, h, scale, full) in Windows)
        {
            // Builds a new director on each call, as the cues chained onto it belong to a single
            // picture.
            StageDirector Stage() => full ? new StageDirector().Hold(Key.F11, 5, 8) : new StageDirector();

            // Step 4, a press held a quarter unit below the taxi (where the marker shows its lift).
            Shoot($"lift-off-{name}", w, h, scale, Newcomer(), "TutorialStep4", 175,
                Stage().Press(160, 200, scene => Below(scene, 0.25f)), Tutorial(4));
            // The customer is placed five frames after START is pressed, which leaves about 105
            // frames before the run ends.
            Shoot($"shift-start-{name}", w, h, scale, Seasoned(), PlayScene.Name, 200,
                Stage().At(90, PressStart).At(95, CustomerOnLeftPad));
            // The taxi is put on the pad at frame 640, leaving about 60 frames for the pick-up to
            // show.
            Shoot($"pickup-b-{name}", w, h, scale, Newcomer(), "TutorialStep13", 700,
                Stage().At(640, LandOnB), Tutorial(13));
        }
        foreach (var (name, w, h, scale, full) in Windows)
        {
            // Only the 150 % window passes, so this loop adds the single picture
            // speech-540x960-150.
            if (scale > 1f)
            {
                Shoot($"speech-{name}", w, h, scale, Seasoned(), PlayScene.Name, 335,
                    new StageDirector().Fly(1, 335).At(300, Speak));
            }
        }
    }

    /// <summary>
    /// Registers the scene under the name that Shoot is asked to open, so "TutorialStep" plus the
    /// number must match at both ends. The driver component is told the step to stop at.
    /// </summary>
    private static Action<EngineHost> Tutorial(int step) => host =>
        host.Scenes.Register("TutorialStep" + step, SceneFade.WithFade(scene =>
        {
            TutorialScene.Build(scene);
            scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = step;
        }));

    private static Vector2 Below(Scene scene, float units)
    {
        // Uses the taxi's position in the scene it is given, so the point follows wherever the
        // tutorial has brought it.
        Vector2 taxi = scene.FindComponent<KovaControllerTutorial>()!.playerRb.Position;
        return new Vector2(taxi.X, taxi.Y - units);
    }

    private static void LandOnB(Scene scene)
    {
        var script = scene.FindComponent<GameManagerTutorial>()!;
        var taxi = scene.FindComponent<KovaControllerTutorial>()!;
        foreach (Platform pad in script.Platforms)
        {
            if (pad.address == "B")
            {
                // Placed 0.45 units above the pad's own position, with the speed cleared so that
                // the taxi does not carry on with its earlier motion. Without a pad "B" nothing
                // moves.
                taxi.playerRb.Position = new Vector2(pad.Transform.Position.X, pad.Transform.Position.Y + 0.45f);
                taxi.playerRb.Velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// Calls the button's handler directly, with no pointer or hit test involved; a renamed panel
    /// or button makes it throw.
    /// </summary>
    private static void PressStart(Scene scene) =>
        scene.FindComponent<UiManager>()!.uiStartLevel.Find("panel")!.Find("StartButton")!.GetComponent<Engine.Ui.UiButton>()!.OnClick!();

    // The pad furthest left gets a customer (unless it has one), away from the camera's start over "A".
    private static void CustomerOnLeftPad(Scene scene)
    {
        GameManager shift = scene.FindComponent<GameManager>()!;
        Platform left = shift.Platforms[0];
        foreach (Platform p in shift.Platforms)
        {
            // The strict comparison keeps the earlier pad on a tie: for x = 0, -2, -2 the second
            // one is chosen.
            left = p.Transform.Position.X < left.Transform.Position.X ? p : left;
        }
        if (left.HasClient())
        {
            return;
        }
        Template template = shift.clientTemplates[0];
        Client client = scene.Instantiate(template, left.GetClientPosition()).GetComponent<Client>()!;
        // The trip's fields are filled in before the pad and the HUD are handed the customer.
        client.orig = left;
        client.dest = shift.Platforms[0];
        client.template = template;
        client.flip = left.flipClient;
        left.SpawnClient(client);
        scene.FindComponent<UiManager>()!.AddWaitingClient(client);
    }

    private static void Speak(Scene scene)
    {
        // Needs a customer to be active by frame 300, since an empty list throws here.
        Client client = scene.FindComponent<GameManager>()!.ActiveClients[0];
        scene.FindComponent<UiManager>()!.AddMessage(client, "PAY ATTENTION !!");
    }

    private static void Shoot(string name, int width, int height, float scale, PlayerProfile stored, string scene, int frames,
        StageDirector director, Action<EngineHost>? extra = null)
    {
        using var run = new WindowRun();
        if (scale != 1f)
        {
            // Written to the run's folder before the game starts, and only for a scale other than
            // 1.
            new DesktopSettings { InterfaceScale = scale, FilePath = Path.Join(run.Folder, DesktopSettings.FileName) }.Save(new Log());
        }
        var log = new Log();
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, stored, BuildSettings.Shared.SavePassword));
        int code = run.Run(width, height, host =>
        {
            host.Analytics = GameAnalytics.For(host);
            KovaGame.Register(host);
            // Runs after the game's own registration and before the director is attached.
            extra?.Invoke(host);
            director.Attach(host);
        }, scene, frames, director);
        Assert.Equal(0, code);
        Assert.True(File.Exists(run.Screenshot), name);
        Directory.CreateDirectory(Folder);
        // Copied out under the picture's name before the run is disposed at the end of the method.
        File.Copy(run.Screenshot, Path.Join(Folder, name + ".png"), overwrite: true);
    }
}
