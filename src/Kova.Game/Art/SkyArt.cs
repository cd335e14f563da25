/*
 * Paints the dusk backdrop from back to front in pixel coordinates with y pointing up: gradient,
 * horizon glow, stars, then rows of buildings. Skyline walks from left to right and has Building
 * draw each tower, while Moon paints onto an image its caller supplies. Each layer takes its own
 * ArtRandom, so extra draws in one leave the others alone; within a layer, the order of draws
 * decides the picture.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>The dusk sky behind the city: a gradient, stars and three layers of skyline; the moon is drawn here but placed on its own.</summary>
public static class SkyArt
{
    public const int Width = 1280;
    /// <summary>
    /// Stars and gradient scale with this, but the tower heights in Sky are fixed pixels, so
    /// changing it shifts one against the other.
    /// </summary>
    public const int Height = 1600;
    /// <summary>10 x 12.5 world units: wider and taller than the view in either orientation.</summary>
    public const float PixelsPerUnit = 128f;

    public static Sprite Sky()
    {
        var image = new VectorImage(Width, Height);
        // The view shows the middle 7.7 units (about y 310 to 1290 here): the horizon sits low in it.
        image.Background(Gradient.Linear(new Vector2(0, 0), new Vector2(0, Height),
            new GradientStop(0.18f, Palette.Horizon),
            new GradientStop(0.32f, Palette.SkyLow),
            new GradientStop(0.5f, Palette.SkyMid),
            new GradientStop(0.72f, Palette.SkyHigh),
            new GradientStop(0.92f, Palette.SkyTop)));
        // A soft sun-glow on the horizon.
        image.Circle(Width * 0.45f, 260f, 760f, Gradient.Radial(new Vector2(Width * 0.45f, 260f), 760f,
            new GradientStop(0f, Palette.Horizon.WithAlpha(0.7f)), new GradientStop(1f, Palette.Horizon.WithAlpha(0f))));
        Stars(image);
        // Farthest row first, since each nearer, lower and darker row must cover the feet of the
        // one behind.
        Skyline(image, new ArtRandom(7), baseY: 0f, minH: 380f, maxH: 660f, minW: 40f, maxW: 95f, Palette.FarCity, windows: 0.05f);
        Skyline(image, new ArtRandom(21), baseY: 0f, minH: 320f, maxH: 500f, minW: 55f, maxW: 120f, Palette.MidCity, windows: 0.18f);
        Skyline(image, new ArtRandom(43), baseY: 0f, minH: 270f, maxH: 380f, minW: 70f, maxW: 150f, Palette.NearCity, windows: 0.3f);
        return new Sprite("sky", Width, Height, PixelsPerUnit, image);
    }

    private static void Stars(VectorImage image)
    {
        var rnd = new ArtRandom(3);
        for (int i = 0; i < 110; i++)
        {
            float x = rnd.Range(10f, Width - 10f);
            // Starts at y 832, clear of the tallest far tower's antenna light at 660 * 1.18 = 779
            // plus its glow of 9.
            float y = rnd.Range(Height * 0.52f, Height - 10f);
            float r = rnd.Range(1.2f, 3.2f);
            // Fades stars towards the horizon: the factor is 112 / 480 = 0.23 at y 832 and reaches
            // 1 at y 1200.
            float a = rnd.Range(0.45f, 1f) * Math.Clamp((y - Height * 0.45f) / (Height * 0.3f), 0.2f, 1f);
            if (r > 2.6f)
            {
                image.Circle(x, y, r * 4f, Gradient.Radial(new Vector2(x, y), r * 4f, Palette.StarLight.WithAlpha(a * 0.35f), Palette.StarLight.WithAlpha(0f)));
            }
            image.Circle(x, y, r, Palette.StarLight.WithAlpha(a));
        }
    }

    /// <summary>
    /// The halo needs 3.2 r of room on each side to fade out, so r = 50 takes 160 pixels.
    /// </summary>
    internal static void Moon(VectorImage image, float x, float y, float r)
    {
        image.Circle(x, y, r * 3.2f, Gradient.Radial(new Vector2(x, y), r * 3.2f, Palette.StarLight.WithAlpha(0.28f), Palette.StarLight.WithAlpha(0f)));
        image.Circle(x, y, r, Gradient.Linear(new Vector2(x - r, y + r), new Vector2(x + r, y - r), Palette.Hex("#fffbe8"), Palette.Hex("#ffd9a0")));
        image.Circle(x - r * 0.3f, y + r * 0.2f, r * 0.18f, Palette.Hex("#f0d6a4").WithAlpha(0.7f));
        image.Circle(x + r * 0.35f, y - r * 0.3f, r * 0.12f, Palette.Hex("#f0d6a4").WithAlpha(0.6f));
    }

    internal static void Skyline(VectorImage image, ArtRandom rnd, float baseY, float minH, float maxH, float minW, float maxW, Color color, float windows)
    {
        // Starts left of the image so that the row does not begin with a wall flush at the edge.
        float x = -rnd.Range(0f, maxW);
        while (x < image.Width)
        {
            float w = rnd.Range(minW, maxW);
            float h = rnd.Range(minH, maxH);
            Building(image, rnd, x, baseY, w, h, color, windows);
            // The next tower overlaps by up to 15% of w or leaves a gap of up to 25%: w = 100
            // moves x by 85 to 125. As x always advances, the loop ends, provided minW is
            // positive.
            x += w + rnd.Range(-w * 0.15f, w * 0.25f);
        }
    }

    private static void Building(VectorImage image, ArtRandom rnd, float x, float y, float w, float h, Color color, float windows)
    {
        // One draw picks the roof; from 0.55 up it stays flat. Roof pieces sit on y + h, where the
        // body ends.
        float roof = rnd.Next();
        if (roof < 0.2f)
        {
            // A stepped top.
            image.Rect(x + w * 0.2f, y + h, w * 0.6f, h * 0.08f, color);
        }
        else if (roof < 0.35f)
        {
            image.Polygon(color, new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w / 2f, y + h + w * 0.35f));
        }
        else if (roof < 0.55f)
        {
            // An antenna with a warning light.
            float ax = x + w * rnd.Range(0.3f, 0.7f);
            image.Rect(ax - 2f, y + h, 4f, h * 0.18f, color);
            image.Circle(ax, y + h * 1.18f, 9f, Gradient.Radial(new Vector2(ax, y + h * 1.18f), 9f, Palette.FuelRed.WithAlpha(0.8f), Palette.FuelRed.WithAlpha(0f)));
            image.Circle(ax, y + h * 1.18f, 2.6f, Palette.FuelRed);
        }
        image.Rect(x, y, w, h, color);
        if (windows <= 0f)
        {
            return;
        }
        const float cell = 18f;
        for (float wy = y + 18f; wy < y + h - 20f; wy += cell)
        {
            // Keeps windows at least 12 pixels inside both walls: w = 40 fits one column, w = 55
            // two.
            for (float wx = x + 12f; wx < x + w - 18f; wx += cell * 0.8f)
            {
                // A lit window takes two more draws, so changing the windows share also reshapes
                // the towers that follow.
                if (rnd.Next() < windows)
                {
                    Color lit = rnd.Next() < 0.8f ? Palette.Window : Palette.WindowCool;
                    image.Rect(wx, wy, 6f, 9f, lit.WithAlpha(rnd.Range(0.55f, 0.95f)));
                }
            }
        }
    }
}
