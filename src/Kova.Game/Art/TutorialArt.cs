using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>The tutorial's own picture: the world-space arrow that points at the vehicle or a pad.</summary>
public static class TutorialArt
{
    public const string Arrow = "tutorial/arrow";

    private const int ArrowWidth = 120;
    private const int ArrowHeight = 150;
    private const int ArrowTipY = 144;
    private const float PixelsPerUnit = 200f;

    private const int ArrowTailY = 8;

    /// <summary>How far the arrow's tail lies below its centre, in world units at scale 1.</summary>
    public const float ArrowTailBelowCentre = (ArrowHeight / 2f - ArrowTailY) / PixelsPerUnit;

    /// <summary>The arrow's length from tail to tip, in world units at scale 1.</summary>
    public const float ArrowLength = (ArrowTipY - ArrowTailY) / PixelsPerUnit;

    /// <summary>How far the arrow's tip lies above its centre, in world units (below it when flipped).</summary>
    public const float ArrowTipAboveCentre = (ArrowTipY - ArrowHeight / 2f) / PixelsPerUnit;

    /// <summary>Registers the arrow unless it is there already.</summary>
    public static void Register(Resources resources)
    {
        if (!resources.TryLoadSprite(Arrow, out _))
        {
            resources.Register(Arrow, ArrowSprite());
        }
    }

    /// <summary>A bold arrow pointing up (the tip at the top); flipped vertically it points down.</summary>
    public static Sprite ArrowSprite()
    {
        const int w = ArrowWidth, h = ArrowHeight;
        var image = new VectorImage(w, h);
        Vector2[] shape =
        {
            new(60, ArrowTipY), new(114, 84), new(80, 84), new(80, ArrowTailY), new(40, ArrowTailY), new(40, 84), new(6, 84),
        };
        image.Polygon(Palette.Ink.WithAlpha(0.35f), Offset(shape, 4f, -5f));
        image.Polygon(Palette.TaxiYellow, shape);
        image.Polygon(Palette.TaxiLight, new Vector2(60, 132), new Vector2(100, 88), new Vector2(60, 88));
        image.Stroke(VectorPath.Polygon(shape), 6f, Palette.Paper);
        return new Sprite(Arrow, w, h, PixelsPerUnit, image);
    }

    private static Vector2[] Offset(Vector2[] points, float dx, float dy)
    {
        var moved = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            moved[i] = points[i] + new Vector2(dx, dy);
        }
        return moved;
    }
}
