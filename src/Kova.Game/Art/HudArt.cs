using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>
/// The HUD's pictures: panels, buttons, stars, badges, the speech bubble, counters' icons and the goal icons
/// (registered under the goal types "clients", "money", "trips", "rating").
/// </summary>
public static class HudArt
{
    public const string Panel = "hud/panel";
    public const string Button = "hud/button";
    public const string ButtonRed = "hud/button_red";
    public const string Star = "hud/star";
    public const string Gem = "hud/gem";
    public const string Bubble = "hud/bubble";
    public const string Arrow = "hud/arrow";
    public const string Tick = "hud/tick";
    public const string Fail = "hud/fail";
    public const string Timer = "hud/timer";
    public const string Pin = "hud/pin";
    public const string Pause = "hud/pause";
    public const string Fuel = "hud/fuel";
    public const string Coin = "hud/coin";
    public const string Badge = "hud/badge";
    public const string CounterBack = "hud/counter_back";

    /// <summary>Registers the HUD's pictures; goal icons only where no other picture holds the name yet.</summary>
    public static void Register(Resources resources)
    {
        foreach (Sprite sprite in Own())
        {
            resources.Register(sprite.Name, sprite);
        }
        foreach (Sprite sprite in GoalIcons())
        {
            if (!resources.TryLoadSprite(sprite.Name, out _))
            {
                resources.Register(sprite.Name, sprite);
            }
        }
    }

    private static IEnumerable<Sprite> Own()
    {
        yield return PanelSprite(Panel);
        yield return ButtonSprite(Button, Palette.TaxiYellow, Palette.TaxiShade);
        yield return ButtonSprite(ButtonRed, Palette.Hex("#8f86d9"), Palette.Hex("#5b539e"));
        yield return StarSprite(Star);
        yield return GemSprite(Gem);
        yield return BubbleSprite(Bubble);
        yield return ArrowSprite(Arrow);
        yield return TickSprite(Tick);
        yield return FailSprite(Fail);
        yield return TimerSprite(Timer);
        yield return PinSprite(Pin);
        yield return PauseSprite(Pause);
        yield return FuelSprite(Fuel);
        yield return CoinSprite(Coin);
        yield return BadgeSprite(Badge);
        yield return CounterBackSprite(CounterBack);
    }

    private static IEnumerable<Sprite> GoalIcons()
    {
        yield return ClientsIcon("clients");
        yield return CoinSprite("money");
        yield return TripsIcon("trips");
        yield return StarSprite("rating");
    }

    private static Sprite Make(string name, int w, int h, Action<VectorImage> draw)
    {
        var image = new VectorImage(w, h);
        draw(image);
        return new Sprite(name, w, h, 100f, image);
    }

    private static Sprite PanelSprite(string name) => Make(name, 256, 256, i =>
    {
        i.RoundedRect(4, 4, 248, 248, 36, Palette.PanelFill.WithAlpha(0.92f));
        i.RoundedRect(10, 130, 236, 116, 30, Gradient.Vertical(130, 246, Palette.PanelFill.WithAlpha(0f), Palette.PanelEdge.WithAlpha(0.18f)));
        i.RoundedRectOutline(6, 6, 244, 244, 34, 5, Palette.PanelEdge);
    });

    private static Sprite ButtonSprite(string name, Color face, Color shade) => Make(name, 256, 96, i =>
    {
        i.RoundedRect(4, 2, 248, 84, 40, shade);
        i.RoundedRect(4, 10, 248, 84, 40, Gradient.Vertical(10, 94, face, Palette.Mix(face, Color.White, 0.35f)));
        i.RoundedRectOutline(6, 12, 244, 80, 38, 3, Palette.Mix(face, Color.White, 0.6f).WithAlpha(0.8f));
    });

    private static Sprite StarSprite(string name) => Make(name, 128, 128, i =>
    {
        i.Star(64, 62, 62, 27, 5, Palette.GoldDeep);
        i.Star(64, 66, 54, 23, 5, Gradient.Vertical(20, 120, Palette.Gold, Palette.GoldLight));
        i.Star(58, 76, 20, 9, 5, Palette.GoldLight.WithAlpha(0.7f));
    });

    private static Sprite GemSprite(string name) => Make(name, 128, 128, i =>
    {
        i.Polygon(Palette.GemDeep, new Vector2(64, 6), new Vector2(122, 78), new Vector2(98, 112), new Vector2(30, 112), new Vector2(6, 78));
        i.Polygon(Palette.Gem, new Vector2(64, 16), new Vector2(110, 78), new Vector2(92, 104), new Vector2(36, 104), new Vector2(18, 78));
        i.Polygon(Palette.GemLight, new Vector2(40, 100), new Vector2(64, 100), new Vector2(52, 80), new Vector2(28, 80));
        i.Polygon(Palette.GemLight.WithAlpha(0.6f), new Vector2(64, 16), new Vector2(76, 78), new Vector2(52, 78));
    });

