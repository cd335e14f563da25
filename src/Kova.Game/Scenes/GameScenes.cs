/*
 * Registers the menus, shift, tutorial and demo scenes with the host, each under its own Name
 * constant and with its Build method wrapped by SceneFade.WithFade.
 */
using Kova.Engine.Hosting;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(MenusScene.Name, SceneFade.WithFade(MenusScene.Build));
        host.Scenes.Register(PlayScene.Name, SceneFade.WithFade(PlayScene.Build));
        host.Scenes.Register(TutorialScene.Name, SceneFade.WithFade(TutorialScene.Build));
        host.Scenes.Register(DemoScene.Name, SceneFade.WithFade(DemoScene.Build));
    }
}
