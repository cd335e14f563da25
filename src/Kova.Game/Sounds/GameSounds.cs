using Kova.Engine.Core;

namespace Kova.Game.Sounds;

/// <summary>Every sound clip of the game, synthesised once and registered by name.</summary>
public static class GameSounds
{
    public static void Register(Resources resources) { }
}
