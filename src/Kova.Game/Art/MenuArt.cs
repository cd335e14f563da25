using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// The home screen's own pictures beside the game's icons: the sound switch, the reset icon, panels, buttons,
/// the quit dialog's card.
/// </summary>
public static class MenuArt
{
    // Drawn with the game's icons.
    public const string Gem = "gem";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string SoundOff = "sound_off";
    public const string Button = "button";

    public const string Speaker = "menu/speaker";
    public const string ResetIcon = "menu/reset";
    public const string Panel = "menu/panel";
    public const string Card = "menu/card";
    public const string Strip = "menu/strip";
    public const string ButtonQuiet = "menu/button_quiet";
    public const string RoundButton = "menu/round_button";
    /// <summary>The platform pictures live under this path plus the platform's template name.</summary>
    public const string PlatformPictures = "Platforms/sprites/";

    /// <summary>Registers the menu's pictures; a picture already registered under a name is kept.</summary>
    public static void Register(Resources resources)
    {
        if (resources.TryLoadSprite(Card, out _))
        {
            return;
        }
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
        yield return SpeakerSprite();
        yield return ResetSprite();
        // The consent panel and the dialogs' card are opaque: nothing under them reads through.
        yield return PanelSprite(Panel, 640, 760, 44f, 1f);
        yield return PanelSprite(Card, 660, 380, 40f, 1f);
        yield return PanelSprite(Strip, 620, 170, 36f, 0.9f);
        yield return ButtonSprite(ButtonQuiet, 320, 112, Palette.Hex("#8f86d9"), Palette.Hex("#5b539e"));
        yield return RoundButtonSprite();
    }

    private static Sprite Make(string name, int w, int h, Action<VectorImage> draw)
    {
        var image = new VectorImage(w, h);
        draw(image);
        return new Sprite(name, w, h, 100f, image);
    }

    private static Sprite SpeakerSprite() => Make(Speaker, 128, 128, i =>
    {
        i.RoundedRect(18, 46, 26, 36, 5, Palette.Paper);
        i.Polygon(Palette.Paper, new Vector2(40, 48), new Vector2(70, 22), new Vector2(70, 106), new Vector2(40, 80));
        i.Arc(72, 64, 20, 8, -45, 90, Palette.Paper);
        i.Arc(72, 64, 38, 8, -45, 90, Palette.Paper);
    });

    private static Sprite ResetSprite() => Make(ResetIcon, 128, 128, i =>
    {
        i.Arc(64, 64, 38, 12, 60, 290, Palette.Paper);
        // The arrow head at the arc's start, pointing along it.
        i.Polygon(Palette.Paper, new Vector2(70, 116), new Vector2(96, 88), new Vector2(62, 82));
    });

    private static Sprite PanelSprite(string name, int w, int h, float r, float opacity) => Make(name, w, h, i =>
    {
        i.RoundedRect(4, 4, w - 8, h - 8, r, Palette.PanelFill.WithAlpha(opacity));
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
