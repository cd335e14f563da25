using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Game.Flight;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The view follows the taxi where it is drawn, between its physics steps, not where the last step left it.</summary>
public class CameraFollowsDrawnPoseTests
{
    [Fact]
    public void Sideways_the_camera_keeps_to_the_drawn_taxi_in_frames_that_run_no_physics_step()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.StartAndSpawn();
        Camera camera = Camera.Main(play.Scene)!;
        CameraFollow follow = camera.SceneObject.GetComponent<CameraFollow>()!;
        // No easing: the camera takes the place it aims for in the frame itself.
        follow.smoothSpeed = 1000f;
        play.Host.FrameTime = 1f / 60f;
        RigidBody2D body = play.Kova.playerRb;
        body.GravityScale = 0f;
        body.Position += new Vector2(0f, 2f);
        play.Host.Frame();

        int between = 0;
        for (int frame = 0; frame < 24; frame++)
        {
            body.Velocity = new Vector2(1.5f, 0f);
            play.Host.Frame();
            float drawn = body.DrawnPosition.X + follow.offset.X;
            Assert.Equal(drawn, camera.Transform.Position.X, 4);
            between += MathF.Abs(drawn - (body.Position.X + follow.offset.X)) > 1e-3f ? 1 : 0;
        }
        // 50 steps a second under 60 frames: most frames draw the taxi between two steps.
        Assert.True(between >= 12, between + " of 24 frames drew the taxi between its steps");
    }
}
