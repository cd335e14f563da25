using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>Every sprite of the game, drawn in code and registered by name.</summary>
public static class GameArt
{
    public static void Register(Resources resources)
    {
        foreach (Sprite sprite in All())
        {
            resources.Register(sprite.Name, sprite);
        }
    }

    /// <summary>Every sprite, each under its resource name.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return SkyArt.Sky();
    }
}
