using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>The notice banner's card: a rounded night-blue panel with a taxi-yellow edge and a round "!" badge on its left.</summary>
public static class NoticeArt
{
    public const string Banner = "notice/banner";
    public const int Width = 660;
    public const int Height = 150;
    /// <summary>The badge's centre from the card's left edge, in card pixels.</summary>
    public const float BadgeX = 70f;

    public static void Register(Resources resources)
    {
        if (!resources.TryLoadSprite(Banner, out _))
        {
            resources.Register(Banner, BannerSprite());
        }
    }

    private static Sprite BannerSprite()
    {
        var i = new VectorImage(Width, Height);
        const float r = 34f;
        // A soft drop shadow, so the card reads over the bright parts of the sky.
        i.RoundedRect(8, 0, Width - 12, Height - 10, r, Color.Black.WithAlpha(0.35f));
        i.RoundedRect(4, 8, Width - 8, Height - 12, r, Palette.PanelFill.WithAlpha(0.96f));
        i.RoundedRect(14, Height / 2f, Width - 28, Height / 2f - 14, r - 10,
            Gradient.Vertical(Height / 2f, Height - 14, Palette.PanelFill.WithAlpha(0f), Palette.PanelEdge.WithAlpha(0.25f)));
        i.RoundedRectOutline(7, 11, Width - 14, Height - 18, r - 3, 4, Palette.TaxiYellow.WithAlpha(0.85f));

        float cy = (Height + 4) / 2f;
        i.Circle(BadgeX, cy, 34, Palette.TaxiYellow);
        i.Ring(BadgeX, cy, 34, 3, Palette.TaxiLight);
        // The "!": a tapered bar over a dot (y grows upwards).
        i.RoundedRect(BadgeX - 5, cy - 4, 10, 26, 5, Palette.Ink);
        i.Circle(BadgeX, cy - 15, 6, Palette.Ink);
        return new Sprite(Banner, Width, Height, 100f, i);
    }
}
