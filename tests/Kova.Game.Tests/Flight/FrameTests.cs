/*
 * Checks what is shown around the taxi: the size and movement of the camera, the sky behind it,
 * the markers on the screen's edges and the overlay with the frame time. View size, edge points
 * and overlay text are tested as plain calculations through static methods. The other tests set up
 * a running scene, run frames and read the result. LabelRecorder is handed to RunOverlays to catch
 * the labels that would be drawn.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Flight;
using Kova.Game.Tests.Shift;
using Kova.Game.Ui;

namespace Kova.Game.Tests.Flight;

/// <summary>The camera, the boundary markers and the frame-time overlay.</summary>
public class FrameTests
{
    /// <summary>
    /// The size is half the height of the view. With pads of 1.28, portrait gives 6 x 1.28 / 2 =
    /// 3.84. Otherwise half the width is 6.5 x 1.28 / 2 = 4.16, which is divided by the aspect
    /// ratio: 2340 / 1080 gives 1.92.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 3.84f)]
    [InlineData(540, 960, 3.84f)]
    [InlineData(2340, 1080, 1.92f)]
    [InlineData(1000, 1000, 4.16f)]   // square counts as landscape
    public void View_size_fits_six_pads_high_in_portrait_and_six_and_a_half_wide_otherwise(int w, int h, float size)
    {
        Assert.Equal(size, CameraFollow.OrthographicSize(new Vector2(1.28f, 1.28f), w, h), 4);
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(960, 540, 90f)]
    public void The_sky_turns_with_the_orientation_and_the_camera_closes_on_the_taxi(int w, int h, float skyTurn)
    {
        using var play = new PlayHost(PlayHost.Profile(), width: w, height: h);
        Camera camera = Camera.Main(play.Scene)!;
        CameraFollow follow = camera.SceneObject.GetComponent<CameraFollow>()!;
        SceneObject sky = follow.background!;
        Assert.Equal(skyTurn, sky.Transform.Rotation);

        camera.Transform.Position = new Vector3(3f, 3f, -10f);
        // The game is still paused, so the taxi stays put and this target holds through the frame.
        Vector3 desired = play.Kova.Transform.Position + follow.offset;
        play.Host.Frame();
        Vector3 expected = MathUtil.Lerp(new Vector3(3f, 3f, -10f), desired, follow.smoothSpeed / 60f);
        // Sideways the camera closes on the taxi; its height also keeps the city clear of the HUD (CityViewTests).
        Assert.Equal(expected.X, camera.Transform.Position.X, 4);
        // The upper limit lies just under the starting height of 3, so the camera must have come
        // down at least a little.
        Assert.InRange(camera.Transform.Position.Y, expected.Y, 3f - 0.001f);
        Assert.Equal(new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), new Vector2(sky.Transform.Position.X, sky.Transform.Position.Y));
        Assert.Equal(CameraFollow.BackgroundDepth, sky.Transform.Position.Z);
    }

    /// <summary>
    /// Halves are cut to whole pixels: 1081 / 2 gives 540 and 961 / 2 gives 480. A name that is
    /// none of the four edges gives (0, 0).
    /// </summary>
    [Theory]
    [InlineData("xMin", 1081, 961, 0f, 480f)]
    [InlineData("xMax", 1081, 961, 1081f, 480f)]
    [InlineData("yMin", 1081, 961, 540f, 0f)]
    [InlineData("yMax", 1081, 961, 540f, 961f)]
    [InlineData("other", 1081, 961, 0f, 0f)]
    public void Boundary_markers_use_the_middles_of_the_screen_edges(string name, int w, int h, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), PositionsBoundary.ScreenPoint(name, w, h));
    }

    [Fact]
    public void Boundary_markers_stand_on_the_edges_of_the_first_view()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Camera camera = Camera.Main(play.Scene)!;
        Vector3 xMin = play.Scene.FindObject("xMin")!.Transform.Position;
        Vector3 yMax = play.Scene.FindObject("yMax")!.Transform.Position;
        // Half the width is half the height times the aspect ratio: 3.84 x 540 / 960 = 2.16.
        float halfWidth = camera.OrthographicSize * 540f / 960f;
        // The camera has moved since; the markers stay where the first view put them.
        Vector3 first = new Vector3(Game.Flight.VehicleController.RestingStart, 0f) + Game.Scenes.PlaySceneWorld.CameraOffset;
        Assert.Equal(first.X - halfWidth, xMin.X, 3);
        Assert.Equal(first.Y, xMin.Y, 3);
        Assert.Equal(first.Y + 3.84f, yMax.Y, 3);
    }

    /// <summary>
    /// Keeps the labels in the order they are drawn, without their colour. An empty list means that
    /// no overlay drew a label.
    /// </summary>
    private sealed class LabelRecorder : IOverlay
    {
        public readonly List<(Rect Rect, string Text, int Size)> Labels = new();

        public void Label(Rect rect, string text, int fontSize, Color color) => Labels.Add((rect, text, fontSize));
    }

    // The game always steps 1/60 s of game time; the overlay must show how often the window really draws.
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(1f / 12f, "83.3 ms (12 fps)")]   // a stalled window still running whole 1/60 s steps
    [InlineData(1f / 144f, "6.9 ms (144 fps)")]
    public void Frame_time_overlay_converges_to_the_drawn_frame_rate_and_shows_only_after_F3(float drawn, string text)
    {
        using var play = new PlayHost(PlayHost.Profile());
        FPSDisplay fps = play.Scene.FindComponent<FPSDisplay>()!;
        var overlay = new LabelRecorder();
        play.Scene.RunOverlays(overlay);
        Assert.Empty(overlay.Labels);

        play.Host.PressKey(Key.F3);
        play.Host.Frame();
        for (int i = 0; i < 180; i++)
        {
            // Game time stays at 1/60 s while the last argument gives the time the window really
            // took. The shown value approaches that time gradually, so it gets 180 frames to
            // settle before it is read.
            play.Host.Engine.RunFrame(1f / 60f, default, drawn);
        }
        play.Scene.RunOverlays(overlay);
        Assert.Equal(text, Assert.Single(overlay.Labels).Text);
        // The label is set in by 8 on both sides of a window 540 wide, which leaves 524.
        Assert.Equal(new Rect(8, 960 - 19 - 8, 540 - 16, 19), overlay.Labels[0].Rect);
        Assert.Equal(19, overlay.Labels[0].Size);
        Assert.Equal(drawn, fps.DeltaTime, 4);
    }

    [Theory]
    [InlineData("Menus")]
    [InlineData("PlayScene")]
    [InlineData("Tutorial")]
    public void F3_toggles_the_frame_time_overlay_in_every_scene(string scene)
    {
        using var host = new Kova.Engine.Hosting.HeadlessHost();
        // The scenes must be registered before Load can find one by its name.
        KovaGame.Register(host.Engine);
        host.Load(scene);
        host.Frame();
        FPSDisplay fps = host.Scene.FindComponent<FPSDisplay>()!;
        Assert.False(fps.Enabled);

        host.PressKey(Key.F3);
        // The key takes effect in a frame, so one has to run after each press before Enabled is
        // read.
        host.Frame();
        Assert.True(fps.Enabled);
        host.PressKey(Key.F3);
        host.Frame();
        Assert.False(fps.Enabled);
    }

    /// <summary>
    /// Milliseconds keep one decimal and the rate is rounded to the nearest whole number: 1 /
    /// 0.0166667 is just under 60 and shows as 60.
    /// </summary>
    [Theory]
    [InlineData(0.0166667f, "16.7 ms (60 fps)")]
    [InlineData(0.05f, "50.0 ms (20 fps)")]
    public void Frame_time_text(float deltaTime, string text)
    {
        Assert.Equal(text, FPSDisplay.Format(deltaTime));
    }
}
