using Kova.Engine.Core;

namespace Kova.Game.Scenes;

/// <summary>
/// The labels drawn in the city (pad letters, customers' bubbles, the passenger's letter) grow with the chosen
/// interface size, as the HUD does, so a player who needs larger text gets it there too.
/// </summary>
public static class WorldLabels
{
    public static float ScaleOf(Scene scene) => scene.Host.DesktopSettings.InterfaceScale;
}
