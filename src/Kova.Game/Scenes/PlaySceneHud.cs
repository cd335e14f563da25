using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Hud;
using Kova.Game.Shift;
using Kova.Game.Sounds;

namespace Kova.Game.Scenes;

/// <summary>
/// The HUD of a shift: the canvas and everything on it, laid out in the 720 x 1280 reference units of its
/// scaler (origin bottom-left), and which control calls which operation.
/// </summary>
public static class PlaySceneHud
{
    private const float TopBarY = 1222f;
    private const float FailureHeight = 680f;
    private static readonly Color Shade = new(0.05f, 0.04f, 0.12f, 0.55f);

    public static void Build(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        if (!resources.TryLoadSprite(HudArt.Pin, out _))
        {
            HudArt.Register(resources);
        }
        CounterDoneArt.Register(resources);
        HudTemplates.Register(resources);

        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        SceneObject hudObject = scene.CreateObject("UiManager");
        SoundSource click = hudObject.AddComponent<SoundSource>();
        click.Clip = GameSounds.Click;
        UiManager hud = hudObject.AddComponent<UiManager>();
        hud.goalTemplate = resources.LoadTemplate(HudTemplates.Goal);
        hud.clientIndicatorTemplate = resources.LoadTemplate(HudTemplates.ClientIndicator);
        hud.expenseTemplate = resources.LoadTemplate(HudTemplates.Expense);
        hud.shieldTemplate = resources.LoadTemplate(HudTemplates.Shield);
        hud.moneySfx = GameSounds.Money;
        hud.punchSfx = GameSounds.Punch;
        hud.successSfx = GameSounds.Success;
        hud.failureSfx = GameSounds.Failure;
        hud.validSfx = GameSounds.Valid;
        hud.invalidSfx = GameSounds.Invalid;

        BuildTopBar(scene, canvas, hud);
        BuildClientCounter(scene, canvas, hud);
        BuildSpeech(scene, canvas, hud);
        BuildStartPanel(scene, canvas, hud);
        BuildFuelDialog(scene, canvas, hud);
        canvas.GetComponent<CanvasScaler>()!.InterfaceScale = scene.Host.DesktopSettings.InterfaceScale;
        hud.uiPauseMenu = BuildPause(scene, canvas, hud);
        hud.uiPauseButton.GetComponent<UiButton>()!.OnClick = hud.OpenPauseMenu;
        // Below 4 platforms a level row takes 1 gem, from 4 on 2: a win pays one row.
        hud.uiEndLevelSuccessSimple = BuildSuccess(scene, canvas, hud, "EndLevelSuccessSimple", UiManager.SimpleGems, replay: false);
        hud.uiEndLevelSuccess = BuildSuccess(scene, canvas, hud, "EndLevelSuccess", UiManager.BonusGems, replay: true);
        hud.uiEndLevelFail = BuildFailure(scene, canvas, hud);
    }

    private static GameManager Controller(Scene scene) =>
        scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("The shift controller is missing.");

    private static void BuildTopBar(Scene scene, SceneObject canvas, UiManager hud)
    {
        UiParts.Image(scene, "TopBar", canvas, 360f, TopBarY, 4000f, 116f, null, Shade);
        (hud.moneyUi, hud.moneyGoalUi) = Counter(scene, canvas, "Money", 120f, "money", "0");
        (hud.tripsUi, hud.tripsGoalUi) = Counter(scene, canvas, "Trips", 290f, "trips", "0");
        (hud.ratingAvgUi, hud.ratingAvgGoalUi) = Counter(scene, canvas, "RatingAvg", 440f, "rating", "0.0");

        UiButton pause = UiParts.Button(scene, "PauseButton", canvas, 52f, TopBarY, 74f, 74f, "", () => { }, HudArt.Pause);
        // Escape and the pad's B open the pause menu; the focus stays off this corner button in flight.
        pause.Focusable = false;
        hud.uiPauseButton = pause.SceneObject;
        pause.SceneObject.SetActive(false);

        SceneObject fuel = UiParts.Node(scene, "Fuel", canvas, 92f, 1120f);
        UiParts.Beside(UiParts.Image(scene, "back", fuel, 12f, 0f, 150f, 64f, HudArt.Pin, Color.White.WithAlpha(0.85f)));
        UiParts.Beside(UiParts.Image(scene, "icon", fuel, -34f, 0f, 46f, 46f, HudArt.Fuel));
        UiParts.Beside(UiParts.Label(scene, "value", fuel, 28f, 0f, 100f, 56f, "", 44f, bold: true, color: Palette.FuelGreen));
        hud.fuelUi = fuel;
        fuel.SetActive(false);
    }

