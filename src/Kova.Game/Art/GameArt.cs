/*
 * Draws the pictures of the world, the taxi, the thrust marker, the faces and the icons, and puts
 * them into the resource store. Register walks All, an iterator that builds each sprite only when
 * the loop asks for it, so drawing and registering alternate. Nothing is cached here: enumerating
 * All again draws everything again. The HUD, menu, notice, moon and scenery pictures are
 * registered by their own classes.
 */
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
            // The key is the sprite's own name, so two sprites yielded under one name would
            // compete for the same entry.
            resources.Register(sprite.Name, sprite);
        }
    }

    /// <summary>Every sprite, each under its resource name.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return SkyArt.Sky();
        // No plate is drawn in, because the city shows PadArt.Plate as a separate picture that can
        // grow with its letter.
        yield return PadArt.Platform("platform", plate: false);
        // The home screen's picture of the next pad.
        yield return PadArt.Platform("Platforms/sprites/platform_001", plate: true);
        yield return PadArt.FuelPlatform();
        yield return PadArt.Plate();
        yield return TaxiArt.Kova();
        yield return TaxiArt.Shadow();
        yield return TaxiArt.ThrusterGlow();
        yield return ThrustArt.RingSprite();
        yield return ThrustArt.FillSprite();
        yield return ThrustArt.LiftSprite();
        for (int i = 0; i < FaceArt.Count; i++)
        {
            yield return FaceArt.Face(i);
        }
        yield return IconArt.Star();
        yield return IconArt.Gem();
        yield return IconArt.Coin();
        yield return IconArt.Timer();
        yield return IconArt.Arrow();
        yield return IconArt.Tick();
        yield return IconArt.Fail();
        yield return IconArt.Yes();
        yield return IconArt.No();
        yield return IconArt.Clients();
        yield return IconArt.Money();
        yield return IconArt.Trips();
        yield return IconArt.Rating();
        yield return IconArt.FuelIcon();
        yield return IconArt.FuelMarker(full: true);
        yield return IconArt.FuelMarker(full: false);
        yield return IconArt.Pause();
        yield return IconArt.SoundOff();
        yield return UiArt.Button();
        yield return UiArt.Panel();
        yield return UiArt.Bubble();
    }
}
