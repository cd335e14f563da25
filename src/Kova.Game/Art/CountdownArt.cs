using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// The patience and trip countdowns: a round dial whose coloured wedge shrinks clockwise from full (green) to
/// empty (red), one picture per step, plus the dark window behind a riding passenger's face.
/// </summary>
public static class CountdownArt
{
    public const int Frames = 16;
    public const int Size = 96;
    public const float PixelsPerUnit = 200f;
    public const string Prefix = "countdown_";
    private const float C = Size / 2f;

    public static string FrameName(int frame) => Prefix + frame;

    public static IEnumerable<Sprite> All()
    {
        for (int frame = 0; frame <= Frames; frame++)
        {
            yield return Frame(frame);
        }
        yield return PassengerWindow();
    }

    /// <summary>Frame 0 is a full dial, frame <see cref="Frames"/> an empty one.</summary>
    public static Sprite Frame(int frame)
    {
        float left = 1f - (float)frame / Frames;
        var image = new VectorImage(Size, Size);
        image.Circle(C, C, 46f, Palette.Ink.WithAlpha(0.8f));
        image.Circle(C, C, 40f, Palette.Paper.WithAlpha(0.18f));
        if (left > 0f)
        {
            Color colour = ColourFor(left);
            var wedge = new VectorPath().MoveTo(C, C).ArcTo(C, C, 38f, 90f, -360f * left).Close();
            image.Fill(wedge, colour);
        }
        image.Ring(C, C, 42f, 5f, Palette.Paper.WithAlpha(0.9f));
        image.Circle(C, C, 6f, Palette.Paper);
        return new Sprite(FrameName(frame), Size, Size, PixelsPerUnit, image);
    }

    /// <summary>The dial's colour with a share <paramref name="left"/> (0 to 1) of the time left: green, through gold, red at the end.</summary>
    public static Color ColourFor(float left) =>
        left > 0.3f ? Palette.Mix(Palette.Gold, Palette.Good, MathF.Min(1f, (left - 0.3f) / 0.7f)) : Palette.Bad;

    public static Sprite PassengerWindow()
    {
        var image = new VectorImage(128, 128);
        image.Circle(64f, 64f, 60f, Palette.GlassDeep.WithAlpha(0.85f));
        image.Ring(64f, 64f, 58f, 6f, Palette.Glass);
        return new Sprite("passenger_window", 128, 128, PixelsPerUnit, image);
    }
}
