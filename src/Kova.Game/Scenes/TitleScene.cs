using Kova.Engine.Core;

namespace Kova.Game.Scenes;

/// <summary>A first "Menus" scene: the sky and the title, until the home screen exists.</summary>
public static class TitleScene
{
    public static void Build(Scene scene) { }
}
