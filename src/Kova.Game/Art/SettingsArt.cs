using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>The settings control's gear icon, drawn like the menu's other round-button icons.</summary>
public static class SettingsArt
{
    public const string Gear = "menu/gear";
    private const int Teeth = 8;

    public static void Register(Resources resources)
    {
        if (!resources.TryLoadSprite(Gear, out _))
        {
            resources.Register(Gear, GearSprite());
        }
    }

    public static Sprite GearSprite()
    {
        var image = new VectorImage(128, 128);
        var centre = new Vector2(64f, 64f);
        for (int k = 0; k < Teeth; k++)
        {
            float angle = k * MathF.Tau / Teeth;
            image.Polygon(Palette.Paper,
                centre + Turn(-9f, 34f, angle), centre + Turn(9f, 34f, angle),
                centre + Turn(7f, 52f, angle), centre + Turn(-7f, 52f, angle));
        }
        image.Ring(64f, 64f, 28f, 16f, Palette.Paper);
        return new Sprite(Gear, 128, 128, 100f, image);
    }

    // A point across and along a spoke that is turned by the angle.
    private static Vector2 Turn(float across, float along, float angle)
    {
        (float sin, float cos) = MathF.SinCos(angle);
        return new Vector2(across * cos - along * sin, across * sin + along * cos);
    }
}
