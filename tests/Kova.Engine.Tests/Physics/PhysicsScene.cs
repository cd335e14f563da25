using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Physics;

namespace Kova.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: one frame is exactly one fixed step.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost { FrameTime = GameTime.FixedStep };
        return host;
    }

    /// <summary>A 4 x 0.2 solid pad with its top at y = 0, made without a rigid body.</summary>
    public static SceneObject Pad(Scene scene, float x = 0f)
    {
        SceneObject pad = scene.CreateObject("pad");
        pad.Transform.Position = new Vector3(x, -0.1f, 0f);
        pad.AddComponent<BoxShape>().Size = new Vector2(4f, 0.2f);
        return pad;
    }

    /// <summary>A dynamic 0.5 x 0.5 box of mass 1 with a listener on its object.</summary>
    public static RigidBody2D Box(Scene scene, Vector2 position, float gravityScale = 1f)
    {
        SceneObject box = scene.CreateObject("box");
        box.Transform.Position = new Vector3(position, 0f);
        box.AddComponent<BoxShape>().Size = new Vector2(0.5f, 0.5f);
        RigidBody2D body = box.AddComponent<RigidBody2D>();
        body.GravityScale = gravityScale;
        box.AddComponent<ContactListener>();
        return body;
    }
}
