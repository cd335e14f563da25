using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>
/// The settings panel of the home screen, on a canvas of its own over the menu: a shade that takes every
/// press, a panel with one row per setting (caption on the left, control on the right), the log folder,
/// "YOUR DATA" (the consent panel again) and "CLOSE". Hidden until the gear opens it.
/// </summary>
public static class SettingsPanelLayout
{
    private const float CaptionX = -275f;
    internal const float ControlX = 175f;
    private const float CaptionWidth = 330f;
    private static readonly Vector2 ToggleSize = new(190f, 76f);
    private const float StepSize = 52f;

    public static SettingsPanel Build(Scene scene)
    {
        SettingsPanel settings = BuildSettings(scene);
        // Made after the settings, so that its canvas lies over theirs.
        AssistsPanel assists = AssistsPanelLayout.Build(scene);
        SceneObject card = settings.root.Child("frame/card");
        Caption(scene, card, "assistsCaption", "ASSISTS AND KEYS", -225f);
        Press(scene, card, "assists", "OPEN", new Vector2(ControlX, -225f), ToggleSize, assists.Open);
        return settings;
    }

    private static SettingsPanel BuildSettings(Scene scene)
    {
        MenuArt.Register(scene.Host.Resources);
        SettingsArt.Register(scene.Host.Resources);
        SettingsPanel settings = scene.CreateObject("SettingsPanel").AddComponent<SettingsPanel>();
        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "settingsCanvas", out SceneObject canvas);
        settings.root = canvas;

        SceneObject card = MenuWidgets.ModalCard(scene, frame, 1040f, "SETTINGS", 330f);

        Caption(scene, card, "volumeCaption", "SOUND EFFECTS", 200f);
        // "-", the volume and "+" span the toggles' width below them, edge to edge.
        float step = (ToggleSize.X - StepSize) / 2f;
        Press(scene, card, "volumeDown", "-", new Vector2(ControlX - step, 200f), new Vector2(StepSize, StepSize), settings.VolumeDown);
        settings.volumeLabel = MenuWidgets.Label(scene, card, "volume", "", new Vector2(ControlX, 200f), 24f, bold: true);
        settings.volumeLabel.Size = new Vector2(ToggleSize.X - 2f * StepSize, 50f);
        Press(scene, card, "volumeUp", "+", new Vector2(ControlX + step, 200f), new Vector2(StepSize, StepSize), settings.VolumeUp);

        Caption(scene, card, "fullscreenCaption", "FULLSCREEN", 95f);
        settings.fullscreenLabel = Toggle(scene, card, "fullscreen", 95f, settings.ToggleFullscreen);

        Caption(scene, card, "pauseCaption", "PAUSE WHEN AWAY", -10f);
        settings.pauseOnFocusLossLabel = Toggle(scene, card, "pauseOnFocusLoss", -10f, settings.TogglePauseOnFocusLoss);

        Caption(scene, card, "scaleCaption", "INTERFACE SIZE", -115f);
        settings.interfaceScaleLabel = Toggle(scene, card, "interfaceScale", -115f, settings.NextInterfaceScale);
        settings.interfaceNoteLabel = MenuWidgets.Label(scene, card, "interfaceNote", "", new Vector2(0f, -168f), 23f);
        settings.interfaceNoteLabel.Size = new Vector2(600f, 32f);
        settings.interfaceNoteLabel.Color = Palette.TaxiYellow;
        settings.shiftArea = PlaySceneHud.Area;

        RichTextLabel logsCaption = MenuWidgets.Label(scene, card, "logsCaption", "LOGS AND CRASH REPORTS", new Vector2(0f, -330f), 24f, bold: true);
        logsCaption.Color = MenusScene.Caption;
        settings.logsLabel = MenuWidgets.Label(scene, card, "logs", "", new Vector2(0f, -366f), 22f);
        settings.logsLabel.Size = new Vector2(580f, 60f);

        // Low in the taller card, so the focus rings around them clear both the log path and the card's edge.
        // YOUR DATA is bound by the menu: it reopens the consent panel, where the player may withdraw.
        settings.yourDataButton = MenuWidgets.TextButton(scene, card, "yourData", "YOUR DATA", MenuArt.ButtonQuiet, new Vector2(-150f, -442f), new Vector2(260f, 76f));
        Press(scene, card, "close", "CLOSE", new Vector2(150f, -442f), new Vector2(260f, 76f), settings.Close, MenuArt.Button);
        canvas.SetActive(false);
        return settings;
    }

    // Left-aligned from the caption column, in a box that ends before the controls.
    internal static void Caption(Scene scene, SceneObject card, string name, string text, float y)
    {
        RichTextLabel label = MenuWidgets.Label(scene, card, name, text, Vector2.Zero, 26f, bold: true, TextAlign.Left);
        label.Size = new Vector2(CaptionWidth, 40f);
        label.Transform.LocalPosition = new Vector3(CaptionX + CaptionWidth / 2f, y, 0f);
    }

    internal static RichTextLabel Toggle(Scene scene, SceneObject card, string name, float y, Action operation)
    {
        UiButton button = Press(scene, card, name, "", new Vector2(ControlX, y), ToggleSize, operation);
        return button.SceneObject.Child("label").GetComponent<RichTextLabel>()!;
    }

    internal static UiButton Press(Scene scene, SceneObject card, string name, string caption, Vector2 at, Vector2 size,
        Action operation, string sprite = MenuArt.ButtonQuiet)
    {
        UiButton button = MenuWidgets.TextButton(scene, card, name, caption, sprite, at, size);
        button.OnClick = operation;
        return button;
    }
}
