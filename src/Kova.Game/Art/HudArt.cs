/*
 * Gives the HUD its picture names and draws the four pictures that are its own. Register passes
 * each name to a builder, which hands Make a canvas size and a drawing callback; Make runs the
 * callback on a fresh image and wraps the result as a sprite. The remaining names only refer to
 * pictures drawn elsewhere, so those must be registered separately under exactly the same strings.
 */
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>The HUD's picture names, and the few pictures only the HUD uses: the quiet button, the tag, the badge, the counter's back.</summary>
public static class HudArt
{
    // Pictures drawn elsewhere in Art, by their resource names.
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Star = "star";
    public const string Gem = "gem";
    public const string Bubble = "bubble";
    public const string Arrow = "arrow";
    public const string Tick = "tick";
    public const string Fail = "fail";
    public const string Yes = "yes";
    public const string No = "no";
    public const string Timer = "timer";
    public const string Pause = "pause";
    public const string Fuel = "icon_fuel";
    public const string Coin = "coin";

    // The HUD's own.
    public const string ButtonRed = "hud/button_quiet";
    public const string Pin = "hud/pin";
    public const string Badge = "hud/badge";
    public const string CounterBack = "hud/counter_back";

    /// <summary>
    /// Draws and registers all four on each call, without first looking for an existing entry as
    /// MenuArt does.
    /// </summary>
    public static void Register(Resources resources)
    {
        resources.Register(ButtonRed, ButtonSprite(ButtonRed, Palette.Hex("#8f86d9"), Palette.Hex("#5b539e")));
        resources.Register(Pin, PinSprite(Pin));
        resources.Register(Badge, BadgeSprite(Badge));
        resources.Register(CounterBack, CounterBackSprite(CounterBack));
    }

    /// <summary>
    /// At 100 pixels per world unit, a 256 x 96 canvas gives a sprite of 2.56 x 0.96 units.
    /// </summary>
    private static Sprite Make(string name, int w, int h, Action<VectorImage> draw)
    {
        var image = new VectorImage(w, h);
        draw(image);
        return new Sprite(name, w, h, 100f, image);
    }

    private static Sprite ButtonSprite(string name, Color face, Color shade) => Make(name, 256, 96, i =>
    {
        // Y grows upwards, so the shade, 8 pixels lower than the face, shows as a lip along the
        // bottom edge.
        i.RoundedRect(4, 2, 248, 84, 40, shade);
        i.RoundedRect(4, 10, 248, 84, 40, Gradient.Vertical(10, 94, face, Palette.Mix(face, Color.White, 0.35f)));
        i.RoundedRectOutline(6, 12, 244, 80, 38, 3, Palette.Mix(face, Color.White, 0.6f).WithAlpha(0.8f));
    });

    private static Sprite PinSprite(string name) => Make(name, 112, 96, i =>
    {
        i.RoundedRect(4, 4, 104, 88, 30, Palette.PanelFill);
        // Inset by 2 pixels with the radius cut from 30 to 28, which keeps the corners concentric
        // with the panel's.
        i.RoundedRectOutline(6, 6, 100, 84, 28, 5, Palette.Rim);
    });

    private static Sprite BadgeSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Hex("#e8417a"));
        i.Ring(48, 48, 41, 5, Palette.Paper);
    });

    private static Sprite CounterBackSprite(string name) => Make(name, 160, 128, i =>
    {
        // The fill is inset by 8 pixels and its radius drops from 40 to 32, leaving an even yellow
        // border. CounterDoneArt repeats these two shapes to cover this picture exactly, so change
        // both together.
        i.RoundedRect(4, 4, 152, 120, 40, Palette.TaxiYellow);
        i.RoundedRect(12, 12, 136, 104, 32, Palette.PanelFill);
    });
}
