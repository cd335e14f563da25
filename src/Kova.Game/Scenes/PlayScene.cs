/*
 * Assembles the scene of a shift from data components, the GameManager, the world and the HUD. The
 * controller comes before the world, which fills in its client templates and spawn sound, while
 * HUD buttons look it up in the scene only when pressed.
 */
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Game.City;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>The scene of a shift: the data components, the controller, the world and the HUD.</summary>
public static class PlayScene
{
    public const string Name = SceneNames.PlayScene;

    public static void Build(Scene scene)
    {
        SceneObject data = scene.CreateObject("Data");
        data.AddComponent<LevelManager>();
        data.AddComponent<GlobalInfo>();
        data.AddComponent<ScoreManager>();
        data.AddComponent<TextManager>();

        SceneObject controller = scene.CreateObject("GameManager");
        controller.AddComponent<SoundSource>();
        GameManager gameManager = controller.AddComponent<GameManager>();

        PlaySceneWorld.Build(scene, gameManager);
        PlaySceneHud.Build(scene);
        // Replay is null when nothing is being replayed, and the bar is then left out.
        if (scene.Host.Player.Replay is not null)
        {
            scene.CreateObject("ReplayBar").AddComponent<ReplayBar>();
        }
    }
}
