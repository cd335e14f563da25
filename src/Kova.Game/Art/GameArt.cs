using Kova.Engine.Core;

namespace Kova.Game.Art;

/// <summary>Every sprite of the game, drawn in code and registered by name.</summary>
public static class GameArt
{
    public static void Register(Resources resources) { }
}
