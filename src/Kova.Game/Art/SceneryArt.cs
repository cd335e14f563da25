using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// The flying scenes' sky in layers: a glow with stars that reads the same turned a quarter (the camera turns
/// it on landscape windows), a far skyline that always stands upright, soft clouds and twinkling stars.
/// </summary>
public static class SceneryArt
{
    public const string SkyGlowName = "sky_glow";
    public const string SkylineName = "skyline";
    public const string CloudName = "cloud";
    public const string TwinkleName = "twinkle";
    public const int GlowSide = 1056;
    public const float GlowPixelsPerUnit = 96f;
    public const int SkylineWidth = 2000;
    public const int SkylineHeight = 440;
    public const float PixelsPerUnit = 100f;

    public static void Register(Resources resources)
    {
        if (resources.TryLoadSprite(SkyGlowName, out _))
        {
            return;
        }
        resources.Register(SkyGlowName, SkyGlow());
        resources.Register(SkylineName, Skyline());
        resources.Register(CloudName, Cloud());
        resources.Register(TwinkleName, Twinkle());
    }

    /// <summary>11 units square: covers the view of either orientation, and has no up or down.</summary>
    public static Sprite SkyGlow()
    {
        var image = new VectorImage(GlowSide, GlowSide);
        float c = GlowSide / 2f;
        image.Background(Gradient.Radial(new Vector2(c, c), GlowSide * 0.72f,
            new GradientStop(0f, Palette.SkyMid),
            new GradientStop(0.45f, Palette.SkyHigh),
            new GradientStop(1f, Palette.SkyTop)));
        var rnd = new ArtRandom(5);
        for (int i = 0; i < 120; i++)
        {
            float x = rnd.Range(8f, GlowSide - 8f);
            float y = rnd.Range(8f, GlowSide - 8f);
            float r = rnd.Range(1f, 2.4f);
            image.Circle(x, y, r, Palette.StarLight.WithAlpha(rnd.Range(0.3f, 0.8f)));
        }
        return new Sprite(SkyGlowName, GlowSide, GlowSide, GlowPixelsPerUnit, image);
    }

    /// <summary>20 x 4.4 units: the horizon's warm light with two rows of towers in front of it.</summary>
    public static Sprite Skyline()
    {
        var image = new VectorImage(SkylineWidth, SkylineHeight);
        image.Background(Gradient.Linear(new Vector2(0f, 0f), new Vector2(0f, SkylineHeight),
            new GradientStop(0f, Palette.Horizon.WithAlpha(0.95f)),
            new GradientStop(0.35f, Palette.SkyLow.WithAlpha(0.7f)),
            new GradientStop(0.7f, Palette.SkyMid.WithAlpha(0.3f)),
            new GradientStop(1f, Palette.SkyMid.WithAlpha(0f))));
        SkyArt.Skyline(image, new ArtRandom(7), baseY: 0f, minH: 170f, maxH: 300f, minW: 36f, maxW: 90f, Palette.FarCity, windows: 0.06f);
        SkyArt.Skyline(image, new ArtRandom(21), baseY: 0f, minH: 110f, maxH: 210f, minW: 50f, maxW: 120f, Palette.MidCity, windows: 0.2f);
        return new Sprite(SkylineName, SkylineWidth, SkylineHeight, PixelsPerUnit, image);
    }

    /// <summary>A soft, flat-bottomed puff lit pink from below.</summary>
    public static Sprite Cloud()
    {
        const int w = 420, h = 150;
        var image = new VectorImage(w, h);
        Color body = Palette.Mix(Palette.SkyLow, Palette.Paper, 0.35f);
        (float X, float Y, float R)[] puffs = { (80f, 55f, 42f), (150f, 75f, 58f), (235f, 82f, 64f), (315f, 66f, 48f), (365f, 52f, 34f) };
        foreach (var (x, y, r) in puffs)
        {
            image.Circle(x, y, r * 1.25f, Gradient.Radial(new Vector2(x, y), r * 1.25f, body.WithAlpha(0.32f), body.WithAlpha(0f)));
        }
        image.Ellipse(w / 2f, 42f, 170f, 22f, Gradient.Radial(new Vector2(w / 2f, 42f), 170f, body.WithAlpha(0.22f), body.WithAlpha(0f)));
        return new Sprite(CloudName, w, h, PixelsPerUnit, image);
    }

    /// <summary>A bright star with a soft halo and four short rays.</summary>
    public static Sprite Twinkle()
    {
        const int s = 40;
        var image = new VectorImage(s, s);
        float c = s / 2f;
        image.Circle(c, c, c, Gradient.Radial(new Vector2(c, c), c, Palette.StarLight.WithAlpha(0.45f), Palette.StarLight.WithAlpha(0f)));
        image.Star(c, c, c * 0.85f, 1.6f, 4, Palette.StarLight.WithAlpha(0.85f));
        image.Circle(c, c, 2.6f, Palette.Paper);
        return new Sprite(TwinkleName, s, s, PixelsPerUnit, image);
    }
}
