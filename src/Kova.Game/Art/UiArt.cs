using Kova.Engine.Graphics;

namespace Kova.Game.Art;

/// <summary>Buttons, panels and the speech bubble of the HUD.</summary>
public static class UiArt
{
    public const float PixelsPerUnit = 100f;

    public static Sprite Button()
    {
        var image = new VectorImage(320, 112);
        image.RoundedRect(4f, 2f, 312f, 100f, 50f, Palette.GoldDeep);
        image.RoundedRect(4f, 10f, 312f, 98f, 49f, Gradient.Vertical(10f, 108f, Palette.Gold, Palette.GoldLight));
        image.RoundedRect(22f, 70f, 276f, 28f, 14f, Palette.Paper.WithAlpha(0.28f));
        image.RoundedRectOutline(4f, 10f, 312f, 98f, 49f, 2.5f, Palette.Paper.WithAlpha(0.6f));
        return new Sprite("button", 320, 112, PixelsPerUnit, image);
    }

    public static Sprite Panel()
    {
        var image = new VectorImage(256, 256);
        // Opaque: nothing of the world or the HUD may read through a panel's text.
        image.RoundedRect(0f, 0f, 256f, 256f, 36f, Palette.PanelFill);
        image.RoundedRect(6f, 140f, 244f, 110f, 30f, Gradient.Vertical(140f, 250f, Palette.Paper.WithAlpha(0f), Palette.Paper.WithAlpha(0.08f)));
        image.RoundedRectOutline(3f, 3f, 250f, 250f, 34f, 3f, Palette.PanelEdge.WithAlpha(0.75f));
        return new Sprite("panel", 256, 256, PixelsPerUnit, image);
    }

    /// <summary>A white speech bubble with its tail at the lower left, where the speaker's face sits.</summary>
    public static Sprite Bubble()
    {
        var image = new VectorImage(288, 176);
        var tail = new VectorPath().MoveTo(40f, 44f).LineTo(14f, 4f).LineTo(86f, 44f).Close();
        image.Fill(tail, Palette.Ink.WithAlpha(0.25f));
        image.RoundedRect(8f, 30f, 276f, 140f, 40f, Palette.Ink.WithAlpha(0.25f));
        image.Fill(new VectorPath().MoveTo(44f, 46f).LineTo(18f, 8f).LineTo(90f, 46f).Close(), Palette.Paper);
        image.RoundedRect(6f, 36f, 276f, 136f, 40f, Palette.Paper);
        image.RoundedRect(24f, 128f, 240f, 30f, 15f, Palette.Glass.WithAlpha(0.12f));
        return new Sprite("bubble", 288, 176, PixelsPerUnit, image);
    }
}
