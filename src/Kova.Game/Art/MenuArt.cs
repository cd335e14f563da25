using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// The home screen's pictures: stat icons, the sound switch and its off mark, the reset icon, panels, buttons,
/// the quit dialog's card and the picture of the next platform for sale.
/// </summary>
public static class MenuArt
{
    public const string Gem = "menu/gem";
    public const string Coin = "menu/coin";
    public const string Star = "menu/star";
    public const string Speaker = "menu/speaker";
    public const string SoundOff = "menu/sound_off";
    public const string ResetIcon = "menu/reset";
    public const string Panel = "menu/panel";
    public const string Card = "menu/card";
    public const string Button = "menu/button";
    public const string ButtonQuiet = "menu/button_quiet";
    public const string RoundButton = "menu/round_button";
    public const string Shade = "menu/shade";
    /// <summary>The platform pictures live under this path plus the platform's template name.</summary>
    public const string PlatformPictures = "Platforms/sprites/";

    /// <summary>Registers the menu's pictures; a picture already registered under a name is kept.</summary>
    public static void Register(Resources resources)
    {
        foreach (Sprite sprite in All())
        {
            if (!resources.TryLoadSprite(sprite.Name, out _))
            {
                resources.Register(sprite.Name, sprite);
            }
        }
    }

    public static IEnumerable<Sprite> All()
    {
        yield return GemSprite();
        yield return CoinSprite();
        yield return StarSprite();
        yield return SpeakerSprite();
        yield return SoundOffSprite();
        yield return ResetSprite();
        yield return PanelSprite(Panel, 600, 560, 44f);
        yield return PanelSprite(Card, 600, 380, 40f);
        yield return ButtonSprite(Button, 400, 120, Palette.TaxiYellow, Palette.TaxiShade);
        yield return ButtonSprite(ButtonQuiet, 400, 120, Palette.Hex("#8f86d9"), Palette.Hex("#5b539e"));
        yield return RoundButtonSprite();
        yield return Make(Shade, 8, 8, i => i.Background(Color.White));
        yield return PadArt.Platform(PlatformPictures + "platform_001");
    }

    private static Sprite Make(string name, int w, int h, Action<VectorImage> draw)
    {
        var image = new VectorImage(w, h);
        draw(image);
        return new Sprite(name, w, h, 100f, image);
    }

    private static Sprite GemSprite() => Make(Gem, 128, 128, i =>
    {
        i.Polygon(Palette.GemDeep, new Vector2(64, 6), new Vector2(122, 80), new Vector2(98, 114), new Vector2(30, 114), new Vector2(6, 80));
        i.Polygon(Palette.Gem, new Vector2(64, 16), new Vector2(110, 80), new Vector2(92, 106), new Vector2(36, 106), new Vector2(18, 80));
        i.Polygon(Palette.GemLight, new Vector2(40, 102), new Vector2(64, 102), new Vector2(52, 82), new Vector2(28, 82));
        i.Polygon(Palette.GemLight.WithAlpha(0.6f), new Vector2(64, 16), new Vector2(76, 80), new Vector2(52, 80));
    });

    private static Sprite CoinSprite() => Make(Coin, 128, 128, i =>
    {
        i.Circle(64, 60, 58, Palette.GoldDeep);
        i.Circle(64, 66, 56, Gradient.Vertical(10, 122, Palette.Gold, Palette.GoldLight));
        i.Ring(64, 66, 42, 5, Palette.GoldDeep.WithAlpha(0.7f));
        // A bold "K" stamped on the coin.
        i.Line(50, 44, 50, 90, 11, Palette.GoldDeep);
        i.Line(52, 66, 78, 90, 11, Palette.GoldDeep);
        i.Line(56, 70, 80, 44, 11, Palette.GoldDeep);
    });

    private static Sprite StarSprite() => Make(Star, 128, 128, i =>
    {
        i.Star(64, 62, 62, 27, 5, Palette.GoldDeep);
        i.Star(64, 66, 54, 23, 5, Gradient.Vertical(20, 120, Palette.Gold, Palette.GoldLight));
        i.Star(58, 76, 20, 9, 5, Palette.GoldLight.WithAlpha(0.7f));
    });

    private static Sprite SpeakerSprite() => Make(Speaker, 128, 128, i =>
    {
        i.RoundedRect(18, 46, 26, 36, 5, Palette.Paper);
        i.Polygon(Palette.Paper, new Vector2(40, 48), new Vector2(70, 22), new Vector2(70, 106), new Vector2(40, 80));
        i.Arc(72, 64, 20, 8, -45, 90, Palette.Paper);
        i.Arc(72, 64, 38, 8, -45, 90, Palette.Paper);
    });

    private static Sprite SoundOffSprite() => Make(SoundOff, 128, 128, i =>
    {
        i.Ring(64, 64, 52, 12, Palette.Bad);
        i.Line(28, 28, 100, 100, 12, Palette.Bad);
    });

    private static Sprite ResetSprite() => Make(ResetIcon, 128, 128, i =>
    {
        i.Arc(64, 64, 38, 12, 60, 290, Palette.Paper);
        // The arrow head at the arc's start, pointing along it.
        i.Polygon(Palette.Paper, new Vector2(70, 116), new Vector2(96, 88), new Vector2(62, 82));
    });

    private static Sprite PanelSprite(string name, int w, int h, float r) => Make(name, w, h, i =>
    {
        i.RoundedRect(4, 4, w - 8, h - 8, r, Palette.PanelFill.WithAlpha(0.9f));
        i.RoundedRect(12, h / 2f, w - 24, h / 2f - 12, r - 8, Gradient.Vertical(h / 2f, h - 12, Palette.PanelFill.WithAlpha(0f), Palette.PanelEdge.WithAlpha(0.2f)));
        i.RoundedRectOutline(6, 6, w - 12, h - 12, r - 2, 5, Palette.PanelEdge);
    });

    private static Sprite ButtonSprite(string name, int w, int h, Color face, Color shade) => Make(name, w, h, i =>
    {
        float r = (h - 16) / 2f;
        i.RoundedRect(4, 2, w - 8, h - 14, r, shade);
        i.RoundedRect(4, 12, w - 8, h - 14, r, Gradient.Vertical(12, h - 2, face, Palette.Mix(face, Color.White, 0.35f)));
        i.RoundedRectOutline(7, 15, w - 14, h - 20, r - 3, 3, Palette.Mix(face, Color.White, 0.6f).WithAlpha(0.8f));
    });

    private static Sprite RoundButtonSprite() => Make(RoundButton, 128, 128, i =>
    {
        i.Circle(64, 58, 58, Palette.Hex("#5b539e"));
        i.Circle(64, 66, 56, Gradient.Vertical(10, 122, Palette.Hex("#6f66c2"), Palette.Hex("#a59cf0")));
        i.Ring(64, 66, 52, 3, Palette.Paper.WithAlpha(0.5f));
    });
}
