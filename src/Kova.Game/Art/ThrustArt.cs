using System.Numerics;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>The thrust marker at the press point: a ring, a disc that grows with the push, and a chevron for lift.</summary>
public static class ThrustArt
{
    public const string Ring = "thrust_ring";
    public const string Fill = "thrust_fill";
    public const string Lift = "thrust_lift";

    // Small pictures: they share the game's one atlas page with everything else.
    private const int Size = 64;
    // The shapes are drawn on a 96 grid.
    private const float K = Size / 96f;
    /// <summary>The pictures are half a world unit across.</summary>
    private const float PixelsPerUnit = Size * 2f;

    public static Sprite RingSprite()
    {
        var image = new VectorImage(Size, Size);
        image.Ring(Size / 2f, Size / 2f, Size / 2f - 5f * K, 5f * K, Palette.Ink.WithAlpha(0.45f));
        image.Ring(Size / 2f, Size / 2f, Size / 2f - 5f * K, 3f * K, Palette.Paper.WithAlpha(0.9f));
        return new Sprite(Ring, Size, Size, PixelsPerUnit, image);
    }

    /// <summary>A white disc; the marker tints it.</summary>
    public static Sprite FillSprite()
    {
        var image = new VectorImage(Size, Size);
        image.Circle(Size / 2f, Size / 2f, Size / 2f - 8f * K, Palette.Paper);
        return new Sprite(Fill, Size, Size, PixelsPerUnit, image);
    }

    /// <summary>A bold chevron pointing up, shown while the push lifts the taxi against its weight.</summary>
    public static Sprite LiftSprite()
    {
        var image = new VectorImage(Size, Size);
        Vector2[] chevron = Scaled(new(48, 80), new(82, 46), new(66, 46), new(48, 64), new(30, 46), new(14, 46));
        image.Polygon(Palette.Ink.WithAlpha(0.5f), Shift(chevron, 2f * K, -3f * K));
        image.Polygon(Palette.Paper, chevron);
        Vector2[] lower = Scaled(new(48, 54), new(82, 20), new(66, 20), new(48, 38), new(30, 20), new(14, 20));
        image.Polygon(Palette.Ink.WithAlpha(0.5f), Shift(lower, 2f * K, -3f * K));
        image.Polygon(Palette.Paper, lower);
        return new Sprite(Lift, Size, Size, PixelsPerUnit, image);
    }

    private static Vector2[] Scaled(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            points[i] *= K;
        }
        return points;
    }

    private static Vector2[] Shift(Vector2[] points, float dx, float dy)
    {
        var moved = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            moved[i] = points[i] + new Vector2(dx, dy);
        }
        return moved;
    }
}
