/*
 * Draws the reward, marker and HUD icons, each public method handing a name and a paint callback
 * to Make, which supplies the canvas and wraps the result. Later shapes cover earlier ones, so
 * most icons start with a dark base, add a lit face slightly higher and finish with details; y
 * grows upwards. The round and square badges share their marks by taking Check or Cross as a
 * second callback. The names given to Make are the resource names that GameArt registers and that
 * HudArt and MenuArt repeat as constants.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>Rewards, markers and the HUD's icons: 128 x 128 pictures with a little light on their upper left.</summary>
public static class IconArt
{
    /// <summary>
    /// Cannot be changed alone: many shapes below use plain pixel numbers that assume a 128 px
    /// canvas.
    /// </summary>
    public const int Size = 128;
    public const float PixelsPerUnit = 200f;
    private const float C = Size / 2f;

    /// <summary>
    /// The callback runs at once, before the sprite is made, so the image is complete when it is
    /// wrapped.
    /// </summary>
    private static Sprite Make(string name, Action<VectorImage> draw)
    {
        var image = new VectorImage(Size, Size);
        draw(image);
        return new Sprite(name, Size, Size, PixelsPerUnit, image);
    }

    public static Sprite Star() => Make("star", image =>
    {
        // The deep gold star is larger and 3 px lower than the face, so its rim shows all round
        // but thickest at the bottom.
        image.Star(C, C - 2f, 60f, 27f, 5, Palette.GoldDeep);
        image.Star(C, C + 1f, 54f, 24f, 5, Gradient.Linear(new Vector2(C, 118f), new Vector2(C, 20f), Palette.GoldLight, Palette.Gold));
        image.Star(C - 4f, C + 8f, 22f, 10f, 5, Palette.Paper.WithAlpha(0.35f));
    });

    public static Sprite Gem() => Make("gem", image =>
    {
        Vector2 left = new(14f, 78f), right = new(114f, 78f), bottom = new(C, 12f);
        Vector2 tl = new(40f, 104f), tr = new(88f, 104f);
        // The whole outline goes down first in the deep colour; the facets then cover parts of it,
        // sharing corners on the line y 78 so that no gaps open between them.
        image.Polygon(Palette.GemDeep, tl, tr, right, bottom, left);
        image.Polygon(Palette.Gem, tl, tr, new Vector2(96f, 78f), new Vector2(32f, 78f));
        image.Polygon(Palette.GemLight, tl, new Vector2(C, 104f), new Vector2(C, 78f), new Vector2(32f, 78f));
        image.Polygon(Palette.Mix(Palette.Gem, Palette.GemDeep, 0.4f), new Vector2(32f, 78f), new Vector2(96f, 78f), bottom);
        // Repaints the left half of the lower facet just drawn in a brighter tone, so it has to
        // follow it.
        image.Polygon(Palette.Gem, new Vector2(32f, 78f), new Vector2(C, 78f), bottom);
        image.Polygon(Palette.GemDeep, left, new Vector2(32f, 78f), bottom);
        image.Polygon(Palette.Mix(Palette.GemDeep, Palette.Ink, 0.3f), right, new Vector2(96f, 78f), bottom);
        // Four points with an inner radius of only 2.5 against 10 make a thin sparkle, not a star.
        image.Star(42f, 96f, 10f, 2.5f, 4, Palette.Paper);
    });

    public static Sprite Coin() => Make("coin", DrawCoin);

    /// <summary>The money goal's and counter's icon: the same coin as the menu's purse and the fare pop-ups.</summary>
    public static Sprite Money() => Make("money", DrawCoin);

    /// <summary>
    /// Shared by Coin and Money, which differ only in name; a change here alters both.
    /// </summary>
    private static void DrawCoin(VectorImage image)
    {
        image.Circle(C, C - 3f, 56f, Palette.GoldDeep);
        image.Circle(C, C + 1f, 55f, Gradient.Linear(new Vector2(20f, 110f), new Vector2(108f, 20f), Palette.GoldLight, Palette.Gold));
        image.Ring(C, C + 1f, 42f, 4f, Palette.GoldDeep.WithAlpha(0.7f));
        // The city's mark: a little pad with a K above it.
        var k = new VectorPath().MoveTo(50f, 88f).LineTo(50f, 42f).MoveTo(80f, 88f).LineTo(52f, 65f).LineTo(80f, 42f);
        // One stroke draws the upright and the bent arm, because the path's second MoveTo lifts
        // the pen between them.
        image.Stroke(k, 10f, Palette.GoldDeep);
        image.Ellipse(44f, 96f, 14f, 7f, Palette.Paper.WithAlpha(0.45f), 30f);
    }

    public static Sprite Timer() => Make("timer", image =>
    {
        image.Circle(C, C, 58f, Palette.Ink.WithAlpha(0.55f));
        image.Ring(C, C, 48f, 12f, Palette.Paper.WithAlpha(0.25f));
        // Starts at the top (90 degrees) and sweeps 270 clockwise, as negative angles do, ending
        // at the left. The upper left quarter keeps only the faint ring.
        image.Arc(C, C, 48f, 12f, 90f, -270f, Palette.Good);
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks, 30 degrees apart: i = 3 gives 90 degrees and a line from (64, 94) to
            // (64, 99).
            float a = i * MathF.PI / 6f;
            image.Line(C + MathF.Cos(a) * 30f, C + MathF.Sin(a) * 30f, C + MathF.Cos(a) * 35f, C + MathF.Sin(a) * 35f, 3f, Palette.Paper.WithAlpha(0.8f));
        }
        image.Line(C, C, C, C + 24f, 5f, Palette.Paper);
        image.Line(C, C, C + 16f, C - 6f, 5f, Palette.Paper);
        image.Circle(C, C, 5f, Palette.Gold);
    });

    public static Sprite Arrow() => Make("arrow", image =>
    {
        // The shadow is the same arrow shape, about 4 px lower, and must be painted before the
        // golden one. The arrow points right, so any other direction has to come from rotating the
        // sprite.
        var arrow = new VectorPath().MoveTo(14f, 48f).LineTo(64f, 48f).LineTo(64f, 22f).LineTo(116f, C).LineTo(64f, 106f).LineTo(64f, 80f).LineTo(14f, 80f).Close();
        image.Fill(arrow, Palette.Ink.WithAlpha(0.35f));
        var top = new VectorPath().MoveTo(12f, 52f).LineTo(62f, 52f).LineTo(62f, 28f).LineTo(110f, 68f).LineTo(62f, 108f).LineTo(62f, 84f).LineTo(12f, 84f).Close();
        image.Fill(top, Gradient.Vertical(28f, 108f, Palette.GoldDeep, Palette.Gold));
        image.Stroke(top, 3f, Palette.Paper.WithAlpha(0.8f));
    });

    public static Sprite Tick() => Make("tick", image => Badge(image, Palette.Good, Check));
    public static Sprite Fail() => Make("fail", image => Badge(image, Palette.Bad, Cross));
    public static Sprite Yes() => Make("yes", image => SquareBadge(image, Palette.Good, Check));
    public static Sprite No() => Make("no", image => SquareBadge(image, Palette.Bad, Cross));

    public static Sprite Clients() => Make("clients", image =>
    {
        // The rear figure comes first, in a duller colour, so that the front one overlaps it.
        image.Circle(86f, 80f, 16f, Palette.PanelEdge);
        image.Fill(new VectorPath().MoveTo(60f, 30f).CubicTo(60f, 60f, 112f, 60f, 112f, 30f).Close(), Palette.PanelEdge);
        image.Circle(52f, 76f, 21f, Palette.Paper);
        image.Fill(new VectorPath().MoveTo(16f, 20f).CubicTo(16f, 60f, 88f, 60f, 88f, 20f).Close(), Palette.Paper);
    });

    public static Sprite Trips() => Make("trips", image =>
    {
        var route = new VectorPath().MoveTo(34f, 36f).CubicTo(60f, 30f, 50f, 88f, 94f, 86f);
        image.Stroke(route, 6f, Palette.Paper.WithAlpha(0.55f));
        // The pins are painted after the route so that they cover its two ends.
        Pin(image, 34f, 30f, Palette.Gem);
        Pin(image, 94f, 80f, Palette.Gold);
    });

    public static Sprite Rating() => Make("rating", image =>
    {
        image.Circle(C, C, 58f, Palette.Ink.WithAlpha(0.45f));
        // The vertical gradient names its lower colour first, so the light gold ends up at the
        // top.
        image.Star(C, C, 46f, 20f, 5, Gradient.Vertical(20f, 108f, Palette.Gold, Palette.GoldLight));
        image.Star(C - 3f, C + 6f, 18f, 8f, 5, Palette.Paper.WithAlpha(0.35f));
    });

    public static Sprite FuelIcon() => Make("icon_fuel", image =>
    {
        image.RoundedRect(26f, 16f, 56f, 92f, 10f, Gradient.Vertical(16f, 108f, Palette.Hex("#2aa352"), Palette.FuelGreen));
        image.RoundedRect(34f, 66f, 40f, 30f, 5f, Palette.Ink);
        image.Rect(40f, 76f, 28f, 10f, Palette.FuelGreen.WithAlpha(0.8f));
        PadArt.Drop(image, 54f, 38f, 10f, Palette.Paper);
        // The hose starts on the pump's right edge at x 82, and the nozzle is drawn over it
        // afterwards.
        image.Stroke(new VectorPath().MoveTo(82f, 90f).LineTo(100f, 80f).LineTo(100f, 36f).QuadTo(100f, 26f, 92f, 28f), 6f, Palette.Ink);
        image.RoundedRect(94f, 84f, 14f, 20f, 3f, Palette.MetalLight);
    });

    /// <summary>
    /// A full marker is a green drop with a highlight; an empty one is a grey drop with a red
    /// slash. Both share the same outline and glow, so they can be swapped without a jump.
    /// </summary>
    public static Sprite FuelMarker(bool full) => Make(full ? "fuel" : "fuel_empty", image =>
    {
        Color body = full ? Palette.FuelGreen : Palette.Hex("#6d6a80");
        // The glow fades to zero alpha at radius 58, the circle's own radius, so no hard edge
        // shows.
        image.Circle(C, C - 6f, 58f, Gradient.Radial(new Vector2(C, C - 6f), 58f, body.WithAlpha(0.45f), body.WithAlpha(0f)));
        PadArt.Drop(image, C, 46f, 34f, Gradient.Vertical(12f, 110f, Palette.Mix(body, Palette.Ink, 0.35f), body));
        if (full)
        {
            image.Ellipse(50f, 62f, 8f, 14f, Palette.Paper.WithAlpha(0.55f), -20f);
        }
        else
        {
            image.Line(38f, 24f, 90f, 96f, 8f, Palette.Bad);
        }
    });

    public static Sprite Pause() => Make("pause", image =>
    {
        image.Circle(C, C, 56f, Palette.Ink.WithAlpha(0.55f));
        image.Ring(C, C, 52f, 5f, Palette.Paper.WithAlpha(0.8f));
        // The bars span x 42 to 58 and 70 to 86, which is symmetric about the centre at 64.
        image.RoundedRect(42f, 36f, 16f, 56f, 5f, Palette.Paper);
        image.RoundedRect(70f, 36f, 16f, 56f, 5f, Palette.Paper);
    });

    public static Sprite SoundOff() => Make("sound_off", image =>
    {
        image.Circle(C, C, 56f, Palette.Ink.WithAlpha(0.55f));
        image.Polygon(Palette.Paper, new Vector2(28f, 50f), new Vector2(44f, 50f), new Vector2(66f, 30f), new Vector2(66f, 98f), new Vector2(44f, 78f), new Vector2(28f, 78f));
        // The cross starts 12 px to the right of the speaker's cone, so the two do not touch.
        image.Line(78f, 50f, 102f, 78f, 7f, Palette.Bad);
        image.Line(78f, 78f, 102f, 50f, 7f, Palette.Bad);
    });

    /// <summary>
    /// Paints a raised disc and then runs the mark, which has to come last to lie on top. The face
    /// sits 4 px above its darker base, which shows as a lower rim.
    /// </summary>
    private static void Badge(VectorImage image, Color color, Action<VectorImage> mark)
    {
        image.Circle(C, C - 3f, 56f, Palette.Mix(color, Palette.Ink, 0.35f));
        image.Circle(C, C + 1f, 54f, Gradient.Vertical(10f, 118f, color, Palette.Mix(color, Palette.Paper, 0.35f)));
        mark(image);
    }

    private static void SquareBadge(VectorImage image, Color color, Action<VectorImage> mark)
    {
        // The base reaches down to y 4 and the face only to 10, leaving a 6 px lip below.
        image.RoundedRect(8f, 4f, 112f, 112f, 28f, Palette.Mix(color, Palette.Ink, 0.35f));
        image.RoundedRect(8f, 10f, 112f, 110f, 28f, Gradient.Vertical(10f, 120f, color, Palette.Mix(color, Palette.Paper, 0.35f)));
        mark(image);
    }

    /// <summary>
    /// Placed in canvas coordinates, not relative to a badge, so the same mark fits the round and
    /// the square one.
    /// </summary>
    private static void Check(VectorImage image) =>
        image.Stroke(new VectorPath().MoveTo(36f, 66f).LineTo(56f, 44f).LineTo(94f, 86f), 14f, Palette.Paper);

    private static void Cross(VectorImage image) =>
        image.Stroke(new VectorPath().MoveTo(40f, 40f).LineTo(88f, 88f).MoveTo(40f, 88f).LineTo(88f, 40f), 14f, Palette.Paper);

    /// <summary>
    /// The point (x, y) is neither the tip nor the head: the tip is at y - 14 and the head's centre
    /// at y + 20. For (34, 30) that gives a tip at (34, 16) and a head of radius 18 around (34,
    /// 50).
    /// </summary>
    private static void Pin(VectorImage image, float x, float y, Color color)
    {
        // The arc runs from 180 degrees over the top to 0, beginning exactly where the left curve
        // ends and finishing where the right one starts, which keeps the outline unbroken.
        var pin = new VectorPath().MoveTo(x, y - 14f).CubicTo(x - 6f, y, x - 18f, y + 8f, x - 18f, y + 20f).ArcTo(x, y + 20f, 18f, 180f, -180f)
            .CubicTo(x + 18f, y + 8f, x + 6f, y, x, y - 14f).Close();
        image.Fill(pin, color);
        image.Circle(x, y + 20f, 7f, Palette.Ink);
    }
}
