using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;
using Kova.Game.City;
using Kova.Game.Shift;
using Kova.Game.Sounds;
using Kova.Game.Tutorial;

namespace Kova.Game.Scenes;

/// <summary>
/// The "Tutorial" scene: the data components, the script with its dialog and arrow, the tutorial vehicle on
/// pad "A", the camera, and a HUD holding only the customer's speech bubble and stars.
/// </summary>
public static class TutorialScene
{
    public const string Name = SceneNames.Tutorial;
    public const string NextLabel = "NEXT";

    /// <summary>The dialog's size in reference units: narrow enough for the HUD's smallest width (<see cref="PlaySceneHud.Area"/>).</summary>
    public static readonly Vector2 DialogSize = new(460f, 300f);

    public static void Build(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        TutorialArt.Register(resources);

        SceneObject data = scene.CreateObject("Data");
        data.AddComponent<LevelManager>();
        data.AddComponent<GlobalInfo>();
        data.AddComponent<ScoreManager>();

        SceneObject controller = scene.CreateObject("GameManagerTutorial");
        SoundSource dialogSound = controller.AddComponent<SoundSource>();
        dialogSound.Clip = GameSounds.Dialog;
        GameManagerTutorial script = controller.AddComponent<GameManagerTutorial>();
        script.spawnSfx = GameSounds.Spawn;
        script.clientTemplates = ClientTemplates.All(resources);

        TutorialWorld.Build(scene);
        SceneObject canvas = TutorialHud.Canvas(scene);
        TutorialHud.Speech(scene, canvas);
        EdgePointerLayout.Build(scene, canvas, () => script.Platforms, 0f);
        script.tutorialTransform = Dialog(scene, canvas, script).Transform;
        script.arrowUi = Arrow(scene);
        if (scene.Host.Player.Replay is not null)
        {
            scene.CreateObject("ReplayBar").AddComponent<Hud.ReplayBar>();
        }
    }

    /// <summary>The dialog panel: "back", "text", and the "next" button with its "label", bound to the script's OnNextButton.</summary>
    public static SceneObject Dialog(Scene scene, SceneObject canvas, GameManagerTutorial script)
    {
        // High, clear of the pads; TutorialDialogLayout moves it on landscape windows.
        SceneObject dialog = UiParts.Anchored(scene, "tutorial", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -DialogSize.Y / 2f - 10f));
        UiParts.Beside(UiParts.Image(scene, "back", dialog, 0f, 0f, DialogSize.X, DialogSize.Y, HudArt.Panel));
        UiParts.Beside(UiParts.Label(scene, "text", dialog, 0f, 40f, DialogSize.X - 40f, DialogSize.Y - 110f, "", 28f, color: Palette.Paper));
        UiParts.Beside(UiParts.Button(scene, "next", dialog, 0f, -DialogSize.Y / 2f + 46f, 230f, 72f, NextLabel, script.OnNextButton));
        dialog.AddComponent<TutorialDialogLayout>();
        return dialog;
    }

    /// <summary>The world-space arrow, drawn above the pads and the vehicle; the script shows, moves and flips it.</summary>
    public static SceneObject Arrow(Scene scene)
    {
        SceneObject arrow = scene.CreateObject("arrow");
        arrow.Transform.Position = new Vector3(0f, 0f, -5f);
        SpriteRenderer renderer = arrow.AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.Host.Resources.LoadSprite(TutorialArt.Arrow);
        renderer.SortingOrder = 50;
        renderer.Enabled = false;
        return arrow;
    }

}
