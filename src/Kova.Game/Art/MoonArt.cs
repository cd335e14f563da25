using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>The moon on its own, with its glow, so the scenes can place it in the view clear of the HUD.</summary>
public static class MoonArt
{
    public const string Name = "moon";
    public const float Radius = 48f;
    public const float PixelsPerUnit = 100f;
    private const int Side = 320;

    /// <summary>The lit disc's diameter in world units at scale 1 (the glow reaches further).</summary>
    public const float DiscDiameter = 2f * Radius / PixelsPerUnit;

    public static void Register(Resources resources)
    {
        if (!resources.TryLoadSprite(Name, out _))
        {
            resources.Register(Name, Sprite());
        }
    }

    public static Sprite Sprite()
    {
        var image = new VectorImage(Side, Side);
        SkyArt.Moon(image, Side / 2f, Side / 2f, Radius);
        return new Sprite(Name, Side, Side, PixelsPerUnit, image);
    }
}
