/*
 * Loads the real play scene at several window shapes and compares the backdrop's world bounds with
 * what the orthographic camera sees. The wrap-around of drifting clouds is checked apart from any
 * scene, through the static DriftingCloud.Offset.
 */
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Game.Scenery;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Scenery;

public class SkyLayersTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(600, 600)]
    public void The_skyline_stands_upright_on_the_bottom_of_the_view_and_covers_its_width_on_any_window(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height, setup: KovaGame.Register);
        host.Load(PlayScene.Name);
        host.Seconds(3f);

        Camera camera = host.Scene.FindComponent<Camera>()!;
        float viewHeight = camera.OrthographicSize * 2f;
        // OrthographicSize is half the view's height, and the width follows from the window's
        // shape: at 1280 by 720 the view is 1.78 times as wide as high.
        float viewWidth = viewHeight * width / height;
        var eye = camera.Transform.Position;
        SceneObject skyline = host.Scene.FindObject("skyline")!;
        Bounds city = skyline.GetComponent<SpriteRenderer>()!.Bounds;

        Assert.Equal(0f, skyline.Transform.Rotation);
        Assert.Equal(eye.Y - viewHeight / 2f, city.Min.Y, 3);
        Assert.True(city.Min.X <= eye.X - viewWidth / 2f && city.Max.X >= eye.X + viewWidth / 2f, "the skyline's sides stay out of view");
        Assert.InRange(city.Size.Y / viewHeight, 0.3f, 0.6f);
    }

    [Fact]
    public void The_sky_glow_is_square_so_the_landscape_quarter_turn_still_covers_the_view()
    {
        using var host = new HeadlessHost(width: 1280, height: 720, setup: KovaGame.Register);
        host.Load(PlayScene.Name);
        host.Frames(3);

        SceneObject sky = host.Scene.FindObject("background")!;
        Sprite glow = sky.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(glow.Width, glow.Height);
        Camera camera = host.Scene.FindComponent<Camera>()!;
        float viewHeight = camera.OrthographicSize * 2f;
        // A quarter turn swaps the sprite's sides, so its one side length must exceed both the
        // width and the height of the view.
        Assert.True(glow.WorldSize.X > viewHeight * 1280f / 720f && glow.WorldSize.X > viewHeight);
    }

    /// <summary>
    /// The offset is the distance travelled, wrapped into one lap, less half a lap: 23 over a lap
    /// of 10 leaves 3, giving -2, and -1 wraps to 9, giving 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -5f)]
    [InlineData(4f, 10f, -1f)]
    [InlineData(10f, 10f, -5f)]
    [InlineData(23f, 10f, -2f)]
    [InlineData(-1f, 10f, 4f)]
    public void A_cloud_leaving_one_side_comes_back_on_the_other(float travelled, float lap, float offset)
    {
        Assert.Equal(offset, DriftingCloud.Offset(travelled, lap), 4);
    }
}
