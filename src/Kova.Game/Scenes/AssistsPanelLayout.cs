using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;

namespace Kova.Game.Scenes;

/// <summary>
/// The assists panel over the settings panel, on a canvas of its own: a shade that takes every press, the game
/// speed and thrust-by-toggle rows, the controls as bound now, and "BACK". Hidden until the settings open it.
/// </summary>
public static class AssistsPanelLayout
{
    private const float ControlX = SettingsPanelLayout.ControlX;

    public static AssistsPanel Build(Scene scene)
    {
        AssistsPanel assists = scene.CreateObject("AssistsPanel").AddComponent<AssistsPanel>();
        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "assistsCanvas", out SceneObject canvas);
        assists.root = canvas;

        SceneObject shade = MenuWidgets.Image(scene, frame, "shade", null, MenuWidgets.Centre, new Vector2(720f, 1280f));
        shade.GetComponent<UiImage>()!.Color = Color.Black.WithAlpha(0.75f);
        shade.AddComponent<ScreenFill>();
        shade.AddComponent<UiButton>();

        SceneObject card = MenuWidgets.Image(scene, frame, "card", MenuArt.Card, MenuWidgets.Centre, new Vector2(640f, 1000f));
        MenuWidgets.Label(scene, card, "title", "ASSISTS", new Vector2(0f, 400f), 52f, bold: true).Color = Palette.TaxiYellow;

        SettingsPanelLayout.Caption(scene, card, "speedCaption", "GAME SPEED", 300f);
        SettingsPanelLayout.Press(scene, card, "speedDown", "-", new Vector2(ControlX - 95f, 300f), new Vector2(70f, 70f), assists.SpeedDown);
        assists.speedLabel = MenuWidgets.Label(scene, card, "speed", "", new Vector2(ControlX, 300f), 34f, bold: true);
        assists.speedLabel.Size = new Vector2(110f, 50f);
        SettingsPanelLayout.Press(scene, card, "speedUp", "+", new Vector2(ControlX + 95f, 300f), new Vector2(70f, 70f), assists.SpeedUp);

        SettingsPanelLayout.Caption(scene, card, "toggleCaption", "THRUST BY TOGGLE", 200f);
        assists.toggleLabel = SettingsPanelLayout.Toggle(scene, card, "toggleThrust", 200f, assists.ToggleThrust);
        RichTextLabel note = MenuWidgets.Label(scene, card, "toggleNote", "Press once to thrust, press again to stop.", new Vector2(0f, 145f), 22f);
        note.Size = new Vector2(580f, 30f);
        note.Color = MenusScene.Caption;

        Controls(scene, card, 80f);

        SettingsPanelLayout.Press(scene, card, "back", "BACK", new Vector2(0f, -425f), new Vector2(260f, 84f), assists.Close, MenuArt.Button);
        canvas.SetActive(false);
        return assists;
    }

    /// <summary>The lines that tell how to fly and how to work the menus with each device.</summary>
    public static readonly string[] ControlLines =
    {
        "Fly: mouse, arrows or WASD, or the left stick",
        "Menus: arrows or d-pad, Enter, Space or A",
        "Back and pause: Escape or B",
    };

    private static void Controls(Scene scene, SceneObject card, float y)
    {
        RichTextLabel caption = MenuWidgets.Label(scene, card, "controlsCaption", "CONTROLS", new Vector2(0f, y), 24f, bold: true);
        caption.Color = MenusScene.Caption;
        for (int i = 0; i < ControlLines.Length; i++)
        {
            RichTextLabel line = MenuWidgets.Label(scene, card, "controls" + i, ControlLines[i], new Vector2(0f, y - 40f - i * 34f), 24f);
            line.Size = new Vector2(600f, 34f);
        }
    }
}
