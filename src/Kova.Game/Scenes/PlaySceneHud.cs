using Kova.Engine.Core;

namespace Kova.Game.Scenes;

/// <summary>The HUD of a shift: the canvas and everything on it.</summary>
public static class PlaySceneHud
{
    public static void Build(Scene scene) { }
}
