/*
 * Checks the colour a gradient gives at a point, for linear gradients with several stops and for
 * radial ones. Colours are compared to three decimals, since they come from float interpolation.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// Stops are given as blue, red, green. Sorted, x = 25 is offset 0.25, halfway from red at 0 to
    /// green at 0.5, hence (0.5, 0.5, 0).
    /// </summary>
    private static readonly Gradient ThreeStops = Gradient.Linear(new Vector2(0f, 0f), new Vector2(100f, 0f),
        new GradientStop(1f, new Color(0f, 0f, 1f)), new GradientStop(0f, new Color(1f, 0f, 0f)), new GradientStop(0.5f, new Color(0f, 1f, 0f)));

    [Theory]
    [InlineData(-20f, 1f, 0f, 0f)]    // before the start: the first stop (stops given out of order are sorted)
    [InlineData(25f, 0.5f, 0.5f, 0f)]
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(75f, 0f, 0.5f, 0.5f)]
    [InlineData(130f, 0f, 0f, 1f)]    // past the end: the last stop
    public void Linear_gradients_interpolate_between_neighbouring_stops(float x, float r, float g, float b)
    {
        // y = 42 lies off the axis and must make no difference.
        Color c = ThreeStops.ColorAt(new Vector2(x, 42f));
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void Radial_gradients_depend_on_the_distance_from_the_centre()
    {
        var g = Gradient.Radial(new Vector2(10f, 10f), 10f, Color.White, Color.White.WithAlpha(0f));
        Assert.Equal(1f, g.ColorAt(new Vector2(10f, 10f)).A, 3);
        // Distance 5 of radius 10 gives half the alpha; distance 20 below is clamped to the outer
        // colour.
        Assert.Equal(0.5f, g.ColorAt(new Vector2(10f, 15f)).A, 3);
        Assert.Equal(0f, g.ColorAt(new Vector2(30f, 10f)).A, 3);
    }
}
