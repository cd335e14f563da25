using System.Numerics;
using Kova.Engine.Storage;

namespace Kova.Engine.Ui;

/// <summary>
/// Which interface size a window can take: a layout needs an area in reference units (720 x 1280 fills a
/// portrait window at 100 %), and a larger size makes the window smaller in those units. The size used is
/// the largest offered one, up to the player's choice, at which the layout's area still fits the window.
/// </summary>
public static class InterfaceFit
{
    public static readonly Vector2 Reference = new(720f, 1280f);

    /// <summary>Pixels per reference unit at 100 %: the smaller of the window's two scale factors.</summary>
    public static float BaseScale(float width, float height) => MathF.Min(width / Reference.X, height / Reference.Y);

    /// <summary>The window's size in reference units at an interface size.</summary>
    public static Vector2 Units(float width, float height, float scale)
    {
        float unit = BaseScale(width, height) * scale;
        return new Vector2(width / unit, height / unit);
    }

    /// <summary>The largest offered size up to <paramref name="chosen"/> at which <paramref name="area"/> fits; the smallest when none does.</summary>
    public static float Fitted(float chosen, float width, float height, Vector2 area)
    {
        float[] scales = DesktopSettings.InterfaceScales;
        float best = scales[0];
        foreach (float scale in scales)
        {
            Vector2 units = Units(width, height, scale);
            if (scale <= chosen + 0.001f && units.X + 0.5f >= area.X && units.Y + 0.5f >= area.Y)
            {
                best = scale;
            }
        }
        return best;
    }
}
