/*
 * Brings each panel up in a headless host and lets LayoutProbe list what does not fit, over a
 * table of window and interface sizes. Stage saves a profile, loads the scene and plays it to the
 * wanted state through the helpers below it; Texts then puts each text the panel can show on
 * screen in turn. The interface size is set before the game is registered and the scene loaded, so
 * the scene is laid out with it from the start. Two further tests check the HUD's digit height and
 * the scaling of labels in the city.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Desktop.Tests.Scenes;

/// <summary>
/// Every scene and panel of the game, on the window sizes players use and at every interface size offered:
/// everything lies inside the window, no text runs out of the picture it sits on, and no text or control
/// lies over another. Texts are measured with the font the window draws with.
/// </summary>
public sealed class LayoutTableTests
{
    /// <summary>
    /// Two portrait and two landscape sizes.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = { (540, 960), (1080, 1920), (1280, 720), (1920, 1080) };

    /// <summary>
    /// Each name must have a case in Stage, which throws on an unknown one; Texts also picks its
    /// branch by these names.
    /// </summary>
    private static readonly string[] Panels =
    {
        "consent", "home", "settings", "quit", "reset", "tutorial dialog", "start panel", "hud", "pause",
        "success simple", "success", "failure",
    };

    public static TheoryData<string, int, int, float> Cases()
    {
        // The full product: 12 panels on 4 windows make 48 cases for each interface size offered.
        var cases = new TheoryData<string, int, int, float>();
        foreach (string panel in Panels)
        {
            foreach (var (w, h) in Windows)
            {
                foreach (float scale in DesktopSettings.InterfaceScales)
                {
                    cases.Add(panel, w, h, scale);
                }
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Everything_fits(string panel, int width, int height, float interfaceScale)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
        KovaGame.Register(host.Engine);
        Stage(host, panel);
        var faults = new List<string>();
        // Texts is lazy: each step of this loop leaves one text on screen, and the probe must look
        // before the next is asked for. Collecting the texts into a list first would check the
        // last one over and over.
        foreach (string text in Texts(host, panel))
        {
            foreach (string fault in LayoutProbe.Faults(host.Scene, width, height))
            {
                faults.Add(text + ": " + fault);
            }
        }
        // Faults are gathered over all texts before failing, so one run names everything wrong
        // with the panel.
        Assert.True(faults.Count == 0, $"{panel} at {width}x{height}, {interfaceScale:P0}:\n" + string.Join("\n", faults));
    }

    // The counters of a shift read from a laptop's seat: on a 1280 x 720 window at every size their digits are at
    // least 18 pixels tall from 100 % up (the shipped fonts' digits are about 0.7 of the font's pixel size); 75 %
    // is the player asking for smaller.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_landscape_hud_numbers_are_at_least_18_pixels_tall(int width, int height)
    {
        foreach (float interfaceScale in DesktopSettings.InterfaceScales.Where(s => s >= 1f))
        {
            using var host = new HeadlessHost(width: width, height: height);
            host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
            KovaGame.Register(host.Engine);
            Stage(host, "hud");
            UiManager hud = host.Scene.FindComponent<UiManager>()!;
            foreach (RichTextLabel number in new[] { hud.moneyUi, hud.tripsUi, hud.ratingAvgUi, hud.tempTime })
            {
                // Font size times pixel scale is the size in window pixels; at 0.7 of it, 18 pixel
                // digits need a font of about 25.7 pixels.
                float digits = number.FontSize * number.PixelScale.Y * 0.7f;
                Assert.True(digits >= 18f, $"{number.SceneObject.Name} at {width}x{height}, {interfaceScale:P0}: digits {digits:F1} px tall");
            }
            Assert.Empty(LayoutProbe.Faults(host.Scene, width, height));
        }
    }

    // The labels in the city grow with the interface size as the HUD does: pad letters with their plates,
    // customers' bubbles (their tails staying by the head) and the passenger's letter.
    [Fact]
    public void World_labels_follow_the_interface_size()
    {
        (float Letter, float Plate, float Bubble, float Passenger, float Tail) Measure(float interfaceScale)
        {
            // A fresh host for each measurement, so nothing laid out at one size carries over into
            // the other.
            using var host = new HeadlessHost();
            host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
            KovaGame.Register(host.Engine);
            Stage(host, "hud");
            GameManager shift = host.Scene.FindComponent<GameManager>()!;
            SceneObject address = shift.Platforms[0].SceneObject.Child("address");
            SceneObject bubble = shift.ActiveClients[0].SceneObject.Child("dialog");
            Kova.Engine.Mathematics.Bounds b = bubble.GetComponent<Kova.Engine.Graphics.SpriteRenderer>()!.Bounds;
            float tail = shift.ActiveClients[0].flip ? b.Center.X + b.Size.X / 2f : b.Center.X - b.Size.X / 2f;
            // The last value is the height of the bubble's bottom edge above its parent, which
            // must not change with the size; the other four are scales that must grow with it.
            return (address.GetComponent<Kova.Engine.Graphics.TextMesh>()!.CharacterSize, address.Child("plate").Transform.LocalScale.X,
                bubble.Transform.LocalScale.X, host.Scene.FindComponent<Kova.Game.Flight.KovaController>()!.destinationTextMesh.CharacterSize,
                b.Center.Y - b.Size.Y / 2f - bubble.Transform.Parent!.Position.Y);
        }
        var normal = Measure(1f);
        var large = Measure(1.5f);
        Assert.Equal(normal.Letter * 1.5f, large.Letter, 3);
        Assert.Equal(normal.Plate * 1.5f, large.Plate, 3);
        Assert.Equal(normal.Bubble * 1.5f, large.Bubble, 3);
        Assert.Equal(normal.Passenger * 1.5f, large.Passenger, 3);
        // The bubble grows up from its tail: its bottom stays at the head.
        Assert.InRange(large.Tail, normal.Tail - 0.01f, normal.Tail + 0.01f);
    }

    // Panels whose text changes are looked at with every text they can show: each tutorial step, each tip.
    private static IEnumerable<string> Texts(HeadlessHost host, string panel)
    {
        // The dialog's own objects are filled in directly, without playing through the tutorial.
        if (panel == "tutorial dialog")
        {
            SceneObject dialog = host.Scene.FindObject("tutorial")!;
            RichTextLabel text = dialog.Child("text").GetComponent<RichTextLabel>()!;
            // A script entry can be null or have no text; both come out as an empty string and are
            // passed over.
            foreach (TutorialStep? step in TutorialScript.Build())
            {
                string said = step?.GetText("text") ?? "";
                if (said.Length == 0)
                {
                    continue;
                }
                bool next = step!.type == TutorialScript.Next;
                // The button and its label show only on steps that wait for it, so a text is
                // checked against the button only where the two appear together.
                dialog.Child("next").GetComponent<UiImage>()!.Enabled = next;
                dialog.Child("next/label").GetComponent<RichTextLabel>()!.Enabled = next;
                text.Text = said;
                // Frames run so that the new text and button state are laid out before the probe
                // looks.
                host.Frames(2);
                yield return said[..Math.Min(20, said.Length)];
            }
        }
        else if (panel == "start panel")
        {
            UiManager hud = host.Scene.FindComponent<UiManager>()!;
            // The minimum rating notice shares the label with the tips, so it is checked along
            // with them.
            var texts = new List<string>(host.Scene.FindComponent<TextManager>()!.Tips) { UiManager.MinRatingText };
            foreach (string tip in texts)
            {
                hud.uiStartLevelText.Text = tip;
                host.Frames(1);
                // Only a label for the failure message; unlike the tutorial's it is cut without a
                // length check, so each tip needs at least 20 characters.
                yield return tip[..20];
            }
        }
        else if (panel == "hud")
        {
            TextManager words = host.Scene.FindComponent<TextManager>()!;
            RichTextLabel message = host.Scene.FindComponent<UiManager>()!.feedback.Child("message").GetComponent<RichTextLabel>()!;
            var texts = new List<string>(words.Complaints);
            texts.AddRange(words.Compliments);
            // Held on screen as a bubble shows it.
            message.Alpha = 1f;
            // The probe takes a picture as a text's backing only from an opacity of 0.2 up; at
            // 0.25 the panel counts, and a message running out of it is reported. No frame runs in
            // the loop below, so both alphas hold for every text.
            message.SceneObject.Transform.Parent!.SceneObject.Child("panel").GetComponent<UiImage>()!.Alpha = 0.25f;
            foreach (string said in texts)
            {
                message.Text = said;
                yield return said;
            }
        }
        else
        {
            yield return panel;
        }
    }

    /// <summary>
    /// A returning player past consent and tutorial, so neither gets in the way of the panel
    /// wanted. The platform count also decides which success panel comes up.
    /// </summary>
    private static PlayerProfile Seasoned(int platforms = 5) => new()
    {
        numPlatforms = platforms,
        gems = 1,
        prevGems = 1,
        money = 12500,
        trips = 40,
        rating = 38,
        sfx = true,
        acceptedGdpr = true,
        passedTutorial = true,
    };

    private static void Stage(HeadlessHost host, string panel)
    {
        // Each case starts from a freshly loaded scene and ends on the panel to check; the shared
        // wait after the switch lets it come to rest.
        switch (panel)
        {
            case "consent":
                // Consent is left unaccepted here, which is what brings the question up.
                Open(host, MenusScene.Name, new PlayerProfile { sfx = true });
                break;
            case "home":
                Open(host, MenusScene.Name, Seasoned());
                break;
            case "settings":
                Open(host, MenusScene.Name, Seasoned());
                host.Scene.FindComponent<SettingsPanel>()!.Open();
                break;
            case "quit":
                Open(host, MenusScene.Name, Seasoned());
                // The quit question is reached as a player would reach it, by holding Escape on
                // the home screen for a frame.
                host.HoldKey(Key.Escape);
                host.Frame();
                break;
            case "reset":
                Open(host, MenusScene.Name, Seasoned());
                host.Scene.FindComponent<MainMenu>()!.AskResetProfile();
                break;
            case "tutorial dialog":
                Open(host, TutorialScene.Name, new PlayerProfile { sfx = true, acceptedGdpr = true });
                break;
            case "start panel":
                Open(host, PlayScene.Name, Seasoned());
                break;
            case "hud":
                Open(host, PlayScene.Name, Seasoned());
                Busy(host);
                break;
            case "pause":
                Open(host, PlayScene.Name, Seasoned());
                Start(host);
                host.Scene.FindComponent<UiManager>()!.OpenPauseMenu();
                break;
            case "success simple":
            case "success":
                // Five platforms lead to the full success panel, three to the simple one.
                Open(host, PlayScene.Name, Seasoned(panel == "success" ? 5 : 3));
                Start(host);
                End(host, win: true);
                break;
            case "failure":
                Open(host, PlayScene.Name, Seasoned());
                Start(host);
                End(host, win: false);
                break;
            default:
                throw new ArgumentException(panel);
        }
        // Entrances, punches and fades settle.
        host.Seconds(1.5f);
    }

    private static void Open(HeadlessHost host, string scene, PlayerProfile profile)
    {
        // Saved before the load, so the scene comes up for this player; a failed save stops the
        // test here rather than showing the wrong panel.
        Assert.True(ProfileStore.Save(host.Engine, profile));
        host.Load(scene);
        host.Seconds(1.5f);
    }

    private static void Start(HeadlessHost host)
    {
        // As the player does: START, then the fuel dialog's button where there is one.
        Press(host, "StartButton");
        // The wait gives the fuel dialog time to appear before it is looked for.
        host.Seconds(1f);
        // The button can exist while hidden, so being active is what tells whether the dialog is
        // up.
        if (host.Scene.FindObject("OkButton") is { ActiveInHierarchy: true })
        {
            Press(host, "OkButton");
        }
        host.Frames(2);
        // Catches a start that did not take, which would otherwise leave later steps acting on a
        // paused shift.
        Assert.False(host.Scene.FindComponent<GameManager>()!.IsPaused);
    }

    /// <summary>
    /// Calls the handler directly, so neither the button's position nor anything lying over it
    /// matters; a missing button or handler throws.
    /// </summary>
    private static void Press(HeadlessHost host, string button) =>
        host.Scene.FindObject(button)!.GetComponent<Kova.Engine.Ui.UiButton>()!.OnClick!();

    // A running shift with everything the top of the screen can show: waiting clients, a bubble, the fuel gauge.
    private static void Busy(HeadlessHost host)
    {
        Start(host);
        GameManager shift = host.Scene.FindComponent<GameManager>()!;
        // A first client must have arrived before going on: the message below and the label test
        // both use ActiveClients[0].
        Assert.True(host.RunUntil(() => shift.ActiveClients.Count > 0, 10f));
        shift.SpawnClient();
        ScoreManager score = host.Scene.FindComponent<ScoreManager>()!;
        // Only the money is forced, to a five-digit amount that makes the counter wide; trips and
        // rating keep their values.
        score.ForceCounters(12345, score.TotalTrips, score.RatingAvg);
        UiManager hud = host.Scene.FindComponent<UiManager>()!;
        hud.AddMessage(shift.ActiveClients[0], "PAY ATTENTION !!");
        // Long enough for the bubble to come up before Stage's final wait.
        host.Frames(20);
    }

    private static void End(HeadlessHost host, bool win)
    {
        GameManager shift = host.Scene.FindComponent<GameManager>()!;
        if (win)
        {
            shift.Win();
            // The client count is set to the number needed, so the panel shows a shift that met
            // its goal; this has to come before EndLevelSoft brings the panel up.
            host.Scene.FindComponent<ScoreManager>()!.ForceClients(shift.ClientsNeeded);
        }
        else
        {
            shift.Lose();
        }
        host.Scene.FindComponent<UiManager>()!.EndLevelSoft();
    }
}
