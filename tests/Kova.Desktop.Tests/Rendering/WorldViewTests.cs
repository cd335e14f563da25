using System.Numerics;
using Kova.Desktop.Rendering;

namespace Kova.Desktop.Tests.Rendering;

public sealed class WorldViewTests
{
    // A 540 x 960 window over a camera of orthographic size 3.84 at (1, 2): 125 pixels a unit.
    private static readonly WorldView View = new(new Vector2(1f, 2f), 3.84f, 540, 960);

    [Theory]
    [InlineData(1f, 2f, 270f, 480f)]          // the camera's position is the window's centre
    [InlineData(1f, 5.84f, 270f, 0f)]         // the top of the view is window row 0: y is flipped
    [InlineData(1f, -1.84f, 270f, 960f)]      // the bottom of the view is the last row
    [InlineData(-1.16f, 2f, 0f, 480f)]        // the left edge
    [InlineData(2f, 3f, 395f, 355f)]          // one unit right and up: 125 pixels right, 125 up (so fewer rows)
    public void World_points_land_on_window_pixels_with_y_down(float wx, float wy, float sx, float sy)
    {
        Vector2 screen = View.ToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Vector2 back = View.ToWorld(screen);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
    }

    [Fact]
    public void Pixels_per_unit_follow_the_window_height_not_its_width()
    {
        Assert.Equal(125f, View.PixelsPerUnit, 3);
        Assert.Equal(125f, new WorldView(Vector2.Zero, 3.84f, 2000, 960).PixelsPerUnit, 3);
        Assert.Equal(250f, new WorldView(Vector2.Zero, 3.84f, 540, 1920).PixelsPerUnit, 3);
    }

    [Fact]
    public void A_counter_clockwise_world_turn_is_a_clockwise_screen_turn_reversed()
    {
        Assert.Equal(-30f, WorldView.ToScreenRotation(30f));
        Assert.Equal(960f - 100f, WorldView.FlipY(100f, 960));
    }
}
