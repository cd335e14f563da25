using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>
/// The client counter once the shift's clients are all delivered: the counter's own frame with a large tick
/// filling it, so the tick hides the people icon and the number together.
/// </summary>
public static class CounterDoneArt
{
    public const string Name = "hud/counter_done";

    public static void Register(Resources resources)
    {
        if (!resources.TryLoadSprite(Name, out _))
        {
            resources.Register(Name, Sprite());
        }
    }

    // Drawn on the counter back's 160 x 128 canvas, so it covers the back exactly at the same size.
    public static Sprite Sprite()
    {
        var image = new VectorImage(160, 128);
        image.RoundedRect(4f, 4f, 152f, 120f, 40f, Palette.TaxiYellow);
        image.RoundedRect(12f, 12f, 136f, 104f, 32f, Palette.PanelFill);
        image.Circle(80f, 61f, 46f, Palette.Mix(Palette.Good, Palette.Ink, 0.35f));
        image.Circle(80f, 64f, 44f, Gradient.Vertical(20f, 108f, Palette.Good, Palette.Mix(Palette.Good, Palette.Paper, 0.35f)));
        image.Stroke(new VectorPath().MoveTo(58f, 66f).LineTo(74f, 48f).LineTo(104f, 82f), 12f, Palette.Paper);
        return new Sprite(Name, 160, 128, 100f, image);
    }
}
