using System.Numerics;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>The Kova, a yellow hover taxi seen side-on facing right, with its shadow and thruster glow.</summary>
public static class TaxiArt
{
    public const int Width = 144;
    public const int Height = 88;
    /// <summary>0.6 x 0.37 world units.</summary>
    public const float PixelsPerUnit = 240f;

    public static Sprite Kova()
    {
        var image = new VectorImage(Width, Height);
        // Thruster pods under the body, with glowing nozzles.
        Pod(image, 38f);
        Pod(image, 106f);
        // Body: a rounded wedge, nose to the right.
        var body = new VectorPath()
            .MoveTo(14f, 26f)
            .LineTo(118f, 24f)
            .CubicTo(134f, 24f, 142f, 32f, 140f, 42f)
            .CubicTo(138f, 50f, 128f, 54f, 112f, 55f)
            .LineTo(24f, 58f)
            .CubicTo(10f, 58f, 4f, 50f, 5f, 41f)
            .CubicTo(6f, 31f, 8f, 26f, 14f, 26f)
            .Close();
        image.Fill(body, Gradient.Vertical(22f, 58f, Palette.TaxiShade, Palette.TaxiYellow));
        // Highlight along the top of the body.
        var shine = new VectorPath().MoveTo(20f, 53f).LineTo(108f, 50f).CubicTo(120f, 50f, 128f, 48f, 132f, 44f);
        image.Stroke(shine, 3f, Palette.TaxiLight.WithAlpha(0.9f));
        // Checker band, the taxi's mark.
        for (int i = 0; i < 10; i++)
        {
            float x = 20f + i * 9f;
            image.Rect(x, i % 2 == 0 ? 34f : 38.5f, 9f, 4.5f, Palette.Ink);
        }
        image.Line(20f, 33.5f, 110f, 33.5f, 1f, Palette.Ink.WithAlpha(0.6f));
        image.Line(20f, 43.5f, 110f, 43.5f, 1f, Palette.Ink.WithAlpha(0.6f));
        // Canopy: a glass bubble over the cabin.
        var canopy = new VectorPath()
            .MoveTo(48f, 55f)
            .CubicTo(52f, 80f, 100f, 84f, 116f, 55f)
            .Close();
        image.Fill(canopy, Gradient.Linear(new Vector2(60f, 80f), new Vector2(100f, 55f), Palette.Glass, Palette.GlassDeep));
        image.Stroke(new VectorPath().MoveTo(48f, 55f).CubicTo(52f, 80f, 100f, 84f, 116f, 55f), 2.5f, Palette.Metal);
        // Glare on the glass.
        image.Stroke(new VectorPath().MoveTo(60f, 62f).QuadTo(66f, 74f, 80f, 76f), 3f, Palette.Paper.WithAlpha(0.75f));
        // Driver's silhouette.
        image.Circle(92f, 64f, 6f, Palette.Ink.WithAlpha(0.55f));
        image.RoundedRect(84f, 55f, 16f, 6f, 3f, Palette.Ink.WithAlpha(0.55f));
        // Roof light.
        image.RoundedRect(70f, 78f, 16f, 7f, 3f, Palette.TaxiLight);
        image.Rect(76f, 76f, 4f, 3f, Palette.Metal);
        // Head- and tail-lights.
        image.Ellipse(138f, 40f, 3.5f, 5f, Palette.Paper);
        image.Circle(146f, 40f, 10f, Gradient.Radial(new Vector2(140f, 40f), 10f, Palette.Paper.WithAlpha(0.5f), Palette.Paper.WithAlpha(0f)));
        image.RoundedRect(4f, 36f, 5f, 10f, 2f, Palette.FuelRed);
        return new Sprite("kova", Width, Height, PixelsPerUnit, image);
    }

    private static void Pod(VectorImage image, float x)
    {
        image.RoundedRect(x - 14f, 12f, 28f, 16f, 7f, Gradient.Vertical(12f, 28f, Palette.Metal, Palette.MetalLight));
        image.Ellipse(x, 11f, 11f, 4f, Palette.Ink);
        image.Ellipse(x, 10f, 9f, 3f, Palette.Thruster);
        image.Circle(x, 8f, 10f, Gradient.Radial(new Vector2(x, 8f), 10f, Palette.Thruster.WithAlpha(0.7f), Palette.Thruster.WithAlpha(0f)));
    }

    public static Sprite Shadow()
    {
        var image = new VectorImage(Width, 40);
        image.Ellipse(72f, 20f, 68f, 18f, Gradient.Radial(new Vector2(72f, 20f), 68f,
            new GradientStop(0f, Palette.Ink.WithAlpha(0.55f)), new GradientStop(0.6f, Palette.Ink.WithAlpha(0.3f)), new GradientStop(1f, Palette.Ink.WithAlpha(0f))));
        return new Sprite("kova_shadow", Width, 40, PixelsPerUnit, image);
    }

    /// <summary>A flame of light pointing down, drawn under a pod while thrusting.</summary>
    public static Sprite ThrusterGlow()
    {
        var image = new VectorImage(64, 96);
        // A halo that fades out before the picture's edge, brightest at the nozzle (the top).
        image.Circle(32f, 66f, 30f, Gradient.Radial(new Vector2(32f, 66f), 30f, Palette.Thruster.WithAlpha(0.55f), Palette.Thruster.WithAlpha(0f)));
        image.Circle(32f, 40f, 22f, Gradient.Radial(new Vector2(32f, 40f), 22f, Palette.Thruster.WithAlpha(0.3f), Palette.Thruster.WithAlpha(0f)));
        var flame = new VectorPath().MoveTo(18f, 92f).CubicTo(20f, 60f, 28f, 30f, 32f, 8f).CubicTo(36f, 30f, 44f, 60f, 46f, 92f).Close();
        image.Fill(flame, Gradient.Vertical(8f, 92f, Palette.Thruster.WithAlpha(0f), Palette.Thruster.WithAlpha(0.9f)));
        var core = new VectorPath().MoveTo(25f, 92f).CubicTo(27f, 70f, 30f, 50f, 32f, 36f).CubicTo(34f, 50f, 37f, 70f, 39f, 92f).Close();
        image.Fill(core, Gradient.Vertical(36f, 92f, Palette.Paper.WithAlpha(0f), Palette.Paper));
        return new Sprite("thruster_glow", 64, 96, PixelsPerUnit, image);
    }
}