    /// <summary>A counter of the top bar: its icon, the number beside it and the goal under the number.</summary>
    private static (RichTextLabel Value, RichTextLabel Goal) Counter(Scene scene, SceneObject canvas, string name, float x, string icon, string text)
    {
        UiImage image = UiParts.Image(scene, name + "Icon", canvas, x, TopBarY, 52f, 52f, icon);
        RichTextLabel value = UiParts.Beside(UiParts.Label(scene, name, image.SceneObject, 78f, 0f, 100f, 60f, text, 44f, bold: true, TextAlign.Left));
        RichTextLabel goal = UiParts.Beside(UiParts.Label(scene, name + "Goal", image.SceneObject, 78f, -36f, 100f, 30f, "", 24f, align: TextAlign.Left));
        return (value, goal);
    }

    private static void BuildClientCounter(Scene scene, SceneObject canvas, UiManager hud)
    {
        UiImage back = UiParts.Image(scene, "ClientCounter", canvas, 640f, 1226f, 132f, 104f, HudArt.CounterBack);
        hud.clientCounterBack = back;
        UiParts.Beside(UiParts.Image(scene, "icon", back.SceneObject, -30f, 0f, 44f, 44f, "clients"));
        hud.tempTime = UiParts.Beside(UiParts.Label(scene, "count", back.SceneObject, 20f, 2f, 70f, 70f, "", 52f, bold: true));
        SceneObject min = UiParts.Beside(UiParts.Image(scene, "min", back.SceneObject, -70f, -40f, 56f, 56f, HudArt.Badge)).SceneObject;
        UiParts.Label(scene, "value", min, 0f, 2f, 56f, 56f, "", 34f, bold: true);
        min.SetActive(false);
        // Covers the whole counter, icon and number, once the shift's clients are all delivered.
        hud.clientTick = UiParts.Image(scene, "ClientTick", canvas, 640f, 1226f, 132f, 104f, CounterDoneArt.Name);
    }

    private static void BuildSpeech(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject feedback = UiParts.Node(scene, "feedback", canvas, 360f, 1010f);
        UiParts.Beside(UiParts.Image(scene, "panel", feedback, 20f, 0f, 520f, 190f, HudArt.Bubble, Palette.PanelFill));
        UiImage face = UiParts.Beside(UiParts.Image(scene, "client", feedback, -180f, 10f, 130f, 130f));
        UiParts.Beside(UiParts.Image(scene, "yes", face.SceneObject, 48f, -48f, 60f, 60f, HudArt.Yes));
        UiParts.Beside(UiParts.Image(scene, "no", face.SceneObject, 48f, -48f, 60f, 60f, HudArt.No));
        UiParts.Beside(UiParts.Label(scene, "message", feedback, 60f, 10f, 340f, 120f, "", 40f, bold: true, color: Palette.Paper));
        hud.feedback = feedback;
        for (int i = 0; i < 5; i++)
        {
            hud.stars.Add(UiParts.Beside(UiParts.Image(scene, "star" + i, feedback, -60f + i * 64f, 10f, 60f, 60f, HudArt.Star)));
        }
    }

    private static void BuildStartPanel(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject start = UiParts.Node(scene, "StartLevel", canvas, 360f, 660f);
        UiImage panel = UiParts.Image(scene, "panel", start, 0f, 0f, 620f, 600f, HudArt.Panel);
        UiParts.Label(scene, "title", panel.SceneObject, 0f, 240f, 560f, 70f, "<b>YOUR SHIFT</b>", 54f, color: Palette.TaxiYellow);
        hud.uiStartLevelText = UiParts.Label(scene, "text", panel.SceneObject, 0f, 120f, 540f, 160f, "", 34f);
        UiParts.Node(scene, "area", panel.SceneObject, 0f, -60f);
        SceneObject min = UiParts.Node(scene, "MinRating", panel.SceneObject, 190f, -40f);
        min.AddComponent<AspectOffset>();
        UiParts.Image(scene, "icon", min, 0f, 20f, 90f, 90f, "rating");
        UiParts.Label(scene, "value", min, 0f, 22f, 80f, 60f, "", 40f, bold: true, color: Palette.Ink);
        UiParts.Label(scene, "caption", min, 0f, -50f, 160f, 40f, "MIN RATING", 24f, bold: true);
        min.SetActive(false);
        hud.uiMinRating = min;
        UiParts.Button(scene, "StartButton", panel.SceneObject, 0f, -225f, 320f, 110f, "START", () =>
        {
            start.SetActive(false);
            // Hidden for good: the introduction's arrow may still be waiting to fade in.
            hud.uiArrow.SceneObject.SetActive(false);
            Controller(scene).StartLevel();
        });
        hud.uiStartLevel = start;
        start.SetActive(false);
        // Points up and right, at the minimum-rating badge beside the client counter.
        hud.uiArrow = UiParts.Image(scene, "Arrow", canvas, 505f, 1115f, 100f, 100f, HudArt.Arrow, Color.White.WithAlpha(0f));
        hud.uiArrow.Transform.LocalRotation = 35f;
    }

