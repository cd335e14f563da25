using Kova.Engine.Hosting;

namespace Kova.Game.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register("Menus", TitleScene.Build);
        host.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }
}
