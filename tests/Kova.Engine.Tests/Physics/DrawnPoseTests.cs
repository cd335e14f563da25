/*
 * Compares the pose a body is drawn at with the pose the simulation holds, when frames come faster
 * than physics steps. Flying builds a body that moves and turns in each step, with a child that
 * has no body of its own. The tests read DrawnPosition frame by frame, or switch the transforms
 * with PoseForDrawing and back with PoseForSimulation, and use a state hash to show that the
 * simulation is left unchanged.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Physics;
using Kova.Engine.Replays;

namespace Kova.Engine.Tests.Physics;

/// <summary>Bodies are drawn between their last two steps; the simulation never sees it.</summary>
public class DrawnPoseTests
{
    /// <summary>Pushes sideways and turns its body a little in every step, as the taxi's thrust and tilt do.</summary>
    private sealed class Flyer : Component
    {
        protected internal override void OnPhysicsUpdate()
        {
            RigidBody2D body = GetComponent<RigidBody2D>()!;
            body.AddForce(new Vector2(3f, 0f));
            body.Rotation += 1.5f;
        }
    }

    private static RigidBody2D Flying(Scene scene)
    {
        SceneObject obj = scene.CreateObject("flyer");
        obj.AddComponent<CircleShape>().Radius = 0.25f;
        RigidBody2D body = obj.AddComponent<RigidBody2D>();
        body.GravityScale = 0f;
        obj.AddComponent<Flyer>();
        SceneObject child = scene.CreateObject("passenger");
        // The passenger gets its drawn motion only through this parent link, which lets a test see
        // whether posing reaches children.
        child.Transform.SetParent(obj.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return body;
    }

    // 60 frames a second against 50 steps: one frame in six runs no step.
    private static HeadlessHost Host() => new() { FrameTime = 1f / 60f };

    [Fact]
    public void Every_frame_draws_a_new_pose_between_the_last_two_steps_while_the_simulated_pose_holds_still_in_one_frame_of_six()
    {
        using HeadlessHost host = Host();
        RigidBody2D body = null!;
        host.Load("s", scene => body = Flying(scene));
        host.Frames(6);
        int stillSimulated = 0;
        // The step before the current one is not known yet, so the lower bound starts at
        // float.MinValue and accepts anything until a step has been seen in the loop.
        float lastSimulated = body.Position.X, stepBefore = float.MinValue, lastDrawn = body.DrawnPosition.X;
        for (int frame = 0; frame < 30; frame++)
        {
            host.Frame();
            float simulated = body.Position.X, drawn = body.DrawnPosition.X;
            // Exact equality is meant: a frame without a step leaves the position untouched, while
            // the steady push makes a step change X.
            if (simulated == lastSimulated)
            {
                stillSimulated++;
            }
            else
            {
                stepBefore = lastSimulated;
            }
            Assert.True(drawn > lastDrawn, $"frame {frame}: drawn {drawn} after {lastDrawn}");
            Assert.InRange(drawn, stepBefore, simulated);
            lastSimulated = simulated;
            lastDrawn = drawn;
        }
        // 30 frames at 60 a second are half a second, which holds 25 steps at 50 a second, so 5
        // frames pass without one.
        Assert.Equal(5, stillSimulated);
    }

    [Fact]
    public void Posing_for_drawing_moves_the_object_and_its_children_and_gives_the_simulation_its_pose_back_to_the_bit()
    {
        using HeadlessHost posed = Host(), plain = Host();
        RigidBody2D body = null!, twin = null!;
        posed.Load("s", scene => body = Flying(scene));
        plain.Load("s", scene => twin = Flying(scene));
        Transform child = body.SceneObject.Transform.Find("passenger")!;
        bool sawOffset = false;
        for (int frame = 0; frame < 120; frame++)
        {
            posed.Frame();
            plain.Frame();
            ulong hash = SceneStateHash.Of(posed.Scene, frame);
            Vector3 simulated = body.Transform.Position, childSimulated = child.Position;
            Vector2 drawn = body.DrawnPosition;
            // From here to PoseForSimulation the transforms hold the drawn pose. The simulated
            // values and the hash must be taken before this call, and the pose given back before
            // the next Frame, or the simulation would go on from a drawn pose.
            posed.Engine.PoseForDrawing();
            Assert.Equal(drawn.X, body.Transform.Position.X);
            Assert.Equal(drawn.Y, body.Transform.Position.Y);
            Assert.Equal(body.DrawnRotation, body.Transform.Rotation, 1e-4f);
            Vector3 moved = child.Position - childSimulated;
            // Gathered over all frames, since a single frame may show no offset; without it the
            // test would pass even if the child never moved.
            sawOffset |= moved.X != 0f;
            posed.Engine.PoseForSimulation();
            Assert.Equal(simulated, body.Transform.Position);
            Assert.Equal(childSimulated, child.Position);
            Assert.Equal(hash, SceneStateHash.Of(posed.Scene, frame));
        }
        Assert.True(sawOffset, "the child never moved with its body's drawn pose");
        // The twin ran the same 120 frames without being posed, so equal hashes show that no
        // difference built up over the run.
        Assert.Equal(SceneStateHash.Of(plain.Scene, 0), SceneStateHash.Of(posed.Scene, 0));
    }

    [Fact]
    public void A_body_moved_by_code_since_its_last_step_is_drawn_where_it_is()
    {
        using HeadlessHost host = Host();
        RigidBody2D body = null!;
        host.Load("s", scene => body = Flying(scene));
        host.Frames(10);
        // Written straight to the transform with no frame after it, so the drawn position must
        // drop the blend at once and not slide from the old place.
        body.Transform.Position = new Vector3(-4f, 2f, 0f);
        Assert.Equal(new Vector2(-4f, 2f), body.DrawnPosition);
        body.BodyType = BodyType.Static;
        host.Frames(2);
        Assert.Equal(body.Position, body.DrawnPosition);
    }
}
