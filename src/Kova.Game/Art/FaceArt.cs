/*
 * Builds the customers' portraits from a table of looks, one row per face. Face picks a row and
 * paints back to front on one canvas: back hair, shoulders, ears and head, top hair, eyes, cheeks,
 * mouth, nose, and last the mark of character. The helpers paint onto the image they are handed
 * and keep nothing between calls, so their order in Face alone decides what covers what. Their
 * coordinates are fixed pixels fitted to a head centred at (64, 68), with y growing upwards;
 * moving or resizing the head means moving hair, eyes and marks with it.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>The customers: seven distinct faces with shoulders, each its own skin, hair, clothes and one mark of character.</summary>
public static class FaceArt
{
    public const int Size = 128;
    public const float PixelsPerUnit = 200f;
    /// <summary>
    /// Must equal the number of rows in Looks: GameArt.All asks for faces 0 to Count - 1, so a
    /// larger value makes Face throw and a smaller one leaves the last rows out of the game.
    /// </summary>
    public const int Count = 7;

    /// <summary>
    /// Long and Bob are painted in two layers, one behind the shoulders in Face and one over the
    /// head in HairOnTop; the other styles use only HairOnTop.
    /// </summary>
    private enum Hair { Short, Long, Bun, Bald, Curly, Spiky, Bob }
    /// <summary>
    /// Glasses are drawn by Eyes, the rest by ExtraMark; a new value draws nothing until one of
    /// them handles it.
    /// </summary>
    private enum Extra { None, Glasses, Cap, Beard, Earrings, Headphones, Freckles }

    /// <summary>
    /// Colours are hex strings, parsed by Face on each call. Smile sets how far the middle of the
    /// mouth drops.
    /// </summary>
    private readonly record struct Look(string Skin, string HairColor, string Shirt, Hair Hair, Extra Extra, float Smile);

    /// <summary>
    /// A row's position is its face number and so its sprite name: the first row becomes "face_0".
    /// Reordering rows changes which customer a name shows.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new("#f2c7a5", "#5a3a22", "#3d7bd9", Hair.Short, Extra.Glasses, 0.8f),
        new("#8d5a3b", "#1f1410", "#e0506e", Hair.Curly, Extra.Earrings, 1f),
        new("#ffd9bd", "#e8b04a", "#47b36b", Hair.Long, Extra.Freckles, 0.7f),
        new("#c68a5d", "#2b2b2b", "#f08a2c", Hair.Bald, Extra.Beard, 0.6f),
        new("#f5d0b0", "#b33a2e", "#7b4fd0", Hair.Bun, Extra.None, 0.9f),
        new("#6b4430", "#0f0f14", "#2bb5b8", Hair.Spiky, Extra.Headphones, 0.8f),
        new("#e9b995", "#8a8a96", "#c94b3b", Hair.Bob, Extra.Cap, 0.5f),
    };

    /// <summary>
    /// Valid indexes are 0 to 6; any other makes the array access throw. Each call draws a new
    /// picture.
    /// </summary>
    public static Sprite Face(int index)
    {
        Look look = Looks[index];
        var image = new VectorImage(Size, Size);
        Color skin = Palette.Hex(look.Skin), hair = Palette.Hex(look.HairColor), shirt = Palette.Hex(look.Shirt);
        // One darker skin tone serves the neck, the ears and the rim of the head, so the parts
        // read as one body.
        Color skinShade = Palette.Mix(skin, Palette.Ink, 0.18f);
        // This layer has to come before the shoulders and head, which then cover its middle. Long
        // hair spans y 22 to 88, while a bob spans 44 to 110 and so ends higher on the neck.
        if (look.Hair is Hair.Long or Hair.Bob)
        {
            // Hair that falls behind the shoulders.
            image.RoundedRect(30f, look.Hair == Hair.Long ? 22f : 44f, 68f, 66f, 26f, Palette.Mix(hair, Palette.Ink, 0.15f));
        }
        Shoulders(image, shirt, skinShade);
        // Ears, head.
        image.Ellipse(33f, 66f, 7f, 10f, skinShade);
        image.Ellipse(95f, 66f, 7f, 10f, skinShade);
        // The gradient's centre lies up and left of the head's own centre, which puts the light on
        // the upper left and the shade on the lower right.
        image.Ellipse(64f, 68f, 31f, 35f, Gradient.Radial(new Vector2(56f, 78f), 44f, skin, skinShade));
        HairOnTop(image, look.Hair, hair);
        // Eyes follow the hair so that brows and glasses stay visible over any fringe.
        Eyes(image, look.Extra == Extra.Glasses);
        // Cheeks and mouth.
        image.Circle(44f, 56f, 6f, Palette.Hex("#ff7a8a").WithAlpha(0.28f));
        image.Circle(84f, 56f, 6f, Palette.Hex("#ff7a8a").WithAlpha(0.28f));
        float smile = look.Smile;
        // A quadratic curve reaches only halfway to its control point: smile 1 puts the control at
        // y 40 and the mouth's lowest point at 45, smile 0.5 gives 45 and 47.5. Zero would be a
        // straight line.
        var mouth = new VectorPath().MoveTo(53f, 50f).QuadTo(64f, 50f - 10f * smile, 75f, 50f);
        image.Stroke(mouth, 3.2f, Palette.Mix(skin, Palette.Ink, 0.65f));
        // Nose.
        image.Stroke(new VectorPath().MoveTo(64f, 66f).QuadTo(60f, 58f, 65f, 57f), 2.4f, Palette.Mix(skin, Palette.Ink, 0.35f));
        // Painted last because a cap has to cover the hair and headphones have to cover the ears.
        ExtraMark(image, look.Extra, hair, skin);
        return new Sprite("face_" + index, Size, Size, PixelsPerUnit, image);
    }

    /// <summary>
    /// The neck goes first: the shirt then hides its lower end, and the head, drawn later by Face,
    /// hides its upper end. The body's outline starts at y 0, so the bust is cut off cleanly by the
    /// picture's bottom edge.
    /// </summary>
    private static void Shoulders(VectorImage image, Color shirt, Color neck)
    {
        image.RoundedRect(55f, 22f, 18f, 20f, 6f, neck);
        var body = new VectorPath().MoveTo(16f, 0f).CubicTo(16f, 22f, 30f, 30f, 64f, 30f).CubicTo(98f, 30f, 112f, 22f, 112f, 0f).Close();
        image.Fill(body, Gradient.Vertical(0f, 30f, Palette.Mix(shirt, Palette.Ink, 0.3f), shirt));
        var collar = new VectorPath().MoveTo(52f, 30f).LineTo(64f, 17f).LineTo(76f, 30f);
        image.Stroke(collar, 3f, Palette.Paper.WithAlpha(0.85f));
    }

    private static void Eyes(VectorImage image, bool glasses)
    {
        // The eyes sit 13 px either side of the face's middle, x 64. Pupil and highlight are
        // shifted to the right in both, not mirrored, so the two eyes look the same way.
        foreach (float x in new[] { 51f, 77f })
        {
            image.Ellipse(x, 72f, 6.5f, 7.5f, Palette.Paper);
            image.Circle(x + 1f, 71f, 3.8f, Palette.Ink);
            image.Circle(x + 2.2f, 72.6f, 1.3f, Palette.Paper);
            image.Stroke(new VectorPath().MoveTo(x - 7f, 83f).QuadTo(x, 87f, x + 7f, 83f), 2.6f, Palette.Ink.WithAlpha(0.8f));
        }
        if (glasses)
        {
            // The lenses repeat the eye centres 51 and 77 from the loop above, and the bridge
            // fills the gap between them; change these numbers together.
            image.Ring(51f, 72f, 10f, 2.6f, Palette.Ink);
            image.Ring(77f, 72f, 10f, 2.6f, Palette.Ink);
            image.Line(61f, 73f, 67f, 73f, 2.4f, Palette.Ink);
            image.Circle(51f, 72f, 9f, Palette.Glass.WithAlpha(0.18f));
            image.Circle(77f, 72f, 9f, Palette.Glass.WithAlpha(0.18f));
        }
    }

    /// <summary>
    /// Paints the hair in front of the head. The lower edge of each closed shape is the hairline
    /// across the forehead.
    /// </summary>
    private static void HairOnTop(VectorImage image, Hair style, Color hair)
    {
        switch (style)
        {
            case Hair.Short:
                image.Fill(new VectorPath().MoveTo(33f, 76f).CubicTo(30f, 110f, 98f, 112f, 95f, 76f).QuadTo(80f, 92f, 50f, 88f).QuadTo(40f, 86f, 33f, 76f).Close(), hair);
                break;
            case Hair.Long:
                image.Fill(new VectorPath().MoveTo(30f, 62f).CubicTo(24f, 112f, 104f, 112f, 98f, 62f).QuadTo(92f, 90f, 66f, 92f).QuadTo(40f, 90f, 30f, 62f).Close(), hair);
                break;
            case Hair.Bun:
                image.Circle(64f, 108f, 13f, hair);
                image.Fill(new VectorPath().MoveTo(33f, 74f).CubicTo(32f, 108f, 96f, 108f, 95f, 74f).QuadTo(64f, 92f, 33f, 74f).Close(), hair);
                image.Ellipse(64f, 97f, 10f, 3f, Palette.Gem);
                break;
            // No hair on the crown, just a gloss on the scalp and a narrow patch at each temple.
            case Hair.Bald:
                image.Ellipse(52f, 92f, 10f, 5f, Palette.Paper.WithAlpha(0.3f), -20f);
                image.Fill(new VectorPath().MoveTo(32f, 60f).QuadTo(31f, 78f, 36f, 84f).LineTo(38f, 70f).Close(), hair);
                image.Fill(new VectorPath().MoveTo(96f, 60f).QuadTo(97f, 78f, 92f, 84f).LineTo(90f, 70f).Close(), hair);
                break;
            case Hair.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls spread evenly over the crown: the angle runs from 0.05 pi (9
                    // degrees) at i = 0 to 0.95 pi (171 degrees) at i = 8. The divisor is the
                    // number of curls less one.
                    float a = MathF.PI * (0.05f + i * 0.9f / 8f);
                    image.Circle(64f + MathF.Cos(a) * 32f, 74f + MathF.Sin(a) * 30f, 12f, hair);
                }
                image.Circle(64f, 96f, 16f, hair);
                break;
            case Hair.Spiky:
                var spikes = new VectorPath().MoveTo(32f, 76f);
                for (int i = 0; i <= 6; i++)
                {
                    float x = 34f + i * 10f;
                    // Each pass adds a tip and the valley after it. Tips peak at y 112 for i = 3
                    // and fall by 4 per step to 100 at both ends, staying above the valleys at 94.
                    spikes.LineTo(x + 2f, 112f - MathF.Abs(i - 3) * 4f).LineTo(x + 7f, 94f);
                }
                spikes.LineTo(96f, 76f).QuadTo(64f, 90f, 32f, 76f).Close();
                image.Fill(spikes, hair);
                break;
            case Hair.Bob:
                image.Fill(new VectorPath().MoveTo(30f, 50f).CubicTo(22f, 116f, 106f, 116f, 98f, 50f).LineTo(90f, 50f).QuadTo(92f, 84f, 70f, 88f).QuadTo(40f, 88f, 38f, 50f).Close(), hair);
                break;
        }
    }

    private static void ExtraMark(VectorImage image, Extra extra, Color hair, Color skin)
    {
        // None and Glasses match no case here and add nothing.
        switch (extra)
        {
            case Extra.Cap:
                // The dome peaks at y 105, above the bob's top at about 99.5, so no hair shows
                // through the crown.
                image.Fill(new VectorPath().MoveTo(32f, 84f).CubicTo(32f, 112f, 96f, 112f, 96f, 84f).Close(), Palette.Hex("#2f5fb3"));
                image.RoundedRect(60f, 80f, 50f, 8f, 4f, Palette.Hex("#24498c"));
                image.Circle(64f, 104f, 3f, Palette.Paper);
                break;
            case Extra.Beard:
                // The beard's upper edge dips to y 43 in the middle, under the mouth at about 47,
                // and the moustache stays above it, so the smile remains visible.
                image.Fill(new VectorPath().MoveTo(34f, 62f).CubicTo(36f, 22f, 92f, 22f, 94f, 62f).QuadTo(84f, 48f, 76f, 46f).QuadTo(64f, 40f, 52f, 46f).QuadTo(44f, 48f, 34f, 62f).Close(), hair);
                image.Fill(new VectorPath().MoveTo(50f, 52f).QuadTo(64f, 60f, 78f, 52f).QuadTo(64f, 54f, 50f, 52f).Close(), hair);
                break;
            case Extra.Earrings:
                image.Circle(33f, 54f, 3.5f, Palette.Gold);
                image.Circle(95f, 54f, 3.5f, Palette.Gold);
                break;
            case Extra.Headphones:
                // The band runs from 10 to 170 degrees over the head; the ear cups, drawn
                // afterwards, hide both of its ends.
                image.Arc(64f, 70f, 38f, 6f, 10f, 160f, Palette.Metal);
                image.RoundedRect(22f, 58f, 14f, 24f, 6f, Palette.FuelRed);
                image.RoundedRect(92f, 58f, 14f, 24f, 6f, Palette.FuelRed);
                break;
            case Extra.Freckles:
                foreach (var (x, y) in new[] { (42f, 62f), (47f, 59f), (45f, 65f), (81f, 62f), (86f, 59f), (84f, 65f) })
                {
                    image.Circle(x, y, 1.4f, Palette.Mix(skin, Palette.Ink, 0.4f));
                }
                break;
        }
    }
}
