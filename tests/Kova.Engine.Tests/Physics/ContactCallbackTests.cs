/*
 * Checks which contact and trigger callbacks reach components, how often, and with what data. A
 * ContactListener collects entries, stays and triggers, and boxes made by PhysicsScene.Box already
 * carry one; some tests add another to the pad or the trigger to hear the other side. The tests
 * let a box fall, rest, lift off or sit inside a trigger, then compare the collected counts.
 * Deactivating, destroying or switching the type of an object between frames shows when a touch
 * ends and when it counts as new.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Physics;

namespace Kova.Engine.Tests.Physics;

public class ContactCallbackTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    public void Landing_reports_one_entry_with_the_approach_speed_and_an_upward_normal(float gravityScale)
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        ContactListener padListener = null!;
        host.Load("s", scene =>
        {
            padListener = PhysicsScene.Pad(scene).AddComponent<ContactListener>();
            // Bottom face 1 unit above the pad.
            body = PhysicsScene.Box(scene, new Vector2(0f, 1.25f), gravityScale);
        });
        ContactListener listener = body.GetComponent<ContactListener>()!;

        // Long enough for the slow case too: at scale 0.35 the fall of 1 unit takes about 0.76 s.
        host.Seconds(3f);

        var entry = Assert.Single(listener.Entries);
        // Speed after falling h = 1 from rest is the root of 2gh: about 4.43 at full gravity and
        // 2.62 at scale 0.35.
        float expected = MathF.Sqrt(2f * 9.81f * gravityScale * 1f);
        // The reported velocity points down, hence the minus sign. It must be the speed before the
        // impact was resolved, as the box is at rest afterwards.
        Assert.InRange(-entry.RelativeVelocity.Y, expected - 0.25f, expected + 0.1f);
        Assert.Equal(0f, entry.RelativeVelocity.X, 1e-4f);
        Assert.Equal("pad", entry.Other.SceneObject.Name);
        Assert.NotEmpty(entry.Contacts);
        foreach (ContactPoint c in entry.Contacts)
        {
            Assert.Equal(0f, c.Normal.X, 1e-4f);
            // The normal points from the other shape towards the listener's own, so the box on top
            // sees it upward and the pad sees it downward.
            Assert.Equal(1f, c.Normal.Y, 1e-4f);
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.InRange(c.Point.X, -0.3f, 0.3f);
        }
        // The pad hears the same contact from its side.
        var padEntry = Assert.Single(padListener.Entries);
        Assert.Equal(-entry.RelativeVelocity, padEntry.RelativeVelocity);
        Assert.Equal(-1f, padEntry.Contacts[0].Normal.Y, 1e-4f);
        // At rest on the pad, bottom face on its top (within the solver's contact skin).
        Assert.InRange(body.Position.Y, 0.24f, 0.27f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.01f);
    }

    [Fact]
    public void Collision_stay_fires_every_step_while_resting_and_stops_after_lift_off()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene =>
        {
            PhysicsScene.Pad(scene);
            body = PhysicsScene.Box(scene, new Vector2(0f, 0.5f));
        });
        ContactListener listener = body.GetComponent<ContactListener>()!;
        host.Seconds(1f);
        Assert.Single(listener.Entries);

        // Counted as a difference, because the stays since the landing are already included.
        int before = listener.Stays;
        host.Frames(30);
        // One stay per frame, so each of these frames runs one physics step.
        Assert.Equal(30, listener.Stays - before);

        body.Velocity = new Vector2(0f, 5f);
        // Gives the contact time to end before counting. At 5 units per second upward the box
        // needs about a second to come down, so it is still in the air for the next five frames.
        host.Frames(2);
        before = listener.Stays;
        host.Frames(5);
        Assert.Equal(0, listener.Stays - before);
    }

    [Fact]
    public void Passing_a_trigger_enters_it_once_on_both_sides_and_skips_disabled_components()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        ContactListener sensorListener = null!;
        ContactListener disabled = null!;
        Shape sensor = null!;
        host.Load("s", scene =>
        {
            SceneObject trigger = scene.CreateObject("trigger");
            trigger.Transform.Position = new Vector3(0f, 1f, 0f);
            var box = trigger.AddComponent<BoxShape>();
            box.Size = new Vector2(4f, 0.1f);
            box.IsTrigger = true;
            sensor = box;
            sensorListener = trigger.AddComponent<ContactListener>();
            body = PhysicsScene.Box(scene, new Vector2(0f, 2f));
            // A second listener on the same object; only its disabled state sets it apart from the
            // one that came with the box.
            disabled = body.SceneObject.AddComponent<ContactListener>();
            disabled.Enabled = false;
        });
        // Returns the listener that came with the box, not the disabled one added later.
        ContactListener listener = body.GetComponent<ContactListener>()!;

        host.Seconds(1.5f);

        Assert.True(body.Position.Y < 0f, "a trigger does not block");
        // Each side is handed the shape of the other: the box gets the sensor, and the sensor gets
        // the box's shape.
        Assert.Same(sensor, Assert.Single(listener.Triggers));
        Assert.Same(body.GetComponent<BoxShape>(), Assert.Single(sensorListener.Triggers));
        // Passing through a trigger must not show up as a collision as well.
        Assert.Empty(listener.Entries);
        Assert.Equal(0, listener.Stays);
        Assert.Empty(disabled.Triggers);
    }

    [Fact]
    public void Shapes_on_inactive_or_destroyed_objects_stop_touching_and_count_again_when_back()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        SceneObject trigger = null!;
        SceneObject pad = null!;
        host.Load("s", scene =>
        {
            trigger = scene.CreateObject("trigger");
            trigger.Transform.Position = new Vector3(0f, 1f, 0f);
            var box = trigger.AddComponent<BoxShape>();
            box.Size = new Vector2(4f, 0.1f);
            box.IsTrigger = true;
            pad = PhysicsScene.Pad(scene);
            body = PhysicsScene.Box(scene, new Vector2(0f, 2f));
        });
        ContactListener listener = body.GetComponent<ContactListener>()!;
        // Switched off before the first frame, so the box falls through its place unnoticed and
        // lands on the pad.
        trigger.SetActive(false);
        host.Seconds(1.5f);
        Assert.Empty(listener.Triggers);
        Assert.Single(listener.Entries);

        // Back in place inside the trigger: its return is an entry.
        body.Position = new Vector2(0f, 1f);
        trigger.SetActive(true);
        host.Frames(2);
        Assert.Single(listener.Triggers);

        // The box hangs above the pad at y = 1 or just below. With the pad gone, a second of
        // falling takes it far below -1.
        host.Scene.Destroy(pad);
        host.Seconds(1f);
        Assert.True(body.Position.Y < -1f, "the destroyed pad no longer holds the box");
    }

    // The physics library drops a body's contacts when it changes type or comes back enabled, and finds them only
    // at its next search for new contacts, at the end of the next step: the entry comes one step later.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_stopped_or_hidden_inside_a_trigger_enters_it_again_on_the_second_step_back(bool hide)
    {
        using var host = PhysicsScene.Host();
        RigidBody2D body = null!;
        host.Load("s", scene =>
        {
            SceneObject trigger = scene.CreateObject("trigger");
            var box = trigger.AddComponent<BoxShape>();
            box.Size = new Vector2(4f, 1f);
            box.IsTrigger = true;
            // No gravity, so the box stays in the middle of the trigger and only the switches
            // below can end the touch.
            body = PhysicsScene.Box(scene, Vector2.Zero, gravityScale: 0f);
        });
        ContactListener listener = body.GetComponent<ContactListener>()!;
        host.Frames(3);
        Assert.Single(listener.Triggers);

        if (hide)
        {
            body.SceneObject.SetActive(false);
        }
        else
        {
            body.BodyType = BodyType.Static;
        }
        host.Frames(3);
        if (hide)
        {
            body.SceneObject.SetActive(true);
        }
        else
        {
            body.BodyType = BodyType.Dynamic;
        }
        host.Frame();
        // One step after the return the count is still the old one; the second entry comes with
        // the next step.
        Assert.Single(listener.Triggers);
        host.Frame();
        Assert.Equal(2, listener.Triggers.Count);
        host.Frames(3);
        // The renewed touch is reported once and not again while it lasts.
        Assert.Equal(2, listener.Triggers.Count);
    }
}