    private static void BuildFuelDialog(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject dialog = UiParts.Node(scene, "FuelDialog", canvas, 360f, 660f);
        UiImage panel = UiParts.Image(scene, "panel", dialog, 0f, 0f, 620f, 520f, HudArt.Panel);
        UiParts.Image(scene, "icon", panel.SceneObject, 0f, 170f, 110f, 110f, HudArt.Fuel);
        UiParts.Label(scene, "text", panel.SceneObject, 0f, 20f, 540f, 180f,
            "<b>FUEL</b>\nThrusting burns fuel and bumps cost some. Touch a fuel platform to refill the tank.", 34f);
        UiParts.Button(scene, "OkButton", panel.SceneObject, 0f, -185f, 300f, 110f, "GOT IT", () =>
        {
            dialog.SetActive(false);
            Controller(scene).StartLevel();
        });
        hud.uiFuelDialog = dialog;
        dialog.SetActive(false);
    }

    private static SceneObject BuildPause(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject menu = UiParts.Node(scene, "PauseMenu", canvas, 360f, 660f);
        UiImage panel = UiParts.Image(scene, "panel", menu, 0f, 0f, 520f, 560f, HudArt.Panel);
        UiParts.Label(scene, "title", panel.SceneObject, 0f, 200f, 460f, 80f, "<b>PAUSED</b>", 56f, color: Palette.TaxiYellow);
        UiParts.Button(scene, "ResumeButton", panel.SceneObject, 0f, 60f, 320f, 104f, "RESUME", hud.ClosePauseMenu);
        UiParts.Button(scene, "ReplayButton", panel.SceneObject, 0f, -70f, 320f, 104f, "REPLAY", hud.Reload, HudArt.ButtonRed, Palette.Paper);
        UiParts.Button(scene, "MenuButton", panel.SceneObject, 0f, -190f, 320f, 104f, "MENU", hud.BackToMainMenu, HudArt.ButtonRed, Palette.Paper);
        menu.SetActive(false);
        return menu;
    }

    private static SceneObject BuildSuccess(Scene scene, SceneObject canvas, UiManager hud, string name, int gems, bool replay)
    {
        // Sized to its contents: the goals take one line whatever their number, then the reward and the buttons.
        float height = replay ? 700f : 600f;
        SceneObject screen = EndScreen(scene, canvas, name, "<b>SHIFT COMPLETE!</b>", Palette.Good, height, out SceneObject panel);
        float top = height / 2f;
        UiParts.Beside(UiParts.Label(scene, "reward", panel, -20f, top - 390f, 100f, 60f, "<b>+" + gems + "</b>", 52f, color: Palette.Gem));
        UiParts.Beside(UiParts.Image(scene, "gem", panel, 50f, top - 388f, 64f, 64f, HudArt.Gem));
        UiParts.Button(scene, "CollectButton", panel, 0f, top - 500f, 360f, 110f, "COLLECT",
            gems == UiManager.BonusGems ? hud.ClaimBonusGems : () => hud.CollectGems(gems));
        if (replay)
        {
            UiParts.Button(scene, "NextButton", panel, 0f, top - 612f, 300f, 84f, "PLAY AGAIN", hud.ClaimBonusGemsAndReplay,
                HudArt.ButtonRed, Palette.Paper);
        }
        return screen;
    }

    private static SceneObject BuildFailure(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject screen = EndScreen(scene, canvas, "EndLevelFail", "<b>SHIFT LOST</b>", Palette.Bad, FailureHeight, out SceneObject panel);
        float top = FailureHeight / 2f;
        UiButton continueButton = UiParts.Button(scene, "ContinueButton", panel, 0f, top - 450f, 360f, 104f, "CONTINUE", () => { });
        continueButton.OnClick = () =>
        {
            screen.SetActive(false);
            hud.ContinueLevelLost();
        };
        hud.uiContinueButton = continueButton;
        UiParts.Beside(UiParts.Button(scene, "ReplayButton", panel, -95f, top - 570f, 170f, 90f, "REPLAY", hud.Reload, HudArt.ButtonRed, Palette.Paper));
        UiParts.Beside(UiParts.Button(scene, "MenuButton", panel, 95f, top - 570f, 170f, 90f, "MENU", hud.BackToMainMenu, HudArt.ButtonRed, Palette.Paper));
        return screen;
    }

    private static SceneObject EndScreen(Scene scene, SceneObject canvas, string name, string title, Color titleColor, float height,
        out SceneObject panel)
    {
        SceneObject screen = UiParts.Node(scene, name, canvas, 360f, 640f);
        UiParts.Image(scene, "shade", screen, 0f, 0f, 4000f, 4000f, null, new Color(0f, 0f, 0f, 0.35f));
        panel = UiParts.Image(scene, "panel", screen, 0f, 0f, 620f, height, HudArt.Panel).SceneObject;
        float top = height / 2f;
        UiParts.Label(scene, "title", panel, 0f, top - 80f, 560f, 80f, title, 58f, color: titleColor);
        UiParts.Node(scene, "area", panel, 0f, top - 235f);
        screen.SetActive(false);
        return screen;
    }
}
