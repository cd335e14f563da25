/*
 * Checks how a RigidBody2D moves under forces, gravity and drag, and how it stays in step with the
 * transform of its scene object. Each test builds a scene on a host from PhysicsScene, runs frames
 * or seconds, and compares velocity or position with values worked out by hand. Changes of body
 * type, code moves, parent offsets, deactivation and scene unload are made between frames, as game
 * code would make them. The last test repeats a whole flight and demands identical results.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Physics;

namespace Kova.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>Pushes its body with a constant force in every physics step.</summary>
    private sealed class Thruster : Component
    {
        public Vector2 Force;
        /// <summary>
        /// Added anew in each physics step, which makes the push constant over time.
        /// </summary>
        protected internal override void OnPhysicsUpdate() => GetComponent<RigidBody2D>()!.AddForce(Force);
    }

    /// <summary>
    /// Without gravity, so the velocity changes only through what a test applies. Mass is set after
    /// the shape has been added.
    /// </summary>
    private static RigidBody2D FreeBody(Scene scene, float mass = 1f)
    {
        SceneObject obj = scene.CreateObject("free");
        obj.AddComponent<CircleShape>().Radius = 0.25f;
        RigidBody2D body = obj.AddComponent<RigidBody2D>();
        body.GravityScale = 0f;
        body.Mass = mass;
        return body;
    }

    [Theory]
    [InlineData(1f, 3f, false)]
    [InlineData(2f, 3f, false)]
    [InlineData(0.5f, -1f, false)]
    [InlineData(2f, 3f, true)] // mass must survive a static/dynamic round trip
    public void A_force_accelerates_by_force_over_mass(float mass, float force, bool switchType)
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene =>
        {
            body = FreeBody(scene, mass);
            body.SceneObject.AddComponent<Thruster>().Force = new Vector2(force, 0f);
        });
        host.Frame();
        if (switchType)
        {
            body.BodyType = BodyType.Static;
            body.BodyType = BodyType.Dynamic;
        }
        // Taken after the first frame and any type switch, because a static body loses its
        // velocity. Only the gain over the next second counts: force 3 on mass 2 gives 1.5.
        Vector2 v0 = body.Velocity;
        host.Seconds(1f);
        Assert.Equal(force / mass, body.Velocity.X - v0.X, 1e-3f);
        Assert.Equal(0f, body.Velocity.Y, 1e-6f);
    }

    [Fact]
    public void Gravity_scale_sets_the_fall_acceleration()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D light = null!, normal = null!;
        host.Load("s", scene =>
        {
            light = PhysicsScene.Box(scene, new Vector2(-5f, 0f), 0.35f);
            normal = PhysicsScene.Box(scene, new Vector2(5f, 0f));
        });
        host.Seconds(1f);
        // Velocity after one second equals the acceleration, here about -3.43 for the scale of
        // 0.35.
        Assert.Equal(-9.81f * 0.35f, light.Velocity.Y, 0.01f);
        Assert.Equal(-9.81f, normal.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Linear_drag_slows_a_moving_body()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D dragged = null!, free = null!;
        host.Load("s", scene =>
        {
            dragged = FreeBody(scene);
            dragged.LinearDrag = 1f;
            free = FreeBody(scene);
            // Five units apart, the two circles of radius 0.25 cannot touch and disturb each
            // other's speed.
            free.Transform.Position = new Vector3(0f, 5f, 0f);
        });
        dragged.Velocity = new Vector2(2f, 0f);
        free.Velocity = new Vector2(2f, 0f);
        host.Seconds(1f);
        // The control body keeps its speed, so the loss of the other one comes from drag alone.
        Assert.Equal(2f, free.Velocity.X, 1e-5f);
        // Close to 2 e^-1 after one second of drag 1.
        Assert.InRange(dragged.Velocity.X, 0.70f, 0.78f);
    }

    [Fact]
    public void Body_type_switches_at_run_time_hang_glide_and_fall()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene => body = PhysicsScene.Box(scene, new Vector2(0f, 3f)));
        // Lets the body gather speed first, so that the zero velocity checked after the switch
        // means something.
        host.Frames(10);
        body.BodyType = BodyType.Static;
        Vector2 held = body.Position;
        host.Seconds(1f);
        Assert.Equal(held, body.Position);
        Assert.Equal(held.Y, body.Transform.Position.Y);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // Kinematic: moves at its velocity, untouched by gravity.
        body.BodyType = BodyType.Kinematic;
        // Set after the switch to kinematic, since the body was static and at rest until then.
        body.Velocity = new Vector2(1f, 0f);
        host.Seconds(1f);
        Assert.Equal(held.X + 1f, body.Position.X, 1e-3f);
        Assert.Equal(held.Y, body.Position.Y);

        body.BodyType = BodyType.Dynamic;
        host.Seconds(0.5f);
        // Half a second of free fall covers about 1.2 units, well beyond the 0.5 asked for.
        Assert.True(body.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void Transform_and_body_follow_each_other_and_code_moves_teleport()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene =>
        {
            body = PhysicsScene.Box(scene, new Vector2(1f, 3f));
            // Physics knows only x and y, so the z of -4 has to come through simulation and moves
            // unchanged.
            body.Transform.Position = new Vector3(1f, 3f, -4f);
        });
        host.Frames(10);
        Assert.Equal(body.Position.Y, body.Transform.Position.Y);
        Assert.Equal(-4f, body.Transform.Position.Z);
        Assert.True(body.Position.Y < 3f);

        // A move by code takes the body along; the frozen body keeps the rotation set by code.
        body.Transform.Position = new Vector3(7f, 10f, -4f);
        body.Transform.Rotation = 20f;
        host.Frame();
        Assert.Equal(7f, body.Position.X, 1e-5f);
        // One frame of gravity has already acted on the body, hence a small range below 10 instead
        // of an exact value.
        Assert.InRange(body.Position.Y, 9.8f, 10f);
        Assert.Equal(20f, body.Rotation, 1e-3f);
        Assert.Equal(20f, body.Transform.Rotation);

        body.Position = new Vector2(-3f, 0f);
        // No frame runs in between: setting the body position writes the transform at once and
        // keeps its z.
        Assert.Equal(new Vector3(-3f, 0f, -4f), body.Transform.Position);
    }

    [Fact]
    public void Body_under_a_moved_parent_and_shapes_on_children_keep_their_offsets()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene =>
        {
            // Pad under x = 2 only: the box lands on its child's foot, not its own centre.
            SceneObject pad = scene.CreateObject("pad");
            // The pad covers x from 1.5 to 2.5, and its top lies at -0.1 + 0.1 = 0.
            pad.Transform.Position = new Vector3(2f, -0.1f, 0f);
            pad.AddComponent<BoxShape>().Size = new Vector2(1f, 0.2f);

            SceneObject rig = scene.CreateObject("rig");
            // The body starts at y = 1 only through this parent. If the parent offset were lost,
            // it would start level with the pad.
            rig.Transform.Position = new Vector3(0f, 1f, 0f);
            SceneObject hull = scene.CreateObject("hull", rig);
            body = hull.AddComponent<RigidBody2D>();
            SceneObject foot = scene.CreateObject("foot", hull);
            foot.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            var shape = foot.AddComponent<BoxShape>();
            shape.Size = new Vector2(0.4f, 0.2f);
            // The foot reaches 0.4 + 0.1 = 0.5 below the body, which is the height at which the
            // body comes to rest.
            shape.Offset = new Vector2(0f, -0.4f);
        });
        host.Seconds(2f);
        // Foot bottom = body y - 0.5 rests on the pad top at 0.
        Assert.InRange(body.Position.Y, 0.49f, 0.52f);
        // The body stays at x = 0 while its shape rests at x = 2, so the child offset belongs to
        // the shape and not to the body.
        Assert.Equal(0f, body.Position.X, 1e-3f);
        Assert.Equal(body.Position.Y, body.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void Inactive_objects_freeze_their_bodies_and_unload_disposes_the_world()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene => body = PhysicsScene.Box(scene, new Vector2(0f, 3f)));
        host.Frame();
        body.SceneObject.SetActive(false);
        Vector2 held = body.Position;
        host.Seconds(0.5f);
        Assert.Equal(held, body.Position);
        body.SceneObject.SetActive(true);
        host.Seconds(0.5f);
        Assert.True(body.Position.Y < held.Y);

        // Kept in a local, because host.Scene refers to the new scene after the next load.
        PhysicsWorld world = host.Scene.Physics;
        host.Load("next", _ => { });
        Assert.True(world.IsDisposed);
        // Frames must still run once the old world has been disposed.
        host.Frames(2);
    }

    [Fact]
    public void Two_identical_runs_give_bit_identical_flights()
    {
        // Compares the two lists element by element with no tolerance, so a difference in any
        // single step fails.
        Assert.Equal(Fly(), Fly());
    }

    /// <summary>A body pushed around, bouncing off a pad and a wall; every position of every step.</summary>
    private static List<Vector2> Fly()
    {
        var path = new List<Vector2>();
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        Thruster thruster = null!;
        host.Load("s", scene =>
        {
            PhysicsScene.Pad(scene);
            SceneObject wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(1.5f, 1f, 0f);
            wall.AddComponent<BoxShape>().Size = new Vector2(0.2f, 2f);
            body = PhysicsScene.Box(scene, new Vector2(-1f, 2f), 0.35f);
            body.LinearDrag = 1f;
            // Free rotation lets the hits on pad and wall spin the body, which brings more of the
            // solver into the comparison.
            body.FreezeRotation = false;
            thruster = body.SceneObject.AddComponent<Thruster>();
        });
        for (int i = 0; i < 300; i++)
        {
            // Depends on the loop index alone, so both runs get the same input. The integer
            // division switches the upward push on for steps 0 to 39, off for 40 to 79, and so on.
            thruster.Force = new Vector2(MathF.Sin(i * 0.1f) * 4f, (i / 40) % 2 == 0 ? 5f : 0f);
            host.Frame();
            path.Add(body.Position);
        }
        return path;
    }
}
