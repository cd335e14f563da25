using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Tutorial;

namespace Kova.Game.Scenes;

/// <summary>The tutorial's HUD: the canvas, and the customer's speech bubble with its five rating stars.</summary>
public static class TutorialHud
{
    /// <summary>The bubble sits below the dialog, so the two can show together: this far down from the top.</summary>
    public const float SpeechDepth = 500f;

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
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        scaler.LayoutArea = PlaySceneHud.Area;
        scaler.ChosenScale = scene.Host.DesktopSettings.InterfaceScale;
        // As the shift's HUD: larger on a landscape window, where the layout leaves the room.
        scaler.LandscapeGrowth = PlaySceneHud.LandscapeGrowth;
        return canvas;
    }

    /// <summary>The bubble "feedback" with "panel", "client" and "message", and the stars, on a <see cref="UiManagerTutorial"/>.</summary>
    public static UiManagerTutorial Speech(Scene scene, SceneObject canvas)
    {
        SceneObject feedback = UiParts.Anchored(scene, "feedback", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -SpeechDepth));
        UiParts.Beside(UiParts.Image(scene, "panel", feedback, 10f, 0f, 440f, 180f, HudArt.Bubble, Palette.PanelFill));
        UiParts.Beside(UiParts.Image(scene, "client", feedback, -150f, 10f, 110f, 110f));
        UiParts.Beside(UiParts.Label(scene, "message", feedback, 60f, 10f, 310f, 120f, "", 34f, bold: true, color: Palette.Paper));

        UiManagerTutorial hud = scene.CreateObject("UiManagerTutorial").AddComponent<UiManagerTutorial>();
        hud.feedback = feedback;
        for (int i = 0; i < 5; i++)
        {
            hud.stars.Add(UiParts.Beside(UiParts.Image(scene, "star" + i, feedback, -64f + i * 60f, 10f, 56f, 56f, HudArt.Star)));
        }
        return hud;
    }
}
