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
    /// <summary>
    /// The area in reference units the HUD needs: its top bar fits a window this wide, and its tallest panel
    /// one this high. A larger interface size that would leave less is not taken (<see cref="InterfaceFit"/>).
    /// </summary>
    public static readonly Vector2 Area = new(480f, 800f);

    /// <summary>How far down from the window's top the HUD reaches over the world: the bar, the counter, the pause button and the fuel gauge.</summary>
    public const float TopBand = 196f;

    /// <summary>The width the top bar is laid out for; on wider windows its counters spread out by the same fractions.</summary>
    private const float BarWidth = 480f;
    /// <summary>
    /// Height of the counter icons' centres, measured from the window's top edge. The bar reaches
    /// from 0 to -116, so a 40-unit icon covers -36 to -76 and leaves room for the goal line under
    /// the number.
    /// </summary>
    private const float BarY = -56f;
    /// <summary>
    /// Leaves 10 units free on each side of the narrowest layout, 480 wide.
    /// </summary>
    private const float PanelWidth = 460f;
    /// <summary>
    /// Leaves a margin of 25 units on each side inside a panel of PanelWidth.
    /// </summary>
    private const float PanelTextWidth = 410f;
    /// <summary>
    /// The tallest panel here; it must stay under the 800 units of height that Area promises, and
    /// leaves 40 above and below.
    /// </summary>
    private const float FailureHeight = 720f;
    /// <summary>The start panel and the fuel dialog sit a little below the centre, clear of the HUD's band on the shortest window.</summary>
    private const float StartPanelY = -60f;
    /// <summary>
    /// Used by the top bar: light enough that the world still shows through it.
    /// </summary>
    private static readonly Color Shade = new(0.05f, 0.04f, 0.12f, 0.55f);
    /// <summary>What the modal screens lay over the shift: dark enough that nothing of the world reads through.</summary>
    private static readonly Color ModalShade = new(0.02f, 0.02f, 0.06f, 0.82f);

    /// <summary>The client counter's place: right of the top bar.</summary>
    public static readonly Vector2 CounterAnchor = new(418f / BarWidth, 1f);
    /// <summary>
    /// Shared by the counter, its tick and the arrow, so all three move together. At 480 units wide
    /// the counter's centre is at x = 418 and its right edge at 474; at 960 the centre moves to
    /// 836.
    /// </summary>
    public static readonly Vector2 CounterOffset = new(0f, -52f);

    /// <summary>How much larger the shift's HUD draws on a landscape window, where its layout leaves the room.</summary>
    public const float LandscapeGrowth = 1.5f;

    /// <summary>Reference units under the window's top that the edge pointers keep clear of.</summary>
    public const float EdgePointerTopInset = 210f;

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
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        scaler.LayoutArea = Area;
        scaler.ChosenScale = scene.Host.DesktopSettings.InterfaceScale;
        // Counters of about 18 px at 1280 x 720 rather than a phone's 12.
        scaler.LandscapeGrowth = LandscapeGrowth;

        SceneObject hudObject = scene.CreateObject("UiManager");
        SoundSource click = hudObject.AddComponent<SoundSource>();
        click.Clip = GameSounds.Click;
        UiManager hud = hudObject.AddComponent<UiManager>();
        hud.goalTemplate = resources.LoadTemplate(HudTemplates.Goal);
        hud.clientIndicatorTemplate = resources.LoadTemplate(HudTemplates.ClientIndicator);
        hud.clientCountdownTemplate = resources.LoadTemplate(HudTemplates.ClientCountdown);
        hud.expenseTemplate = resources.LoadTemplate(HudTemplates.Expense);
        hud.shieldTemplate = resources.LoadTemplate(HudTemplates.Shield);
        hud.moneySfx = GameSounds.Money;
        hud.punchSfx = GameSounds.Punch;
        hud.platformSfx = GameSounds.Platform;
        hud.successSfx = GameSounds.Success;
        hud.failureSfx = GameSounds.Failure;
        hud.validSfx = GameSounds.Valid;
        hud.invalidSfx = GameSounds.Invalid;

        BuildTopBar(scene, canvas, hud);
        BuildClientCounter(scene, canvas, hud);
        // Under the panels and dialogs, clear of the top bar, the pause button and the first badges under the counter.
        EdgePointerLayout.Build(scene, canvas, () => scene.FindComponent<GameManager>()!.Platforms, EdgePointerTopInset);
        BuildSpeech(scene, canvas, hud);
        BuildStartPanel(scene, canvas, hud);
        BuildFuelDialog(scene, canvas, hud);
        hud.uiPauseMenu = BuildPause(scene, canvas, hud);
        hud.uiPauseButton.GetComponent<UiButton>()!.OnClick = hud.OpenPauseMenu;
        // Below 4 platforms a level row takes 1 gem, from 4 on 2: a win pays one row.
        hud.uiEndLevelSuccessSimple = BuildSuccess(scene, canvas, hud, "EndLevelSuccessSimple", UiManager.SimpleGems, replay: false);
        hud.uiEndLevelSuccess = BuildSuccess(scene, canvas, hud, "EndLevelSuccess", UiManager.BonusGems, replay: true);
        hud.uiEndLevelFail = BuildFailure(scene, canvas, hud);
    }

    /// <summary>
    /// Runs on a press, not during Build, so a scene without a GameManager builds normally and
    /// throws only when START or GOT IT is pressed.
    /// </summary>
    private static GameManager Controller(Scene scene) =>
        scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("The shift controller is missing.");

    private static void BuildTopBar(Scene scene, SceneObject canvas, UiManager hud)
    {
        // Centred on the top edge and 4000 units wide, so it spans windows up to that width
        // without being resized. Its height of 116 around -58 makes it start exactly at the edge.
        UiParts.AnchoredImage(scene, "TopBar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -58f), 4000f, 116f, null, Shade);
        (hud.moneyUi, hud.moneyGoalUi) = Counter(scene, canvas, "Money", 30f, "money", "0");
        (hud.tripsUi, hud.tripsGoalUi) = Counter(scene, canvas, "Trips", 170f, "trips", "0");
        (hud.ratingAvgUi, hud.ratingAvgGoalUi) = Counter(scene, canvas, "RatingAvg", 266f, "rating", "0.0");

        // Under the bar on the left, so the bar's counters fit the narrowest width; the fuel gauge stands beside it.
        UiImage pauseBack = UiParts.AnchoredImage(scene, "PauseButton", canvas, new Vector2(0f, 1f), new Vector2(40f, -152f), 64f, 64f, HudArt.Pause);
        UiButton pause = pauseBack.SceneObject.AddComponent<UiButton>();
        // Escape and the pad's B open the pause menu; the focus stays off this corner button in flight.
        pause.Focusable = false;
        // Build binds the click later through this reference. The 64-unit button covers -120 to
        // -184, just below the bar's lower edge at -116 and inside TopBand.
        hud.uiPauseButton = pause.SceneObject;
        pause.SceneObject.SetActive(false);

        // The gauge's parts hang on this node, so one SetActive shows or hides them all. Its back
        // is centred 20 units right of the node and 170 wide, covering x = 85 to 255, clear of the
        // pause button that ends at 72.
        SceneObject fuel = UiParts.Anchored(scene, "Fuel", canvas, new Vector2(0f, 1f), new Vector2(150f, -152f));
        UiParts.Beside(UiParts.Image(scene, "back", fuel, 20f, 0f, 170f, 64f, HudArt.Pin, Color.White.WithAlpha(0.85f)));
        UiParts.Beside(UiParts.Image(scene, "icon", fuel, -34f, 0f, 46f, 46f, HudArt.Fuel));
        UiParts.Beside(UiParts.Label(scene, "value", fuel, 36f, 0f, 116f, 56f, "", 38f, bold: true, color: Palette.FuelGreen));
        hud.fuelUi = fuel;
        fuel.SetActive(false);
    }

    /// <summary>A counter of the top bar: its icon, the number beside it and the goal under the number.</summary>
    private static (RichTextLabel Value, RichTextLabel Goal) Counter(Scene scene, SceneObject canvas, string name, float x, string icon, string text)
    {
        // The anchor is a fraction, so counters spread with the window: x = 170 gives about 0.354,
        // which is 170 on a 480-unit window and 340 on a 960-unit one. The offset stays in fixed
        // units.
        UiImage image = UiParts.AnchoredImage(scene, name + "Icon", canvas, new Vector2(x / BarWidth, 1f), new Vector2(0f, BarY), 40f, 40f, icon);
        // A child of the icon, so number and goal keep their distance to it however the bar
        // spreads. The box is centred 70 to the right and 96 wide, so left-aligned text starts 22
        // units from the icon's centre.
        RichTextLabel value = UiParts.Beside(UiParts.Label(scene, name, image.SceneObject, 70f, 2f, 96f, 46f, text, 32f, bold: true, TextAlign.Left));
        RichTextLabel goal = UiParts.Beside(UiParts.Label(scene, name + "Goal", image.SceneObject, 70f, -30f, 96f, 26f, "", 20f, align: TextAlign.Left));
        return (value, goal);
    }

    private static void BuildClientCounter(Scene scene, SceneObject canvas, UiManager hud)
    {
        // The tick at the end of this method repeats this anchor, offset and size to cover the
        // counter exactly; change them in both places.
        UiImage back = UiParts.AnchoredImage(scene, "ClientCounter", canvas, CounterAnchor, CounterOffset, 112f, 90f, HudArt.CounterBack);
        hud.clientCounterBack = back;
        UiParts.Beside(UiParts.Image(scene, "icon", back.SceneObject, -28f, 0f, 40f, 40f, "clients"));
        hud.tempTime = UiParts.Beside(UiParts.Label(scene, "count", back.SceneObject, 18f, 2f, 64f, 64f, "", 46f, bold: true));
        // Centred near the counter's lower left corner, which lies at (-56, -45), so the badge
        // hangs over the edge. The start panel's arrow is placed to point here, so moving the
        // badge means moving the arrow.
        SceneObject min = UiParts.Beside(UiParts.Image(scene, "min", back.SceneObject, -64f, -36f, 52f, 52f, HudArt.Badge)).SceneObject;
        UiParts.Label(scene, "value", min, 0f, 2f, 52f, 52f, "", 32f, bold: true);
        min.SetActive(false);
        // Covers the whole counter, icon and number, once the shift's clients are all delivered.
        hud.clientTick = UiParts.AnchoredImage(scene, "ClientTick", canvas, CounterAnchor, CounterOffset, 112f, 90f, CounterDoneArt.Name);
    }

    private static void BuildSpeech(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject feedback = UiParts.Anchored(scene, "feedback", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -270f));
        SpeechPlacement placement = feedback.AddComponent<SpeechPlacement>();
        // Repeats the offset the node was created with, so the bubble already stands at its top
        // place before the placement component does anything.
        placement.topOffset = new Vector2(0f, -270f);
        placement.bottomOffset = new Vector2(0f, 170f);
        UiParts.Beside(UiParts.Image(scene, "panel", feedback, 10f, 0f, 440f, 180f, HudArt.Bubble, Palette.PanelFill));
        UiImage face = UiParts.Beside(UiParts.Image(scene, "client", feedback, -150f, 10f, 110f, 110f));
        // Both marks take the same spot at the face's lower right, so just one of them can be
        // shown at a time without overlap.
        UiParts.Beside(UiParts.Image(scene, "yes", face.SceneObject, 42f, -42f, 54f, 54f, HudArt.Yes));
        UiParts.Beside(UiParts.Image(scene, "no", face.SceneObject, 42f, -42f, 54f, 54f, HudArt.No));
        UiParts.Beside(UiParts.Label(scene, "message", feedback, 60f, 10f, 310f, 120f, "", 34f, bold: true, color: Palette.Paper));
        hud.feedback = feedback;
        // The stars run left to right at x = -64, -4, 56, 116 and 176, and the list keeps that
        // order. They cover -92 to 204, within the message box's -95 to 215, so stars and message
        // take turns in one place.
        for (int i = 0; i < 5; i++)
        {
            hud.stars.Add(UiParts.Beside(UiParts.Image(scene, "star" + i, feedback, -64f + i * 60f, 10f, 56f, 56f, HudArt.Star)));
        }
    }

    private static void BuildStartPanel(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject start = UiParts.Anchored(scene, "StartLevel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, StartPanelY));
        UiImage panel = UiParts.Beside(UiParts.Image(scene, "panel", start, 0f, 0f, PanelWidth, 600f, HudArt.Panel));
        hud.uiStartTitle = UiParts.Beside(UiParts.Label(scene, "title", panel.SceneObject, 0f, 240f, PanelTextWidth, 70f, "<b>YOUR SHIFT</b>", 54f,
            color: Palette.TaxiYellow));
        hud.uiStartLevelText = UiParts.Beside(UiParts.Label(scene, "text", panel.SceneObject, 0f, 110f, PanelTextWidth, 190f, "", 32f));
        UiParts.Beside(UiParts.Node(scene, "area", panel.SceneObject, 0f, -60f));
        SceneObject min = UiParts.Node(scene, "MinRating", panel.SceneObject, 140f, -40f);
        min.AddComponent<AspectOffset>();
        UiParts.Image(scene, "icon", min, 0f, 20f, 90f, 90f, "rating");
        UiParts.Label(scene, "value", min, 0f, 22f, 80f, 60f, "", 40f, bold: true, color: Palette.Ink);
        UiParts.Label(scene, "caption", min, 0f, -50f, 160f, 40f, "MIN RATING", 24f, bold: true);
        min.SetActive(false);
        hud.uiMinRating = min;
        UiParts.Beside(UiParts.Button(scene, "StartButton", panel.SceneObject, 0f, -225f, 320f, 110f, "START", () =>
        {
            start.SetActive(false);
            // Hidden for good: the introduction's arrow may still be waiting to fade in.
            hud.uiArrow.SceneObject.SetActive(false);
            Controller(scene).StartLevel();
        }));
        hud.uiStartLevel = start;
        start.SetActive(false);
        // Points up and right, at the minimum-rating badge beside the client counter.
        hud.uiArrow = UiParts.AnchoredImage(scene, "Arrow", canvas, CounterAnchor, CounterOffset + new Vector2(-135f, -110f), 100f, 100f,
            HudArt.Arrow, Color.White.WithAlpha(0f));
        hud.uiArrow.Transform.LocalRotation = 35f;
    }

    private static void BuildFuelDialog(Scene scene, SceneObject canvas, UiManager hud)
    {
        // Placed like the start panel, at the same centre and width, so the two would cover each
        // other if both were active.
        SceneObject dialog = UiParts.Anchored(scene, "FuelDialog", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, StartPanelY));
        UiImage panel = UiParts.Beside(UiParts.Image(scene, "panel", dialog, 0f, 0f, PanelWidth, 520f, HudArt.Panel));
        UiParts.Beside(UiParts.Image(scene, "icon", panel.SceneObject, 0f, 170f, 110f, 110f, HudArt.Fuel));
        UiParts.Beside(UiParts.Label(scene, "text", panel.SceneObject, 0f, 20f, PanelTextWidth, 190f,
            "<b>FUEL</b>\nThrusting burns fuel and bumps cost some. Touch a fuel platform to refill the tank.", 32f));
        // The second way into a shift: like START, it hides its own panel and then calls
        // StartLevel, so a flow that shows both dialogs must expect two calls.
        UiParts.Beside(UiParts.Button(scene, "OkButton", panel.SceneObject, 0f, -185f, 300f, 110f, "GOT IT", () =>
        {
            dialog.SetActive(false);
            Controller(scene).StartLevel();
        }));
        hud.uiFuelDialog = dialog;
        dialog.SetActive(false);
    }

    private static SceneObject BuildPause(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject menu = UiParts.Anchored(scene, "PauseMenu", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f));
        // A 4000-unit square around the centre, so it reaches past the edges of windows up to that
        // size in both directions.
        UiParts.Image(scene, "shade", menu, 0f, 0f, 4000f, 4000f, null, ModalShade);
        UiImage panel = UiParts.Beside(UiParts.Image(scene, "panel", menu, 0f, 0f, 440f, 560f, HudArt.Panel));
        UiParts.Beside(UiParts.Label(scene, "title", panel.SceneObject, 0f, 200f, 400f, 80f, "<b>PAUSED</b>", 56f, color: Palette.TaxiYellow));
        // None of the three buttons hides the menu here; what happens to it is left to the bound
        // UiManager methods.
        UiParts.Beside(UiParts.Button(scene, "ResumeButton", panel.SceneObject, 0f, 60f, 320f, 104f, "RESUME", hud.ClosePauseMenu));
        UiParts.Beside(UiParts.Button(scene, "ReplayButton", panel.SceneObject, 0f, -70f, 320f, 104f, "REPLAY", hud.Reload, HudArt.ButtonRed, Palette.Paper));
        UiParts.Beside(UiParts.Button(scene, "MenuButton", panel.SceneObject, 0f, -190f, 320f, 104f, "MENU", hud.BackToMainMenu, HudArt.ButtonRed, Palette.Paper));
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Every part is placed from the panel's top, so the height only decides the room below. At 600
    /// COLLECT ends 45 units above the bottom edge; at 700 the extra button ends 46 above it.
    /// </summary>
    private static SceneObject BuildSuccess(Scene scene, SceneObject canvas, UiManager hud, string name, int gems, bool replay)
    {
        // Sized to its contents: the goals take one line whatever their number, then the reward and the buttons.
        float height = replay ? 700f : 600f;
        SceneObject screen = EndScreen(scene, canvas, name, "<b>SHIFT COMPLETE!</b>", Palette.Good, height, out SceneObject panel);
        float top = height / 2f;
        UiParts.Beside(UiParts.Label(scene, "reward", panel, -20f, top - 390f, 100f, 60f, "<b>+" + gems + "</b>", 52f, color: Palette.Gem));
        UiParts.Beside(UiParts.Image(scene, "gem", panel, 50f, top - 388f, 64f, 64f, HudArt.Gem));
        // The amount picks the operation, not the replay flag: BonusGems goes to ClaimBonusGems,
        // while another amount is passed on to CollectGems. The two constants must therefore stay
        // different, or the simple screen would claim the bonus as well.
        UiParts.Beside(UiParts.Button(scene, "CollectButton", panel, 0f, top - 500f, 360f, 110f, "COLLECT",
            gems == UiManager.BonusGems ? hud.ClaimBonusGems : () => hud.CollectGems(gems)));
        if (replay)
        {
            UiParts.Beside(UiParts.Button(scene, "NextButton", panel, 0f, top - 612f, 300f, 84f, "PLAY AGAIN", hud.ClaimBonusGemsAndReplay,
                HudArt.ButtonRed, Palette.Paper));
        }
        return screen;
    }

    /// <summary>
    /// Only CONTINUE hides this screen itself; REPLAY and MENU go straight to the manager.
    /// </summary>
    private static SceneObject BuildFailure(Scene scene, SceneObject canvas, UiManager hud)
    {
        SceneObject screen = EndScreen(scene, canvas, "EndLevelFail", "<b>SHIFT LOST</b>", Palette.Bad, FailureHeight, out SceneObject panel);
        float top = FailureHeight / 2f;
        hud.uiLossReason = UiParts.Beside(UiParts.Label(scene, "reason", panel, 0f, top - 345f, PanelWidth - 30f, 40f, "", 24f, color: Palette.Paper));
        // The empty action just fills the parameter; the real handler is assigned next.
        UiButton continueButton = UiParts.Beside(UiParts.Button(scene, "ContinueButton", panel, 0f, top - 470f, 360f, 104f, "CONTINUE", () => { }));
        continueButton.OnClick = () =>
        {
            // Hidden before the manager is called, so that a screen ContinueLevelLost may show is
            // not switched off again by this handler.
            screen.SetActive(false);
            hud.ContinueLevelLost();
        };
        hud.uiContinueButton = continueButton;
        // The lower buttons sit 95 units to either side of the centre and are 170 wide, which
        // leaves a gap of 20 between them.
        UiParts.Beside(UiParts.Button(scene, "ReplayButton", panel, -95f, top - 600f, 170f, 90f, "REPLAY", hud.Reload, HudArt.ButtonRed, Palette.Paper));
        UiParts.Beside(UiParts.Button(scene, "MenuButton", panel, 95f, top - 600f, 170f, 90f, "MENU", hud.BackToMainMenu, HudArt.ButtonRed, Palette.Paper));
        return screen;
    }

    /// <summary>
    /// Returns the root to switch on and off, and gives the panel through the out parameter so the
    /// caller can add its parts. The root is already inactive by then, so a half-built screen is
    /// not shown.
    /// </summary>
    private static SceneObject EndScreen(Scene scene, SceneObject canvas, string name, string title, Color titleColor, float height,
        out SceneObject panel)
    {
        SceneObject screen = UiParts.Anchored(scene, name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiParts.Image(scene, "shade", screen, 0f, 0f, 4000f, 4000f, null, ModalShade);
        panel = UiParts.Beside(UiParts.Image(scene, "panel", screen, 0f, 0f, PanelWidth, height, HudArt.Panel)).SceneObject;
        float top = height / 2f;
        UiParts.Beside(UiParts.Label(scene, "title", panel, 0f, top - 80f, PanelWidth - 30f, 80f, title, 40f, color: titleColor));
        // An empty node 235 units below the top, where the goals go; callers start their own parts
        // lower than this.
        UiParts.Beside(UiParts.Node(scene, "area", panel, 0f, top - 235f));
        screen.SetActive(false);
        return screen;
    }
}
