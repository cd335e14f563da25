using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// Floating landing pads: a light deck with a glowing rim on a tapered hull with an address plate (the letter
/// is a text mesh drawn over it) and a soft glow beneath. 1.28 world units wide.
/// </summary>
public static class PadArt
{
    public const int Width = 256;
    public const int PadHeight = 96;
    public const float PixelsPerUnit = 200f;
    /// <summary>Height of the deck's top surface above the pad sprite's centre, in world units.</summary>
    public const float DeckTopAboveCentre = (DeckTop - PadHeight / 2f) / PixelsPerUnit;
    /// <summary>Where the address plate's centre sits below the pad sprite's centre, in world units.</summary>
    public const float PlateBelowCentre = (PadHeight / 2f - PlateCentre) / PixelsPerUnit;

    private const float DeckTop = 78f;
    private const float PlateCentre = 40f;

    public const string PlateName = "pad_plate";

    /// <summary>A pad; in the city its address plate is a picture of its own (<see cref="Plate"/>), so that it grows with its letter.</summary>
    public static Sprite Platform(string name, bool plate) =>
        new(name, Width, PadHeight, PixelsPerUnit, DrawPad(new VectorImage(Width, PadHeight), 0f, Palette.Rim, plate));

    /// <summary>The dark plate the address letter sits on, with the rim's outline.</summary>
    public static Sprite Plate()
    {
        var image = new VectorImage(64, 44);
        image.RoundedRect(2f, 2f, 60f, 40f, 9f, Palette.Ink);
        image.RoundedRectOutline(2f, 2f, 60f, 40f, 9f, 2.5f, Palette.Rim.WithAlpha(0.9f));
        return new Sprite(PlateName, 64, 44, PixelsPerUnit, image);
    }

    /// <summary>The fuel pad: the same pad in its lower part with a fuel pump standing on the deck.</summary>
    public static Sprite FuelPlatform()
    {
        const int height = 160;
        var image = new VectorImage(Width, height);
        DrawPad(image, 0f, Palette.FuelGreen, plate: true);
        Pump(image, 178f, DeckTop);
        return new Sprite("fuel_platform", Width, height, PixelsPerUnit, image);
    }

    private static VectorImage DrawPad(VectorImage image, float y0, Color rim, bool plate)
    {
        float top = y0 + DeckTop;
        // Glow beneath the hull: the pad floats.
        image.Ellipse(128f, y0 + 14f, 70f, 14f, Gradient.Radial(new Vector2(128f, y0 + 14f), 70f, rim.WithAlpha(0.55f), rim.WithAlpha(0f)));
        // Hull.
        var hull = new VectorPath()
            .MoveTo(22f, top - 14f).LineTo(234f, top - 14f)
            .LineTo(206f, y0 + 22f).QuadTo(128f, y0 + 8f, 50f, y0 + 22f).Close();
        image.Fill(hull, Gradient.Vertical(y0 + 10f, top - 14f, Palette.PadDark, Palette.PadSide));
        // Hull ribs.
        image.Line(44f, top - 20f, 60f, y0 + 26f, 3f, Palette.PadDark.WithAlpha(0.8f));
        image.Line(212f, top - 20f, 196f, y0 + 26f, 3f, Palette.PadDark.WithAlpha(0.8f));
        if (plate)
        {
            image.RoundedRect(98f, y0 + PlateCentre - 20f, 60f, 40f, 9f, Palette.Ink);
            image.RoundedRectOutline(98f, y0 + PlateCentre - 20f, 60f, 40f, 9f, 2.5f, rim.WithAlpha(0.9f));
        }
        // Underside lights.
        image.Circle(70f, y0 + 30f, 3.5f, rim);
        image.Circle(186f, y0 + 30f, 3.5f, rim);
        // Deck slab with a bevelled top.
        image.RoundedRect(6f, top - 16f, 244f, 16f, 7f, Gradient.Vertical(top - 16f, top, Palette.PadSide, Palette.PadTop));
        image.RoundedRect(10f, top - 5f, 236f, 5f, 2.5f, Palette.Paper.WithAlpha(0.85f));
        // Glowing rim along the deck's edge.
        image.RoundedRect(2f, top - 22f, 252f, 12f, 6f, Gradient.Vertical(top - 22f, top - 10f, rim.WithAlpha(0f), rim.WithAlpha(0.45f)));
        image.Line(14f, top - 12f, 242f, top - 12f, 3f, rim);
        // Landing marks on the deck.
        for (int i = 0; i < 5; i++)
        {
            float x = 40f + i * 44f;
            image.Rect(x, top - 9f, 18f, 3f, Palette.TaxiYellow.WithAlpha(0.9f));
        }
        return image;
    }

    private static void Pump(VectorImage image, float x, float deck)
    {
        // Body.
        image.RoundedRect(x - 26f, deck, 52f, 70f, 10f, Gradient.Vertical(deck, deck + 70f, Palette.Hex("#2aa352"), Palette.FuelGreen));
        image.RoundedRect(x - 26f, deck + 56f, 52f, 14f, 7f, Palette.Hex("#1d7a3c"));
        // Display.
        image.RoundedRect(x - 17f, deck + 30f, 34f, 20f, 4f, Palette.Ink);
        image.Rect(x - 12f, deck + 36f, 24f, 3f, Palette.FuelGreen);
        image.Rect(x - 12f, deck + 42f, 16f, 3f, Palette.FuelGreen.WithAlpha(0.7f));
        // Drop emblem.
        Drop(image, x, deck + 14f, 8f, Palette.Paper);
        // Hose and nozzle.
        var hose = new VectorPath().MoveTo(x - 26f, deck + 48f).CubicTo(x - 52f, deck + 44f, x - 50f, deck + 10f, x - 40f, deck + 4f);
        image.Stroke(hose, 5f, Palette.Ink);
        image.RoundedRect(x - 46f, deck + 2f, 12f, 20f, 3f, Palette.MetalLight);
        // A light on top.
        image.Circle(x, deck + 76f, 9f, Gradient.Radial(new Vector2(x, deck + 76f), 9f, Palette.FuelGreen.WithAlpha(0.9f), Palette.FuelGreen.WithAlpha(0f)));
        image.Circle(x, deck + 74f, 4f, Palette.Paper);
    }

    /// <summary>A fuel drop centred on (x, y) of about 2.6 r in height.</summary>
    public static void Drop(VectorImage image, float x, float y, float r, Paint paint)
    {
        var drop = new VectorPath()
            .MoveTo(x, y + r * 1.7f)
            .CubicTo(x + r * 0.4f, y + r * 1.1f, x + r, y + r * 0.5f, x + r, y - r * 0.1f)
            .ArcTo(x, y - r * 0.1f, r, 0f, -180f)
            .CubicTo(x - r, y + r * 0.5f, x - r * 0.4f, y + r * 1.1f, x, y + r * 1.7f)
            .Close();
        image.Fill(drop, paint);
    }
}
