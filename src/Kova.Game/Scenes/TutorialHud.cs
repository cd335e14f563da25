using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Tutorial;

namespace Kova.Game.Scenes;

/// <summary>The tutorial's HUD: the canvas, and the customer's speech bubble with its five rating stars.</summary>
public static class TutorialHud
{
    /// <summary>The bubble sits below the dialog, so the two can show together.</summary>
    public const float SpeechY = 780f;

    public static SceneObject Canvas(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        if (!resources.TryLoadSprite(HudArt.Panel, out _))
        {
            HudArt.Register(resources);
        }
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().InterfaceScale = scene.Host.DesktopSettings.InterfaceScale;
        return canvas;
    }

    /// <summary>The bubble "feedback" with "panel", "client" and "message", and the stars, on a <see cref="UiManagerTutorial"/>.</summary>
    public static UiManagerTutorial Speech(Scene scene, SceneObject canvas)
    {
        SceneObject feedback = UiParts.Node(scene, "feedback", canvas, 360f, SpeechY);
        UiParts.Image(scene, "panel", feedback, 20f, 0f, 520f, 190f, HudArt.Bubble, Palette.PanelFill);
        UiParts.Image(scene, "client", feedback, -180f, 10f, 130f, 130f);
        UiParts.Label(scene, "message", feedback, 60f, 10f, 320f, 120f, "", 40f, bold: true, color: Palette.Paper);

        UiManagerTutorial hud = scene.CreateObject("UiManagerTutorial").AddComponent<UiManagerTutorial>();
        hud.feedback = feedback;
        for (int i = 0; i < 5; i++)
        {
            hud.stars.Add(UiParts.Image(scene, "star" + i, feedback, -60f + i * 64f, 10f, 60f, 60f, HudArt.Star));
        }
        return hud;
    }
}
