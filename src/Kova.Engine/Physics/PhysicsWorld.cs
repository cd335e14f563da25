using Kova.Engine.Core;

namespace Kova.Engine.Physics;

/// <summary>The scene's 2D physics world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    internal void Step(float dt) { }

    public void Dispose() { }
}