    private static Sprite BubbleSprite(string name) => Make(name, 320, 200, i =>
    {
        i.Polygon(Palette.Paper, new Vector2(60, 60), new Vector2(20, 6), new Vector2(120, 60));
        i.RoundedRect(6, 50, 308, 144, 48, Palette.Paper);
        i.RoundedRectOutline(8, 52, 304, 140, 46, 4, Palette.PanelEdge.WithAlpha(0.6f));
    });

    private static Sprite ArrowSprite(string name) => Make(name, 128, 128, i =>
    {
        // Points up-right, towards the client counter.
        var pts = new[] { new Vector2(120, 120), new Vector2(118, 52), new Vector2(94, 76), new Vector2(28, 10), new Vector2(10, 28), new Vector2(76, 94), new Vector2(52, 118) };
        i.Polygon(Palette.GoldDeep, pts);
        i.Stroke(VectorPath.Polygon(pts), 6, Palette.Paper);
    });

    private static Sprite TickSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Good);
        i.Ring(48, 48, 42, 4, Palette.Paper);
        i.Stroke(new VectorPath().MoveTo(26, 50).LineTo(42, 32).LineTo(72, 66), 11, Palette.Paper);
    });

    private static Sprite FailSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Bad);
        i.Ring(48, 48, 42, 4, Palette.Paper);
        i.Line(30, 30, 66, 66, 11, Palette.Paper);
        i.Line(30, 66, 66, 30, 11, Palette.Paper);
    });

    private static Sprite TimerSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Ring(48, 48, 38, 10, Palette.Paper.WithAlpha(0.35f));
        i.Arc(48, 48, 38, 10, 90, -270, Palette.Paper);
    });

    private static Sprite PinSprite(string name) => Make(name, 112, 96, i =>
    {
        i.RoundedRect(4, 4, 104, 88, 30, Palette.PanelFill);
        i.RoundedRectOutline(6, 6, 100, 84, 28, 5, Palette.Rim);
    });

    private static Sprite PauseSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.PanelFill.WithAlpha(0.9f));
        i.Ring(48, 48, 42, 4, Palette.PanelEdge);
        i.RoundedRect(32, 28, 11, 40, 4, Palette.Paper);
        i.RoundedRect(53, 28, 11, 40, 4, Palette.Paper);
    });

    private static Sprite FuelSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Fill(new VectorPath().MoveTo(48, 90).QuadTo(84, 46, 76, 34).QuadTo(66, 6, 48, 6).QuadTo(30, 6, 20, 34).QuadTo(12, 46, 48, 90).Close(),
            Gradient.Vertical(6, 90, Palette.Hex("#23a84b"), Palette.FuelGreen));
        i.Ellipse(38, 34, 8, 13, Palette.Paper.WithAlpha(0.6f), -20);
    });

    private static Sprite CoinSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 46, 44, Palette.GoldDeep);
        i.Circle(48, 50, 42, Gradient.Vertical(8, 92, Palette.Gold, Palette.GoldLight));
        i.Ring(48, 50, 32, 4, Palette.GoldDeep.WithAlpha(0.7f));
        i.RoundedRect(41, 32, 14, 36, 5, Palette.GoldDeep);
    });

    private static Sprite BadgeSprite(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Hex("#e8417a"));
        i.Ring(48, 48, 41, 5, Palette.Paper);
    });

    private static Sprite CounterBackSprite(string name) => Make(name, 160, 128, i =>
    {
        i.RoundedRect(4, 4, 152, 120, 40, Palette.TaxiYellow);
        i.RoundedRect(12, 12, 136, 104, 32, Palette.PanelFill);
    });

    private static Sprite ClientsIcon(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Glass);
        i.Circle(48, 60, 15, Palette.Paper);
        i.Fill(new VectorPath().MoveTo(22, 22).QuadTo(48, 58, 74, 22).Close(), Palette.Paper);
    });

    private static Sprite TripsIcon(string name) => Make(name, 96, 96, i =>
    {
        i.Circle(48, 48, 44, Palette.Rim);
        i.Stroke(new VectorPath().MoveTo(22, 24).QuadTo(30, 62, 52, 50).QuadTo(72, 40, 72, 70), 7, Palette.Paper);
        i.Circle(72, 72, 9, Palette.Bad);
        i.Circle(22, 24, 7, Palette.Paper);
    });
}
