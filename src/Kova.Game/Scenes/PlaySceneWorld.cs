using Kova.Engine.Core;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>The world of a shift: camera, background, vehicle, fuel platforms, boundary markers.</summary>
public static class PlaySceneWorld
{
    public static void Build(Scene scene, GameManager gameManager) { }
}
